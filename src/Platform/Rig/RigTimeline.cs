namespace LastStraw.Platform.Rig;

/// <summary>One keyed property of an animation, applied with a weight onto the pose being mixed.</summary>
internal abstract class RigTimeline
{
    public abstract float LastTime { get; }

    public abstract void Apply(RigMixer mixer, float time, float weight);
}
