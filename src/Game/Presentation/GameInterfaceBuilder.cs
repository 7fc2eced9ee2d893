using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Kit.Ads.Native;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Particles;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.UI;
using static LastStraw.Game.Presentation.UiFactory;

namespace LastStraw.Game.Presentation;

/// <summary>
/// Lays out the game scene's interface as the scene would hold it: the in-level screen, the night tint and the
/// win confetti. Roots are returned inactive, so the scene switches them on in its own order.
/// </summary>
public static class GameInterfaceBuilder
{
    /// <summary>Sorting order of the in-level screen; the night tint sits below it, the popups above.</summary>
    public const int InterfaceOrder = 0;
    public const int NightOrder = -10;

    /// <summary>The placement of the verdict's native ad.</summary>
    public const string NativeAdPosition = "Verdict";

    /// <summary>The level title's font size; it pops in from <see cref="InterfaceMotion.PopStartScale"/> of it.</summary>
    public const float TitleSize = 72f;

    /// <summary>Every character the level title shows ("LEVEL 12", "LEVEL SPECIAL"), in pieces of a few glyphs.</summary>
    public static readonly IReadOnlyList<string> TitleGlyphs = ["LEVEL", "01234", "56789", "SPCIA"];

    /// <summary>The start button's label, the first text drawn when the game scene takes over.</summary>
    public const string TapToPlay = "TAP TO PLAY";

    private static readonly Vector2 _tapToPlaySize = new(620f, 200f);

    public static float TapToPlayTextSize => BigButtonTextSize(_tapToPlaySize.Y);

    /// <summary>The main camera leaves the preview stage to the preview camera and shakes for vibrations.</summary>
    public static void SetUpMainCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.CullingMask = ~(1 << GameLayers.Preview);
        camera.BackgroundColor = Paper;
        camera.GameObject.AddComponent<GameViewShake>();
    }

    public static UIGameController BuildInterface(bool testMode)
    {
        var root = new GameObject("Canvas") { Layer = Layers.UI };
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = InterfaceOrder;
        var ui = root.AddComponent<UIGameController>();
        ui.isTestMode = testMode;
        ui.TileWinColor = Mustard;
        ui.TileLoseColor = Tomato;
        var t = canvas.Transform;

        ui.PanelPopup = Shade(t, "PanelPopup", Ink with { A = 0.45f }).GameObject;

        var strip = Image(t, "TitleStrip", "banner_strip", Top, new Vector2(1180f, 148f), new Vector2(0f, -24f));
        strip.PreserveAspect = false;
        strip.RaycastTarget = false;
        strip.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var title = Outlined(Label(strip.Transform, "LevelTitle", "LEVEL 1", TitleSize, Cream, Centre, new Vector2(900f, 120f), new Vector2(60f, 4f)));
        title.Wrap = false;
        ui.LevelTitle = title.GameObject;
        Image(strip.Transform, "Skull", "icon_skull", new Vector2(0f, 0.5f), new Vector2(112f, 112f), new Vector2(18f, 2f)).RaycastTarget = false;

        var description = Image(t, "DescriptionStrip", "strip_cream", Top, new Vector2(1080f, 110f), new Vector2(0f, -160f));
        description.PreserveAspect = false;
        description.Type = ImageType.Sliced;
        description.Border = RectOffset.All(40);
        description.RaycastTarget = false;
        description.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var hint = Label(description.Transform, "HintLevel", string.Empty, 44f, Ink, Centre, new Vector2(1020f, 90f), new Vector2(0f, 5f));
        ui.HintLevel = hint.GameObject;

        var verdict = Outlined(Label(t, "tileEndGame", UIGameController.TileWin, 110f, Mustard, Centre, new Vector2(1500f, 150f), new Vector2(0f, 180f)), 8f);
        verdict.Wrap = false;
        verdict.GameObject.SetActive(false);
        ui.tileEndGame = verdict.GameObject;

        var tick = Image(t, "ResultSuccessCheck", "result_tick", Centre, new Vector2(170f, 170f), new Vector2(-500f, 185f));
        tick.RaycastTarget = false;
        tick.GameObject.SetActive(false);
        ui.ResultSuccessCheck = tick.GameObject;

        var character = Element(t, "animCharacter", Centre, new Vector2(310f, 310f), new Vector2(0f, -190f));
        character.Pivot = new Vector2(0.5f, 0f);
        var rig = character.GameObject.AddComponent<RigGraphic>();
        rig.FitToRect = true;
        character.GameObject.SetActive(false);
        ui.animCharacter = character.GameObject;

        ui.BtnTapToPlay = BigButton(t, "BtnTapToPlay", "button_primary", TapToPlay, Centre, _tapToPlaySize, new Vector2(0f, -60f)).GameObject;
        var next = BigButton(t, "BtnNext", "button_confirm", "NEXT", Bottom, new Vector2(460f, 164f), new Vector2(0f, 150f));
        next.GameObject.SetActive(false);
        ui.BtnNext = next.GameObject;
        var replay = BigButton(t, "BtnReplay", "button_danger", "TRY AGAIN", Bottom, new Vector2(520f, 164f), new Vector2(0f, 150f));
        replay.GameObject.SetActive(false);
        ui.BtnReplay = replay.GameObject;

        // Beside the settings button, above every row of items.
        var hintButton = RoundButton(t, "BtnHintSmall", "button_hint", TopRight, new Vector2(-250f, -98f), 120f);
        Image(hintButton.Transform, "Video", "button_video", new Vector2(1f, 0f), new Vector2(60f, 60f), new Vector2(14f, -10f)).RaycastTarget = false;
        hintButton.GameObject.SetActive(false);
        ui.BtnHintSmall = hintButton.GameObject;

        // On the scene's left, where the characters stand and no item is ever laid out.
        var titleHint = Image(t, "TitleHint", "button_plain", Top, new Vector2(560f, 120f), new Vector2(-400f, -330f));
        titleHint.PreserveAspect = false;
        titleHint.RaycastTarget = false;
        Label(titleHint.Transform, "Label", "FOLLOW THE HAND", 44f, Ink, Centre, new Vector2(520f, 90f), new Vector2(0f, 6f)).Wrap = false;
        titleHint.GameObject.SetActive(false);
        ui.TitleHint = titleHint.GameObject;

        ui.NativeAd = NativeAd(t);
        ui.tutorialHand = Hand(t);
        ComingSoon(t, ui);

        // Above the coming-soon screen, which leaves the player the settings.
        ui.BtnSetting = RoundButton(t, "BtnSetting", "button_settings", TopRight, new Vector2(-100f, -98f)).GameObject;

        var fade = Shade(t, "FadeInOut", Color.Black with { A = 0f });
        fade.RaycastTarget = false;
        fade.GameObject.SetActive(false);
        ui.FadeInOut = fade;
        return ui;
    }

    /// <summary>The night tint: a full-screen image on a canvas below the interface that never takes the pointer.</summary>
    public static GameObject BuildNightOverlay()
    {
        var root = new GameObject("NightCanvas") { Layer = Layers.UI };
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = NightOrder;
        var night = Stretched(canvas.Transform, "ImageNight").GameObject.AddComponent<Image>();
        night.Sprite = Art("night_overlay");
        night.RaycastTarget = false;
        night.GameObject.SetActive(false);
        return root;
    }

    /// <summary>Two cannons of palette-coloured paper at the top corners of the view, fired once on a win.</summary>
    public static WinConfettiEffect BuildConfetti(Transform parent)
    {
        var go = new GameObject("WinConfetti");
        go.Transform.SetParent(parent, false);
        var effect = go.AddComponent<WinConfettiEffect>();
        effect.ConfettiObjects = [Cannon(go.Transform, "ConfettiLeft", -8.6f, -60f), Cannon(go.Transform, "ConfettiRight", 8.6f, -120f)];
        return effect;
    }

    private static GameObject Cannon(Transform parent, string name, float x, float direction)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(x, 5.6f, 0f);
        var particles = go.AddComponent<ParticleEffect>();
        particles.PlayOnStart = false;
        particles.MaxParticles = 120;
        particles.Duration = 2f;
        particles.Bursts = [new ParticleBurst(0f, 70), new ParticleBurst(0.25f, 40)];
        particles.Lifetime = new FloatRange(2.2f, 3.2f);
        particles.Speed = new FloatRange(6f, 11f);
        particles.Direction = direction;
        particles.Spread = 35f;
        particles.Gravity = new Vector2(0f, -6f);
        particles.Drag = 1.2f;
        particles.StartSize = new FloatRange(0.14f, 0.26f);
        particles.StartRotation = new FloatRange(0f, 360f);
        particles.AngularVelocity = new FloatRange(-360f, 360f);
        particles.StartColors = [Tomato, Mustard, Teal, Plum, Cream];
        particles.SortingOrder = 100;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A native ad card on the verdict's right, where the items stood, below the description and the settings
    /// button and above the bottom banner: the ad's picture, its icon and headline, and its call to action; the
    /// house network fills it and counts the show and the click.
    /// </summary>
    private static GameObject NativeAd(Transform parent)
    {
        var holder = Element(parent, "NativeAd", new Vector2(1f, 0.5f), new Vector2(440f, 560f), new Vector2(-60f, -70f));
        holder.GameObject.SetActive(false);
        var panel = holder.GameObject.AddComponent<NativeAdPanel>();
        panel.AdsPosition = NativeAdPosition;
        // The card leaves the banner to the game's own schedule: it neither hides it nor asks for one.
        panel.showBothBannerandNative = true;
        panel.donShowBannerOnHide = true;
        var card = Image(holder.Transform, "Container", "popup_panel", Centre, new Vector2(440f, 560f));
        card.PreserveAspect = false;
        panel.ContainerObj = card.GameObject;
        card.GameObject.SetActive(false);
        // Under the card's header band; the icon and headline sit under the picture, above the call to action.
        var picture = Element(card.Transform, "ContentImage", Top, new Vector2(392f, 190f), new Vector2(0f, -104f)).GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        panel.ContentImage = picture;
        var icon = Element(card.Transform, "IconLogo", new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(24f, -78f)).GameObject.AddComponent<RawImage>();
        icon.RaycastTarget = false;
        panel.IconLogoImage = icon;
        var adChoices = Element(card.Transform, "IconAdChoices", TopRight, new Vector2(40f, 40f), new Vector2(-20f, -20f)).GameObject.AddComponent<RawImage>();
        adChoices.RaycastTarget = false;
        adChoices.GameObject.SetActive(false);
        panel.IconAdChoicesImage = adChoices;
        var headline = Label(card.Transform, "Headline", string.Empty, 36f, Ink, new Vector2(0f, 0.5f), new Vector2(280f, 100f), new Vector2(132f, -78f));
        headline.Alignment = TextAnchor.MiddleLeft;
        panel.HeadLineText = headline;
        Label(card.Transform, "AdBadge", "AD", 26f, Tomato, new Vector2(0f, 0f), new Vector2(60f, 40f), new Vector2(30f, 40f)).RaycastTarget = false;
        var action = BigButton(card.Transform, "CallToAction", "button_primary", NativeAdPanel.DefaultCallToAction, Bottom, new Vector2(300f, 110f), new Vector2(20f, 30f));
        panel.CallToActionText = action.GetComponentInChildren<Text>(includeInactive: true);
        return holder.GameObject;
    }

    private static TutorialHand Hand(Transform parent)
    {
        var image = Image(parent, "TutorialHand", "hand", Centre, new Vector2(128f, 160f));
        image.RaycastTarget = false;
        image.RectTransform.Pivot = new Vector2(0.32f, 0.96f);
        var hand = image.GameObject.AddComponent<TutorialHand>();
        hand.canvasGroup = image.GameObject.AddComponent<CanvasGroup>();
        hand.canvasGroup.BlocksRaycasts = false;
        image.GameObject.SetActive(false);
        return hand;
    }

    private static void ComingSoon(Transform parent, UIGameController ui)
    {
        var panel = Shade(parent, "PanelComingSoon", Night);
        var card = Image(panel.Transform, "Card", "coming_soon", Centre, new Vector2(1200f, 700f), new Vector2(0f, 20f));
        card.RaycastTarget = false;
        CrossPromoPlacement.Frame(card.Transform);
        panel.GameObject.SetActive(false);
        ui.PanelComingSoon = panel.GameObject;

        var text = Label(parent, "ComingSoonText", "MORE LEVELS\nCOMING SOON", 72f, Cream, Centre, new Vector2(1100f, 200f), new Vector2(0f, -190f));
        Outlined(text);
        text.LineSpacing = 0.95f;
        text.GameObject.SetActive(false);
        ui.ComingSoonText = text.GameObject;
    }
}
