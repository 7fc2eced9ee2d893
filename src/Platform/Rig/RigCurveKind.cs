namespace LastStraw.Platform.Rig;

/// <summary>How a key blends towards the next one.</summary>
internal enum RigCurveKind : byte
{
    Linear,
    Stepped,
    Bezier,
}
