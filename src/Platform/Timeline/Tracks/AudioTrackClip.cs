using LastStraw.Platform.Audio;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>A sound played when the clip begins and stopped when it ends (or the timeline pauses or stops).</summary>
public sealed class AudioTrackClip : TimelineClipAsset
{
    /// <summary>The sound, when set in code.</summary>
    public AudioClip? Sound { get; set; }

    /// <summary>A packaged sound ("Audios/door"), loaded when the graph is built if <see cref="Sound"/> is unset.</summary>
    public string? SoundPath { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public override double DefaultDuration => Sound is { Length: > 0f } sound ? sound.Length : 1.0;

    protected internal override TimelineBehaviour CreateBehaviour(TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new AudioTrackBehaviour(Sound ?? context.LoadAsset<AudioClip>(SoundPath), Math.Clamp(Volume, 0f, 1f), Loop);
    }
}
