namespace LastStraw.Platform.Rig;

/// <summary>Keys that switch a slot's attachment by name (null hides it); attachments do not blend.</summary>
internal sealed class RigAttachmentTimeline : RigTimeline
{
    private readonly int _slot;
    private readonly float[] _times;
    private readonly string?[] _names;

    public RigAttachmentTimeline(int slot, float[] times, string?[] names)
    {
        _slot = slot;
        _times = times;
        _names = names;
    }

    public override float LastTime => _times[^1];

    public override void Apply(RigMixer mixer, float time, float weight)
    {
        var key = 0;
        while (key + 1 < _times.Length && _times[key + 1] <= time)
        {
            key++;
        }

        mixer.SetAttachment(_slot, _names[key], weight);
    }
}
