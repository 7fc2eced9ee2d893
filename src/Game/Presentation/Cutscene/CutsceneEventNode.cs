using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Cutscene;

/// <summary>A named point of a timeline's progress (0 to 1) and what happens when the play head passes it.</summary>
public sealed class CutsceneEventNode
{
    [EnumName("Name")]
    public string name = string.Empty;

    public float progress;

    /// <summary>Already fired in this play.</summary>
    public bool isDo;

    public UIEvent? _event;
}
