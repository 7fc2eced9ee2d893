namespace LastStraw.Game.Presentation.Cutscene;

/// <summary>The label an authoring tool shows for a field; nothing reads it while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
