using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>One star of the rating row: its button, and the lit star on its first child.</summary>
public sealed class StarRate : Component
{
    public int StarID;

    private Button? _button;
    private GameObject? _starLight;

    public Button? Button => _button ??= GetComponent<Button>();

    public bool IsLit => StarLight?.ActiveSelf ?? false;

    private GameObject? StarLight => _starLight ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    public void SetActive() => StarLight?.SetActive(true);

    public void SetDisable() => StarLight?.SetActive(false);

    protected override void Start() => SetDisable();
}
