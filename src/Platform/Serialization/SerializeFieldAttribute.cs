namespace LastStraw.Platform.Serialization;

/// <summary>
/// Lets prefab and settings files set a non-public field (public fields and settable public properties
/// are authored without it). On an auto-property write <c>[field: SerializeField]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
