/*
 * Creates the popup windows in code and stores the references their components need. Build makes
 * one inactive root with a shared canvas, and a private method per window adds its object there
 * and returns the component for the controller. Most windows start from Window, which supplies the
 * dimmed backdrop, panel, title and optional close button. The special-level window also gets a
 * stage and camera outside the canvas. BuildConsent stands apart, with its own canvas that
 * outlives scene loads.
 */
using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;
using static LastStraw.Game.Presentation.UiFactory;

namespace LastStraw.Game.Presentation;

/// <summary>
/// Lays out the persistent popups: one canvas above the in-level screen holding every window, and the preview
/// stage, far off to the side, that the special-level offer films into its picture. The root comes back inactive.
/// </summary>
public static class PopupBuilder
{
    /// <summary>
    /// Lies between the in-level screen at 0 and the privacy question at 50, so popups cover the
    /// game but not that question.
    /// </summary>
    public const int PopupOrder = 10;

    /// <summary>The privacy question stands above everything, the start-up screens included.</summary>
    public const int ConsentOrder = 50;

    /// <summary>Where the special level's preview is placed, out of the main camera's sight.</summary>
    public static readonly Vector3 PreviewStage = new(1000f, 0f, 0f);

    /// <summary>
    /// Only the width takes effect: Window replaces Y with its height parameter. To change the
    /// usual height of 700, change that parameter's default.
    /// </summary>
    private static readonly Vector2 _panelSize = new(1000f, 700f);

    public static PopupController Build()
    {
        var root = new GameObject("PopupController");
        GameLayers.Define(root.Engine);
        // The root is switched off before any component or child is added, so nothing below it is
        // active while the references are still being filled in.
        root.SetActive(false);
        var controller = root.AddComponent<PopupController>();
        var canvasObject = new GameObject("PopupCanvas") { Layer = Layers.UI };
        canvasObject.Transform.SetParent(root.Transform, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = PopupOrder;
        var t = canvas.Transform;

        // The windows are siblings on one canvas, where later ones draw over earlier ones. The
        // order of these calls is therefore the stacking order, and the loading screen comes last
        // to cover the rest.
        controller.PopupSetting = Setting(t);
        controller.PopupAlert = Alert(t);
        controller.PopupConfirm = Confirm(t);
        controller.PopupNoInternet = NoInternet(t);
        controller.PopupRate = Rate(t);
        // Takes the root as well as the canvas, because the preview stage is a world object and
        // must not hang under the interface.
        controller.PopupSpecialLevel = SpecialLevel(t, root.Transform);
        controller.PopupDebug = Debug(t);
        controller.PopupLoading = Loading(t);
        return controller;
    }

    /// <summary>
    /// The popup component sits on the full-screen backdrop, and MainObj points at the panel inside
    /// it. Callers add their content to the returned Body, so offsets are relative to the panel.
    /// With closable false, BtnClose is left unset and the window needs another way out.
    /// </summary>
    private static (T Popup, Transform Body) Window<T>(Transform parent, string name, string title, bool closable = true, float height = 700f)
        where T : BasePopup, new()
    {
        var popupObject = Stretched(parent, name).GameObject;
        popupObject.AddComponent<Image>().Color = Ink with { A = 0.55f };
        var body = Image(popupObject.Transform, "Main", "popup_panel", Centre, _panelSize with { Y = height });
        body.PreserveAspect = false;
        var popup = popupObject.AddComponent<T>();
        popup.MainObj = body.GameObject;
        // Alert and Confirm find this label again by the name "Title". Renaming it would leave
        // their TitleText null, and their headings could no longer be changed.
        var header = Outlined(Label(body.Transform, "Title", title, 64f, Cream, Top, new Vector2(760f, 110f), new Vector2(0f, -16f)));
        header.Wrap = false;
        if (closable)
        {
            popup.BtnClose = RoundButton(body.Transform, "BtnClose", "button_close", TopRight, new Vector2(-22f, -22f), 120f);
        }

        return (popup, body.Transform);
    }

    /// <summary>
    /// Adds the message text, with y measured from the panel's centre. The label is returned so
    /// that callers can resize the font or keep it for text set later.
    /// </summary>
    private static Text Body(Transform body, string value, float y = 40f)
    {
        var text = Label(body, "Desc", value, 40f, Ink, Centre, new Vector2(820f, 220f), new Vector2(0f, y));
        return text;
    }

    /// <summary>
    /// The four rows are spaced 85 units apart, from 150 down to -105. A further row at the same
    /// step would land at -190, close to the buttons along the bottom.
    /// </summary>
    private static PopupSetting Setting(Transform parent)
    {
        var (popup, body) = Window<PopupSetting>(parent, "PopupSetting", "SETTINGS");
        Row(body, "Music", ToggleSetting.SettingEnum.MUSIC, 150f);
        Row(body, "Sound", ToggleSetting.SettingEnum.SOUND, 65f);
        Row(body, "Vibration", ToggleSetting.SettingEnum.VIBRATION, -20f);
        // Consent is handled by ConsentToggle instead of ToggleSetting, so this row is wired here
        // and does not go through Row.
        var (consent, consentOn, consentOff) = ToggleRow(body, "Personal ads", -105f);
        var consentToggle = consent.AddComponent<ConsentToggle>();
        consentToggle.IconOn = consentOn;
        consentToggle.IconOff = consentOff;
        popup.btnContinue = BigButton(body, "BtnContinue", "button_confirm", "CONTINUE", Bottom, new Vector2(420f, 130f), new Vector2(90f, 58f));
        popup.btnDebug = BigButton(body, "BtnDebug", "button_plain", "DEBUG", Bottom, new Vector2(260f, 110f), new Vector2(-290f, 66f));
        CrossPromoPlacement.List(body);
        return popup;
    }

    /// <summary>
    /// Adds a row whose switch is a ToggleSetting. The type tells it which setting it stands for,
    /// and the two words are handed over as its on and off icons.
    /// </summary>
    private static void Row(Transform body, string name, ToggleSetting.SettingEnum type, float y)
    {
        var (toggle, on, off) = ToggleRow(body, name, y);
        var setting = toggle.AddComponent<ToggleSetting>();
        setting.SettingType = type;
        setting.IconOn = on;
        setting.IconOff = off;
    }

    /// <summary>A settings row: its name, the on/off pill and the ON and OFF words beside it.</summary>
    private static (GameObject Toggle, GameObject On, GameObject Off) ToggleRow(Transform body, string name, float y)
    {
        // Object names drop the spaces while the visible label keeps them: "Personal ads" gives
        // "PersonaladsToggle" and the text "PERSONAL ADS".
        var key = name.Replace(" ", string.Empty, StringComparison.Ordinal);
        Label(body, key + "Label", name.ToUpperInvariant(), 48f, Ink, Centre, new Vector2(360f, 90f), new Vector2(-220f, y)).Alignment = TextAnchor.MiddleLeft;
        // Starts with the same art as the unticked state set below, which means switched on.
        var image = Image(body, key + "Toggle", "toggle_on", Centre, new Vector2(170f, 90f), new Vector2(130f, y));
        var toggle = image.GameObject.AddComponent<Toggle>();

        // Ticked means switched off, so the ticked sprite is the "off" pill.
        toggle.OnSprite = Art("toggle_off");
        toggle.OffSprite = Art("toggle_on");
        image.GameObject.AddComponent<UIButtonEffect>();
        // ON and OFF share one rectangle and would overlap if both were shown. Both are returned
        // so that the row's component can switch between them.
        var on = Label(body, key + "On", "ON", 40f, UiFactory.Teal, Centre, new Vector2(120f, 90f), new Vector2(290f, y));
        var off = Label(body, key + "Off", "OFF", 40f, Tomato, Centre, new Vector2(120f, 90f), new Vector2(290f, y));
        return (image.GameObject, on.GameObject, off.GameObject);
    }

    /// <summary>
    /// The privacy question of the first start, on a canvas of its own above the start-up screens and every popup;
    /// the object survives scene loads and comes back inactive.
    /// </summary>
    public static ConsentPopup BuildConsent()
    {
        var canvasObject = new GameObject("ConsentCanvas") { Layer = Layers.UI };
        GameObject.DontDestroyOnLoad(canvasObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = ConsentOrder;
        // There is no close button, so the window itself offers only the two answers below.
        var (popup, body) = Window<ConsentPopup>(canvas.Transform, "PopupConsent", "YOUR PRIVACY", closable: false);
        Body(body, "Ads keep LastStraw free.\nMay our ad partners use your data\nto pick the ads you see?\nYou can change it in Settings.", 50f).FontSize = 40f;
        // The two button centres are 380 apart and each button is 360 wide, which leaves a gap of
        // 20 between them.
        popup.BtnAccept = BigButton(body, "BtnAccept", "button_confirm", "YES, FINE", Bottom, new Vector2(360f, 130f), new Vector2(190f, 60f));
        popup.BtnDeny = BigButton(body, "BtnDeny", "button_plain", "NO THANKS", Bottom, new Vector2(360f, 130f), new Vector2(-190f, 60f));
        // Only the window is switched off; its canvas stays active. Activating the returned
        // popup's own object is enough to bring it up.
        popup.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The message starts empty because PopupAlert.Show supplies it. "HEADS UP" stays as the
    /// heading until a call passes a title of its own.
    /// </summary>
    private static PopupAlert Alert(Transform parent)
    {
        var (popup, body) = Window<PopupAlert>(parent, "PopupAlert", "HEADS UP", height: 600f);
        popup.TitleText = body.Find("Title")?.GameObject.GetComponent<Text>();
        popup.DescText = Body(body, string.Empty, 20f);
        popup.BtnOk = BigButton(body, "BtnOk", "button_confirm", "OK", Bottom, new Vector2(360f, 140f), new Vector2(0f, 70f));
        return popup;
    }

    /// <summary>
    /// Built without a close button, so the choice is made through YES or NO. Title and message are
    /// kept as references, so the same window can put different questions.
    /// </summary>
    private static PopupConfirm Confirm(Transform parent)
    {
        var (popup, body) = Window<PopupConfirm>(parent, "PopupConfirm", "ARE YOU SURE?", closable: false, height: 600f);
        popup.TitleText = body.Find("Title")?.GameObject.GetComponent<Text>();
        popup.DescText = Body(body, string.Empty, 20f);
        popup.BtnOk = BigButton(body, "BtnOk", "button_confirm", "YES", Bottom, new Vector2(340f, 140f), new Vector2(190f, 70f));
        popup.BtnCancel = BigButton(body, "BtnCancel", "button_danger", "NO", Bottom, new Vector2(340f, 140f), new Vector2(-190f, 70f));
        return popup;
    }

    /// <summary>
    /// The text is fixed, so no reference to it is kept. TRY AGAIN is the only button, as the
    /// window is not closable.
    /// </summary>
    private static PopupNoInternet NoInternet(Transform parent)
    {
        var (popup, body) = Window<PopupNoInternet>(parent, "PopupNoInternet", "NO INTERNET", closable: false, height: 600f);
        Body(body, "Moving on needs a connection.\nConnect, then try again.", 20f);
        popup.BtnOk = BigButton(body, "BtnOk", "button_primary", "TRY AGAIN", Bottom, new Vector2(460f, 140f), new Vector2(0f, 70f));
        return popup;
    }

    private static PopupRate Rate(Transform parent)
    {
        var (popup, body) = Window<PopupRate>(parent, "PopupRate", "ENJOYING IT?");
        Body(body, "How much do you hate us?", 120f).FontSize = 44f;
        // Five stars of 130 with four gaps of 10 take 690 of the row's 720 units, so a sixth star
        // would not fit without resizing.
        var row = Element(body, "Box5Star", Centre, new Vector2(720f, 140f), new Vector2(0f, 0f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var box = row.GameObject.AddComponent<Box5Star>();
        var stars = new StarRate[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // The unlit star is the base and the lit one is a child of equal size that covers it.
            // The child ignores the pointer, so presses reach the star below.
            var star = Image(row.Transform, $"Star{i + 1}", "star_off", Centre, new Vector2(130f, 130f));
            Image(star.Transform, "Light", "star_on", Centre, new Vector2(130f, 130f)).RaycastTarget = false;
            Pressable(star.GameObject);
            stars[i] = star.GameObject.AddComponent<StarRate>();
        }

        // The array keeps creation order, so index 0 is Star1 and index 4 is Star5, matching the
        // order of the row's children.
        box.ArrStar = stars;
        popup.Box5Star = box;
        popup.BtnRate = BigButton(body, "BtnRate", "button_primary", "RATE", Bottom, new Vector2(400f, 140f), new Vector2(0f, 70f));
        return popup;
    }

    private static PopupSpecialLevel SpecialLevel(Transform parent, Transform root)
    {
        var (popup, body) = Window<PopupSpecialLevel>(parent, "PopupSpecialLevel", "SPECIAL LEVEL");
        // The frame has no sprite and shows as plain ink. It is 12 units larger than the picture
        // each way, which leaves a border of 6 on every side.
        var frame = Image(body, "PreviewFrame", null, Centre, new Vector2(572f, 327f), new Vector2(0f, 6f));
        frame.Color = Ink;
        var picture = Element(frame.Transform, "Preview", Centre, new Vector2(560f, 315f)).GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var play = BigButton(body, "BtnPlay", "button_primary", "PLAY", Bottom, new Vector2(420f, 130f), new Vector2(30f, 46f));
        Image(play.Transform, "Video", "button_video", new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(10f, 6f)).RaycastTarget = false;
        popup.btnPlay = play;

        // The stage and its camera share the preview layer, which the main camera's mask leaves
        // out. Whatever is placed under content must be on that layer too, or this camera will not
        // draw it.
        var stage = new GameObject("PreviewStage") { Layer = GameLayers.Preview };
        stage.Transform.SetParent(root, false);
        // Sets the world position after parenting, so the stage lands at x = 1000 wherever the
        // root stands.
        stage.Transform.Position = PreviewStage;
        popup.content = stage.Transform;
        var camera = new GameObject("PreviewCamera") { Layer = GameLayers.Preview }.AddComponent<Camera>();
        camera.Transform.SetParent(stage.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        // Half the visible height, so the view is 10.8 units high. At the picture's 16:9 shape
        // (560 by 315) that corresponds to a width of 19.2.
        camera.OrthographicSize = 5.4f;
        // A mask with only the preview layer's bit set: 1 << 8 is 256. The main camera uses the
        // complement, so neither draws what the other does.
        camera.CullingMask = 1 << GameLayers.Preview;
        camera.BackgroundColor = Paper;
        popup.previewCamera = camera;
        popup.previewPicture = picture;
        // The camera is handed over switched off, so it films nothing until it is enabled.
        camera.Enabled = false;
        return popup;
    }

    private static PopupDebug Debug(Transform parent)
    {
        var (popup, body) = Window<PopupDebug>(parent, "PopupDebug", "GO TO LEVEL");
        var field = Image(body, "InputLevel", "button_plain", Centre, new Vector2(420f, 130f), new Vector2(0f, 90f));
        field.PreserveAspect = false;
        field.Type = ImageType.Sliced;
        field.Border = RectOffset.All(44);
        // The zero size is only a placeholder: Face then stretches the label to the field. The
        // placeholder text gets the same treatment, so both sit in the same place.
        var text = Label(field.Transform, "Text", string.Empty, 52f, Ink, Centre, Vector2.Zero);
        Face(text.RectTransform);
        text.Wrap = false;
        var placeholder = Label(field.Transform, "Placeholder", "level number", 44f, Ink with { A = 0.35f }, Centre, Vector2.Zero);
        Face(placeholder.RectTransform);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.ContentType = InputContentType.IntegerNumber;
        // Five characters make 99999 the largest number that can be typed.
        input.CharacterLimit = 5;
        input.CaretColor = Ink;
        popup.InputLevel = input;
        // Starts empty and sits between the field and the GO button, leaving room for a message
        // about the entry.
        popup.ProblemText = Label(body, "Problem", string.Empty, 36f, Tomato, Centre, new Vector2(820f, 90f), new Vector2(0f, -40f));
        popup.BtnGoto = BigButton(body, "BtnGoto", "button_confirm", "GO", Bottom, new Vector2(360f, 140f), new Vector2(0f, 70f));
        return popup;
    }

    /// <summary>
    /// Does not use Window, since it has no panel, heading or close button. Its backdrop is denser
    /// than the other windows' (0.85 against 0.55), and the spinner and label lie directly on it.
    /// </summary>
    private static PopupLoading Loading(Transform parent)
    {
        var popupObject = Stretched(parent, "PopupLoading").GameObject;
        popupObject.AddComponent<Image>().Color = Ink with { A = 0.85f };
        var popup = popupObject.AddComponent<PopupLoading>();
        var spinner = Image(popupObject.Transform, "Spinner", "spinner", Centre, new Vector2(150f, 150f), new Vector2(0f, 60f));
        spinner.RaycastTarget = false;
        spinner.GameObject.AddComponent<Spinner>();
        Outlined(Label(popupObject.Transform, "Label", "LOADING...", 64f, Cream, Centre, new Vector2(800f, 100f), new Vector2(0f, -80f)));
        return popup;
    }

    /// <summary>Over the plain button's face, which sits above its drop shadow.</summary>
    private static void Face(RectTransform rect)
    {
        // Anchors at the parent's corners make the offsets act as margins: 26 left and right, 30
        // below, 16 above. In the 420 by 130 level field this leaves 368 by 84, centred 7 units
        // above the field's middle.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(26f, 30f);
        rect.OffsetMax = new Vector2(-26f, -16f);
    }
}
