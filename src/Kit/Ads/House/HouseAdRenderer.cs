/*
 * Paints the state of one HouseFullScreenAd as a screen overlay and changes nothing in it. The
 * owner adds the component and then sets the ad and the art; until both are there, or once the ad
 * is closed, nothing is drawn. Enabling and disabling the component enters it in the overlay list
 * and takes it out. Positions come from HouseAdLayout in reference units and are mapped to the
 * screen on each draw.
 */
using System.Globalization;
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads.House;

/// <summary>
/// Draws a full-screen house ad over the game in its palette: the dimmed backdrop, the promo card with its
/// header, gently moving art, tagline and call to action, the close button (or its countdown), and for the
/// rewarded video its progress bar and countdown.
/// </summary>
public sealed class HouseAdRenderer : Component, IScreenOverlay
{
    public const string AdBadgeText = "AD";
    public const string RewardEarnedText = "Reward earned!";

    /// <summary>
    /// Texts for 0 to 5 seconds, built once so that drawing a frame creates no strings. A longer
    /// countdown needs larger arrays here and higher clamps where they are read.
    /// </summary>
    private static readonly string[] _rewardIn = [.. Enumerable.Range(0, 6).Select(s => string.Create(CultureInfo.InvariantCulture, $"Reward in {s}"))];
    private static readonly string[] _seconds = [.. Enumerable.Range(0, 6).Select(s => s.ToString(CultureInfo.InvariantCulture))];

    public HouseFullScreenAd? Ad { get; set; }

    public HouseAdArt? Art { get; set; }

    /// <summary>The countdown text shown now, for the rewarded video; empty otherwise.</summary>
    public string CountdownText => Ad is { Kind: HouseAdKind.Rewarded } ad
        ? ad.RewardEarned ? RewardEarnedText : _rewardIn[Math.Clamp(ad.SecondsLeft, 0, 5)]
        : string.Empty;

    /// <summary>Over every canvas of the game.</summary>
    public int OverlayOrder => HouseFullScreenAd.PointerOrder;

    /// <summary>
    /// OnEnable can run before the owner has set the ad and the art, so both are checked here.
    /// </summary>
    public bool IsOverlayVisible => IsActiveAndEnabled && Ad is { IsClosed: false } && Art is not null;

    public void RenderOverlay(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!IsOverlayVisible || Ad is not { } ad || Art is not { } art)
        {
            return;
        }

        var space = ReferenceSpace.OfScreen(Engine);

        // Later calls paint over earlier ones: the backdrop must come first and the close button
        // last, or the card would cover it.
        list.DrawRect(space.ToWorld(HouseAdLayout.Screen), Matrix3x2.Identity, HousePalette.Night.WithAlpha(0.9f));
        HouseDrawing.Sprite(list, space, art.Panel, HouseAdLayout.Card, HousePalette.Cream);
        HouseDrawing.Text(list, space, AdBadgeText, 44f, HouseAdLayout.AdBadge, TextAnchor.MiddleCenter, HousePalette.Mustard);
        HouseDrawing.Text(list, space, ad.Promo.title, 64f, HouseAdLayout.Header, TextAnchor.MiddleCenter, HousePalette.Cream);
        DrawArt(list, space, ad);
        HouseDrawing.Text(list, space, ad.Promo.tagline, 40f, HouseAdLayout.Tagline, TextAnchor.MiddleCenter, HousePalette.Ink);
        HouseDrawing.Sprite(list, space, art.Button, HouseAdLayout.CallToAction, HousePalette.Mustard);
        // Raised 6 units from the middle of the button; the button's own rectangle stays as it is.
        HouseDrawing.Text(list, space, ad.Promo.callToAction, 56f, Lift(HouseAdLayout.CallToAction, 6f), TextAnchor.MiddleCenter, HousePalette.Ink);
        if (ad.Kind == HouseAdKind.Rewarded)
        {
            DrawVideoProgress(list, space, ad);
        }

        DrawClose(list, space, ad);
    }

    private static Rect Lift(Rect r, float pixels) => r with { Y = r.Y - pixels };

    private void DrawVideoProgress(RenderList list, ReferenceSpace space, HouseFullScreenAd ad)
    {
        var bar = HouseAdLayout.Progress;
        list.DrawRect(space.ToWorld(bar), Matrix3x2.Identity, HousePalette.Ink.WithAlpha(0.2f));
        // Grows from the left edge with the progress fraction: 0.5 fills 560 of the 1120 units.
        list.DrawRect(space.ToWorld(bar with { Width = bar.Width * ad.VideoProgress }), Matrix3x2.Identity, HousePalette.Teal);
        list.DrawRect(space.ToWorld(HouseAdLayout.Countdown), Matrix3x2.Identity, HousePalette.Ink.WithAlpha(0.75f));
        HouseDrawing.Text(list, space, CountdownText, 36f, HouseAdLayout.Countdown, TextAnchor.MiddleCenter, ad.RewardEarned ? HousePalette.Mustard : HousePalette.Cream);
    }

    private void DrawArt(RenderList list, ReferenceSpace space, HouseFullScreenAd ad)
    {
        // A slow bob, and for the video a breathing zoom, so the card reads as moving footage.
        var bob = MathF.Sin(ad.Elapsed * 2.4f) * 6f;
        // Swings between 0.97 and 1.03 for the video, so the 1120-wide art reaches about 1154;
        // other kinds stay at 1.
        var zoom = ad.Kind == HouseAdKind.Rewarded ? 1f + (0.03f * MathF.Sin(ad.Elapsed * 3.1f)) : 1f;
        var art = HouseAdLayout.Art;
        var w = art.Width * zoom;
        var h = art.Height * zoom;
        // Built around the centre of the art area so the zoom spreads evenly to all sides; the bob
        // then shifts it up or down by at most 6 units.
        var rect = new Rect(art.Center.X - (w / 2f), art.Center.Y - (h / 2f) + bob, w, h);
        HouseDrawing.Sprite(list, space, Art!.Get(ad.Promo.art), rect, HousePalette.Plum);
    }

    private void DrawClose(RenderList list, ReferenceSpace space, HouseFullScreenAd ad)
    {
        // The button and the countdown share one rectangle, so the cross appears exactly where the
        // seconds were.
        if (ad.CanClose)
        {
            HouseDrawing.Sprite(list, space, Art!.Close, HouseAdLayout.CloseButton, HousePalette.Tomato);
            return;
        }

        HouseDrawing.Sprite(list, space, Art!.Timer, HouseAdLayout.CloseButton, HousePalette.Night);
        // The clamp keeps the index inside the array: 7 seconds left would show 5, and a negative
        // value 0.
        HouseDrawing.Text(list, space, _seconds[Math.Clamp(ad.SecondsLeft, 0, 5)], 64f, Lift(HouseAdLayout.CloseButton, 4f), TextAnchor.MiddleCenter, HousePalette.Cream);
    }

    protected override void OnEnable() => ScreenOverlays.Of(Engine).Add(this);

    /// <summary>
    /// Pairs with OnEnable, so a disabled or removed ad does not stay in the overlay list.
    /// </summary>
    protected override void OnDisable() => ScreenOverlays.Of(Engine).Remove(this);
}
