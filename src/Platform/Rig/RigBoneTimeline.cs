namespace LastStraw.Platform.Rig;

/// <summary>
/// Keys of a bone's rotation (degrees added to the setup rotation), translation (added to the setup
/// position) or scale (multiplying the setup scale).
/// </summary>
internal sealed class RigBoneTimeline : RigTimeline
{
    private readonly int _bone;
    private readonly RigBoneChannel _channel;
    private readonly RigKeyframes _keys;

    public RigBoneTimeline(int bone, RigBoneChannel channel, RigKeyframes keys)
    {
        _bone = bone;
        _channel = channel;
        _keys = keys;
    }

    public override float LastTime => _keys.LastTime;

    public override void Apply(RigMixer mixer, float time, float weight)
    {
        var key = _keys.Find(time, out var t);
        switch (_channel)
        {
            case RigBoneChannel.Rotate:
                mixer.AddRotation(_bone, _keys.Value(key, t, 0), weight);
                break;
            case RigBoneChannel.Translate:
                mixer.AddTranslation(_bone, _keys.Value(key, t, 0), _keys.Value(key, t, 1), weight);
                break;
            default:
                mixer.AddScale(_bone, _keys.Value(key, t, 0), _keys.Value(key, t, 1), weight);
                break;
        }
    }
}
