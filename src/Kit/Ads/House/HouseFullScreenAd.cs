using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads.House;

/// <summary>
/// The state and timing of one full-screen house ad on real time: the interstitial's close button appears
/// after 2 s; the rewarded "video" runs 5 s, earns its reward at the end and closes itself a second later;
/// the app-open card can be closed at once. While up it owns every press, so the game beneath hears none;
/// a release over the close button closes it, over the card opens the store page.
/// </summary>
public sealed class HouseFullScreenAd : Component, IPointerRaycaster
{
    /// <summary>Above every canvas of the game.</summary>
    public const int PointerOrder = 10_000;

    public const float CloseDelay = 2f;
    public const float VideoLength = 5f;
    public const float EndCardTime = 1f;

    private bool _closed;
    private bool _rewardReported;

    public HouseAdKind Kind { get; private set; }

    public HousePromo Promo { get; private set; } = new();

    /// <summary>Real seconds since the ad appeared.</summary>
    public float Elapsed { get; private set; }

    public bool IsClosed => _closed;

    public bool CanClose => Kind != HouseAdKind.Interstitial || Elapsed >= CloseDelay;

    public bool RewardEarned => Kind == HouseAdKind.Rewarded && Elapsed >= VideoLength;

    /// <summary>0–1 through the video.</summary>
    public float VideoProgress => Math.Clamp(Elapsed / VideoLength, 0f, 1f);

    /// <summary>Whole seconds until the close button (interstitial) or the reward (rewarded).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, (Kind == HouseAdKind.Interstitial ? CloseDelay : VideoLength) - Elapsed));

    /// <summary>Raised once when the ad goes, with whether the reward was earned.</summary>
    public event Action<bool>? Closed;

    public event Action? Clicked;

    public event Action? RewardReached;

    public void Begin(HouseAdKind kind, HousePromo promo)
    {
        ArgumentNullException.ThrowIfNull(promo);
        Kind = kind;
        Promo = promo;
        Elapsed = 0f;
    }

    /// <summary>Closes the ad when its close button is up; false while it is not.</summary>
    public bool Close()
    {
        if (_closed || !CanClose)
        {
            return false;
        }

        _closed = true;
        GameObject.Destroy(GameObject);
        Closed?.Invoke(RewardEarned);
        return true;
    }

    /// <summary>The player pressed the card or its call to action.</summary>
    public void Click()
    {
        if (!_closed)
        {
            Clicked?.Invoke();
        }
    }

    /// <summary>A press at a point of the 1920×1080 reference screen.</summary>
    public void Press(Vector2 referencePoint)
    {
        if (CanClose && HouseAdLayout.CloseButton.Contains(referencePoint))
        {
            Close();
        }
        else if (HouseAdLayout.Card.Contains(referencePoint))
        {
            Click();
        }
    }

    public int RaycastOrder => PointerOrder;

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!_closed)
        {
            results.Add(new RaycastResult(GameObject, GameObject.Layer, PointerOrder, this));
        }
    }

    public void OnPointer(PointerPhase phase, RaycastResult pressed, Vector2 screenPosition)
    {
        if (phase == PointerPhase.Up)
        {
            Press(HouseAdLayout.FromScreen(Engine, screenPosition));
        }
    }

    protected override void OnEnable() => PointerEventSystem.Install(Engine).AddRaycaster(this);

    protected override void OnDisable() => PointerEventSystem.Install(Engine).RemoveRaycaster(this);

    protected override void Update()
    {
        if (_closed)
        {
            return;
        }

        Elapsed += Engine.Clock.UnscaledDeltaTime;
        if (Kind != HouseAdKind.Rewarded)
        {
            return;
        }

        if (!_rewardReported && RewardEarned)
        {
            _rewardReported = true;
            RewardReached?.Invoke();
        }

        if (Elapsed >= VideoLength + EndCardTime)
        {
            Close();
        }
    }
}
