using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads.House;

/// <summary>The house banner: a strip at the requested edge promoting one game; a press on it opens the store page.</summary>
public sealed class HouseBannerAd : Component, IPointerRaycaster
{
    public BannerPosition Position { get; private set; }

    public BannerType Type { get; private set; }

    public HousePromo Promo { get; private set; } = new();

    public Rect Strip => HouseAdLayout.Banner(Position, Type);

    public event Action? Clicked;

    /// <summary>Above the game's canvases, below a full-screen ad.</summary>
    public int RaycastOrder => HouseFullScreenAd.PointerOrder - 1;

    public void Place(BannerPosition position, BannerType type, HousePromo promo)
    {
        ArgumentNullException.ThrowIfNull(promo);
        Position = position;
        Type = type;
        Promo = promo;
    }

    /// <summary>A press at a point of the reference screen; true when it hit the strip.</summary>
    public bool Press(Vector2 referencePoint)
    {
        if (!GameObject.ActiveInHierarchy || !Strip.Contains(referencePoint))
        {
            return false;
        }

        Clicked?.Invoke();
        return true;
    }

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Strip.Contains(HouseAdLayout.FromScreen(Engine, screenPosition)))
        {
            results.Add(new RaycastResult(GameObject, GameObject.Layer, RaycastOrder, this));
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
}
