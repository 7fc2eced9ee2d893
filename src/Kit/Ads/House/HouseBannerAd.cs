using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads.House;

/// <summary>The house banner: a strip at the requested edge promoting one game.</summary>
public sealed class HouseBannerAd : Component
{
    public BannerPosition Position { get; private set; }

    public BannerType Type { get; private set; }

    public HousePromo Promo { get; private set; } = new();

    public Rect Strip => HouseAdLayout.Banner(Position, Type);

    public event Action? Clicked;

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
}
