namespace LastStraw.Platform.Serialization;

/// <summary>A component of a prefab object: its class and authored members.</summary>
internal sealed record PrefabComponent(Type Type, MemberValue[] Members);
