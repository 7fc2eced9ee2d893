using LastStraw.Kit.Ads;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>
/// The settings' switch for personalised ads, on the same toggle as the sound switches (ticked = off). A change
/// stores both privacy answers, which the ad layer hands to its networks at once.
/// </summary>
public sealed class ConsentToggle : Component
{
    public GameObject? IconOn;
    public GameObject? IconOff;

    private Toggle? _toggle;

    protected override void Awake() => _toggle = GetComponent<Toggle>();

    protected override void OnEnable()
    {
        var ticked = Advertisements.Instance.GetUserConsent() != UserConsent.Accept;
        _toggle?.SetIsOnWithoutNotify(ticked);
        ShowIcons(ticked);
    }

    protected override void Start() => _toggle?.OnValueChanged.AddListener(Changed);

    private void Changed(bool ticked)
    {
        ShowIcons(ticked);
        var ads = Advertisements.Instance;
        ads.SetUserConsent(!ticked);
        ads.SetCCPAConsent(!ticked);
    }

    private void ShowIcons(bool ticked)
    {
        IconOn?.SetActive(!ticked);
        IconOff?.SetActive(ticked);
    }
}
