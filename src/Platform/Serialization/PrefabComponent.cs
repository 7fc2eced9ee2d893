using System.Diagnostics.CodeAnalysis;

namespace LastStraw.Platform.Serialization;

/// <summary>A component of a prefab object: its class and authored members.</summary>
internal sealed record PrefabComponent(
    [property: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    [param: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    Type Type,
    MemberValue[] Members);
