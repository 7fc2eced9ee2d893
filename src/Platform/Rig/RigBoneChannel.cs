namespace LastStraw.Platform.Rig;

/// <summary>The bone property a bone timeline keys.</summary>
internal enum RigBoneChannel
{
    Rotate,
    Translate,
    Scale,
}
