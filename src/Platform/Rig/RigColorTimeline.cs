/*
 * Samples a slot's colour at a given time and passes it to the mixer with the clip's weight.
 */
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rig;

/// <summary>Keys of a slot's colour (red, green, blue, alpha), replacing the setup colour.</summary>
internal sealed class RigColorTimeline : RigTimeline
{
    private readonly int _slot;
    private readonly RigKeyframes _keys;

    public RigColorTimeline(int slot, RigKeyframes keys)
    {
        _slot = slot;
        _keys = keys;
    }

    public override float LastTime => _keys.LastTime;

    public override void Apply(RigMixer mixer, float time, float weight)
    {
        // One lookup yields the key and blend factor for all four components, which ReadCurveKeys
        // stored in the order red, green, blue, alpha.
        var key = _keys.Find(time, out var t);
        var color = new Color(_keys.Value(key, t, 0), _keys.Value(key, t, 1), _keys.Value(key, t, 2), _keys.Value(key, t, 3));
        mixer.AddColor(_slot, color, weight);
    }
}
