using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Lays out the race screens on one canvas (1280x720 reference): the racing HUD, the pause screen,
/// the control chooser, the results and the fade from black. The running lap time text is
/// <c>racingUI.totalTime</c> of the returned screen; the course writes into it.
/// </summary>
public static class RaceUIBuilder
{
    private enum Style { Primary, Go, Secondary }

    // palette
    private static readonly Color GlassTop = new(0.14f, 0.19f, 0.32f, 0.9f);
    private static readonly Color GlassBottom = new(0.06f, 0.08f, 0.16f, 0.9f);
    private static readonly Color CardTop = new(0.15f, 0.2f, 0.34f, 0.98f);
    private static readonly Color CardBottom = new(0.06f, 0.08f, 0.15f, 0.98f);
    private static readonly Color Accent = new(0.2f, 0.85f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.22f, 1f);
    private static readonly Color Muted = new(0.68f, 0.75f, 0.88f, 1f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Loss = new(1f, 0.42f, 0.36f, 1f);

    public static RaceUI Build(Transform? parent = null)
    {
        var root = new GameObject("RaceUI", typeof(RectTransform));
        if (parent) root.transform.SetParent(parent, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.sortingOrder = 10;
        var ui = root.AddComponent<RaceUI>();
        var keys = root.AddComponent<RaceUIKeyboard>();
        keys.raceUI = ui;

        BuildRacePanel(ui, root.transform);

        var controls = Node("MobileControls", root.transform);
        controls.Stretch();
        // shown through the countdown so the key letters can be read; touches count from "GO!"
        AttachFlightButtons(ui, controls);
        ui.mobileControls = controls.gameObject;
        ui.touchPanel = controls.gameObject;

        ui.wheelCanvas = BuildWheel(root.transform);
        BuildControlsPanel(ui, keys, root.transform);
        BuildPausePanel(ui, keys, root.transform);
        BuildEndPanel(ui, keys, root.transform);

        // drawn last, over everything; transparent until the start handler darkens it
        var fade = Node("ScreenFade", root.transform);
        fade.Stretch();
        var fadeImage = fade.gameObject.AddComponent<Image>();
        fadeImage.color = new Color(0, 0, 0, 0);
        fadeImage.raycastTarget = false;
        ui.screenFade = fadeImage;
        return ui;
    }

    // ---------------- racing HUD ----------------

    private static void BuildRacePanel(RaceUI ui, Transform root)
    {
        var panel = Node("RacePanel", root);
        panel.Stretch();
        ui.racePanel = panel.gameObject;

        // place, top left
        var badge = Node("PositionBadge", panel);
        badge.Place(new Vector2(0, 1), new Vector2(28, -24), new Vector2(236, 80));
        AddImage(badge, UiArt.Panel(236, 80, 22, GlassTop, GlassBottom, new Color(1, 1, 1, 0.14f), 1.5f, 0.08f), Color.white);
        var stripe = Node("Stripe", badge);
        stripe.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(7, 52), new Vector2(0, 0.5f));
        AddImage(stripe, UiArt.Panel(7, 52, 3.5f, Accent, Accent * new Color(0.6f, 0.6f, 1f, 1f)), Color.white);
        var flag = Node("Icon", badge);
        flag.Place(new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        AddImage(flag, UiArt.IconSprite(UiArt.Icon.Flag, 40), Accent).raycastTarget = false;
        var rank = Node("Rank", badge);
        rank.Stretch(left: 78, right: 12);
        ui.racingUI.rank = AddText(rank, "Pos 1/4", 40, TextAnchor.MiddleLeft, Color.white, Shadow);

        // running lap time, top centre; the course fills the text, the race screen shows it at "GO!"
        var time = Node("TotalTime", panel);
        time.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(330, 64));
        AddImage(time, UiArt.Panel(330, 64, 32, GlassTop, GlassBottom, new Color(1, 1, 1, 0.14f), 1.5f, 0.08f), Color.white);
        ui.racingUI.totalTime = AddText(time, "Time: 00:00:00", 30, TextAnchor.MiddleCenter, Color.white, Shadow);
        time.gameObject.SetActive(false);

        // pause, top right
        var pause = MakeButton("PauseButton", panel, new Vector2(1, 1), new Vector2(-28, -24), new Vector2(80, 80),
            null, UiArt.Icon.Pause, Style.Secondary, ui.OnPauseClick, radius: 40, iconSize: 38);
        pause.gameObject.SetActive(false);
        ui.pauseButton = pause.gameObject;

        var countdown = Node("Countdown", panel);
        countdown.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(760, 300));
        ui.racingUI.countdown = AddText(countdown, "", 200, TextAnchor.MiddleCenter, new Color(1f, 0.96f, 0.82f), new Color(0, 0, 0, 0.6f));
        countdown.gameObject.AddComponent<CountdownPulse>().text = ui.racingUI.countdown;

        var info = Node("RaceInfo", panel);
        info.Place(new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(1000, 60));
        ui.racingUI.raceInfo = AddText(info, "", 36, TextAnchor.MiddleCenter, Color.white, Shadow);

        var drift = Node("DriftStatus", panel);
        drift.Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(800, 44));
        ui.driftUI.driftStatus = AddText(drift, "", 26, TextAnchor.MiddleCenter, Gold, Shadow);

        var finished = Node("FinishedText", panel);
        finished.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(900, 140));
        ui.racingUI.finishedText = AddText(finished, "", 96, TextAnchor.MiddleCenter, Gold, Shadow);
    }

    /// <summary>
    /// The eight flight buttons live in the HUD so pause and the results can hide them. Their key
    /// letters are the labels: they teach the keys during the countdown and go at "GO!".
    /// </summary>
    private static void AttachFlightButtons(RaceUI ui, RectTransform controls)
    {
        var container = FlightButtonsBuilder.Build(controls);
        var buttons = new TouchButton?[FlightButtonsBuilder.Buttons.Length];
        var labels = new Text?[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = container.transform.Find(FlightButtonsBuilder.Buttons[i].Name);
            if (!button) continue;
            buttons[i] = button!.GetComponent<TouchButton>();
            if (buttons[i]) buttons[i]!.activated = false;
            var key = button.Find("Key");
            if (key) labels[i] = key!.GetComponent<Text>();
        }
        ui.buttons = buttons;
        ui.buttonTexts = labels;
    }

    private static GameObject BuildWheel(Transform root)
    {
        var wheel = Node("WheelCanvas", root);
        wheel.Place(new Vector2(0, 0), new Vector2(60, 60), new Vector2(220, 220));
        AddImage(wheel, UiArt.IconSprite(UiArt.Icon.Wheel, 220), new Color(1, 1, 1, 0.55f));
        wheel.gameObject.SetActive(false);
        return wheel.gameObject;
    }

    // ---------------- pause ----------------

    private static void BuildPausePanel(RaceUI ui, RaceUIKeyboard keys, Transform root)
    {
        var panel = Modal("PausePanel", root);
        ui.pausePanel = panel.gameObject;
        var card = Card(panel, new Vector2(480, 500), new Vector2(0, 0));
        Title(card, "PAUSED", -30);

        var resume = MakeButton("ResumeButton", card, new Vector2(0.5f, 1), new Vector2(0, -132), new Vector2(380, 68),
            "Resume", UiArt.Icon.Play, Style.Go, ui.OnResumeClick);
        MakeButton("ControlsButton", card, new Vector2(0.5f, 1), new Vector2(0, -214), new Vector2(380, 68),
            "Controls", UiArt.Icon.Gamepad, Style.Secondary, ui.OnControlsClick);
        MakeButton("RestartButton", card, new Vector2(0.5f, 1), new Vector2(0, -296), new Vector2(380, 68),
            "Restart", UiArt.Icon.Restart, Style.Secondary, ui.OnRestartClick);
        MakeButton("MenuButton", card, new Vector2(0.5f, 1), new Vector2(0, -378), new Vector2(380, 68),
            "Menu", UiArt.Icon.Home, Style.Secondary, ui.OnMenuClick);
        keys.pauseFocus = resume;
        panel.gameObject.SetActive(false);
    }

    // ---------------- control chooser ----------------

    private static void BuildControlsPanel(RaceUI ui, RaceUIKeyboard keys, Transform root)
    {
        var panel = Modal("ControlsPanel", root);
        ui.controlsPanel = panel.gameObject;
        var card = Card(panel, new Vector2(860, 450), new Vector2(0, 0));
        Title(card, "CONTROLS", -28);
        var sub = Node("Subtitle", card);
        sub.Place(new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(700, 34));
        AddText(sub, "Choose how you fly", 22, TextAnchor.MiddleCenter, Muted, Color.clear);

        keys.controlsFocus = new Button?[]
        {
            SchemeTile("TiltButton", card, -260, "Tilt", UiArt.Icon.Tilt, ui.SetTiltControl),
            SchemeTile("TouchButton", card, 0, "Touch", UiArt.Icon.Touch, ui.SetTouchControl),
            SchemeTile("WheelButton", card, 260, "Wheel", UiArt.Icon.Wheel, ui.SetWheelControl),
        };
        panel.gameObject.SetActive(false);
    }

    private static Button SchemeTile(string name, Transform card, float x, string label, UiArt.Icon icon, Action onClick)
    {
        var size = new Vector2(230, 250);
        var rt = Node(name, card);
        rt.Place(new Vector2(0.5f, 0), new Vector2(x, 40), size, new Vector2(0.5f, 0));
        var bg = AddImage(rt, UiArt.Panel(230, 250, 26, new Color(0.2f, 0.27f, 0.44f, 1f), new Color(0.1f, 0.13f, 0.24f, 1f),
            new Color(0.45f, 0.85f, 1f, 0.55f), 2f, 0.1f), Color.white);
        var button = rt.gameObject.AddComponent<Button>();
        Tint(button, bg);
        button.onClick.AddListener(onClick);

        var ic = Node("Icon", rt);
        ic.Place(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(130, 130), new Vector2(0.5f, 1));
        AddImage(ic, UiArt.IconSprite(icon, 130), Accent).raycastTarget = false;
        var text = Node("Label", rt);
        text.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(210, 50), new Vector2(0.5f, 0));
        AddText(text, label, 34, TextAnchor.MiddleCenter, Color.white, Shadow);
        return button;
    }

    // ---------------- results ----------------

    private static void BuildEndPanel(RaceUI ui, RaceUIKeyboard keys, Transform root)
    {
        var panel = Modal("EndPanel", root);
        ui.endPanel = panel.gameObject;
        var card = Card(panel, new Vector2(660, 560), new Vector2(0, 16));

        var caption = Node("Caption", card);
        caption.Place(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(600, 30));
        AddText(caption, "RACE FINISHED", 22, TextAnchor.MiddleCenter, Accent, Color.clear);

        var rank = Node("RankText", card);
        rank.Place(new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(600, 140));
        ui.rankText = AddText(rank, "", 124, TextAnchor.MiddleCenter, Gold, new Color(0, 0, 0, 0.6f));
        rank.gameObject.AddComponent<PlaceTint>().text = ui.rankText;

        var win = Node("WinText", card);
        win.Place(new Vector2(0.5f, 1), new Vector2(0, -198), new Vector2(600, 60));
        var trophyL = Node("Trophy", win);
        trophyL.Place(new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(48, 48));
        AddImage(trophyL, UiArt.IconSprite(UiArt.Icon.Trophy, 48), Gold).raycastTarget = false;
        var trophyR = Node("Trophy2", win);
        trophyR.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(48, 48));
        AddImage(trophyR, UiArt.IconSprite(UiArt.Icon.Trophy, 48), Gold).raycastTarget = false;
        var winLabel = Node("Label", win);
        winLabel.Stretch();
        AddText(winLabel, "YOU WIN!", 46, TextAnchor.MiddleCenter, Color.white, Shadow);
        win.gameObject.SetActive(false);
        ui.winText = win.gameObject;

        var lost = Node("LostText", card);
        lost.Place(new Vector2(0.5f, 1), new Vector2(0, -198), new Vector2(600, 60));
        var lostLabel = Node("Label", lost);
        lostLabel.Stretch();
        AddText(lostLabel, "YOU LOST", 46, TextAnchor.MiddleCenter, Loss, Shadow);
        var hint = Node("Hint", lost);
        hint.Place(new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(600, 30), new Vector2(0.5f, 0));
        AddText(hint, "Finish first to unlock the next track", 20, TextAnchor.MiddleCenter, Muted, Color.clear);
        lost.gameObject.SetActive(false);
        ui.lostText = lost.gameObject;

        var timeRow = Node("TimeRow", card);
        timeRow.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(400, 58));
        AddImage(timeRow, UiArt.Panel(400, 58, 29, new Color(0.04f, 0.06f, 0.12f, 0.75f), new Color(0.08f, 0.1f, 0.18f, 0.75f),
            new Color(1, 1, 1, 0.12f), 1.5f), Color.white);
        var watch = Node("Icon", timeRow);
        watch.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(34, 34), new Vector2(0, 0.5f));
        AddImage(watch, UiArt.IconSprite(UiArt.Icon.Stopwatch, 34), Accent).raycastTarget = false;
        var timeText = Node("TimeText", timeRow);
        timeText.Stretch(left: 40);
        ui.timeText = AddText(timeText, "", 30, TextAnchor.MiddleCenter, Color.white, Shadow);

        ui.rewardTexts.rewardCurrency = Reward(card, "RewardCurrency", -372);
        ui.rewardTexts.rewardVehicle = Reward(card, "RewardVehicle", -400);
        ui.rewardTexts.rewardTrack = Reward(card, "RewardTrack", -428);

        MakeButton("MenuButton", card, new Vector2(0.5f, 0), new Vector2(-148, 34), new Vector2(260, 72),
            "Menu", UiArt.Icon.Home, Style.Secondary, ui.OnMenuClick, pivot: new Vector2(0.5f, 0));
        var next = MakeButton("NextButton", card, new Vector2(0.5f, 0), new Vector2(148, 34), new Vector2(260, 72),
            "Next", UiArt.Icon.Next, Style.Go, ui.OnNextClick, pivot: new Vector2(0.5f, 0));
        var restart = MakeButton("RestartButton", card, new Vector2(0.5f, 0), new Vector2(148, 34), new Vector2(260, 72),
            "Restart", UiArt.Icon.Restart, Style.Primary, ui.OnRestartClick, pivot: new Vector2(0.5f, 0));
        next.gameObject.SetActive(false);
        restart.gameObject.SetActive(false);
        ui.nextButton = next.gameObject;
        ui.restartButton = restart.gameObject;
        keys.nextFocus = next;
        keys.restartFocus = restart;
        panel.gameObject.SetActive(false);
    }

    private static Text Reward(Transform card, string name, float y)
    {
        var rt = Node(name, card);
        rt.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(600, 28));
        return AddText(rt, "", 22, TextAnchor.MiddleCenter, Gold, Color.clear);
    }

    // ---------------- building blocks ----------------

    private static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    private static Image AddImage(RectTransform rt, Sprite? sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    private static Text AddText(RectTransform rt, string value, int size, TextAnchor alignment, Color color, Color shadow)
    {
        var text = rt.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.alignment = alignment;
        text.fontStyle = FontStyle.Bold;
        text.color = color;
        text.shadowColor = shadow;
        text.wrap = false;
        return text;
    }

    /// <summary>A full-screen layer that dims the race and catches stray clicks.</summary>
    private static RectTransform Modal(string name, Transform root)
    {
        var panel = Node(name, root);
        panel.Stretch();
        AddImage(panel, UiArt.Vignette(new Color(0.02f, 0.03f, 0.08f, 0.5f), new Color(0.0f, 0.0f, 0.03f, 0.88f)), Color.white);
        return panel;
    }

    private static RectTransform Card(Transform parent, Vector2 size, Vector2 position)
    {
        var card = Node("Card", parent);
        card.Place(new Vector2(0.5f, 0.5f), position, size);
        AddImage(card, UiArt.Panel((int)size.X, (int)size.Y, 30, CardTop, CardBottom, new Color(0.4f, 0.8f, 1f, 0.4f), 2f, 0.07f), Color.white);
        var glow = Node("TopGlow", card);
        glow.Place(new Vector2(0.5f, 1), new Vector2(0, -1), new Vector2(size.X * 0.7f, 4), new Vector2(0.5f, 1));
        AddImage(glow, UiArt.Streak((int)(size.X * 0.7f), 4, Accent), Color.white).raycastTarget = false;
        return card;
    }

    private static void Title(Transform card, string title, float y)
    {
        var rt = Node("Title", card);
        rt.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(600, 60), new Vector2(0.5f, 1));
        AddText(rt, title, 46, TextAnchor.MiddleCenter, Color.white, Shadow);
        var line = Node("Underline", card);
        line.Place(new Vector2(0.5f, 1), new Vector2(0, y - 66), new Vector2(240, 4), new Vector2(0.5f, 1));
        AddImage(line, UiArt.Streak(240, 4, Accent), Color.white).raycastTarget = false;
    }

    private static Button MakeButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string? label, UiArt.Icon icon, Style style, Action onClick, float radius = 20, int iconSize = 30, Vector2? pivot = null)
    {
        var rt = Node(name, parent);
        rt.Place(anchor, position, size, pivot);
        var (top, bottom, border) = style switch
        {
            Style.Primary => (new Color(1f, 0.62f, 0.2f, 1f), new Color(0.93f, 0.3f, 0.12f, 1f), new Color(1f, 0.85f, 0.6f, 0.7f)),
            Style.Go => (new Color(0.3f, 0.92f, 0.55f, 1f), new Color(0.05f, 0.62f, 0.42f, 1f), new Color(0.7f, 1f, 0.85f, 0.7f)),
            _ => (new Color(0.27f, 0.34f, 0.52f, 1f), new Color(0.14f, 0.18f, 0.3f, 1f), new Color(0.6f, 0.75f, 1f, 0.45f)),
        };
        var bg = AddImage(rt, UiArt.Panel((int)size.X, (int)size.Y, radius, top, bottom, border, 2f, 0.12f), Color.white);
        var button = rt.gameObject.AddComponent<Button>();
        Tint(button, bg);
        button.onClick.AddListener(onClick);

        var ic = Node("Icon", rt);
        if (label is null) ic.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        else ic.Place(new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f));
        AddImage(ic, UiArt.IconSprite(icon, iconSize), Color.white).raycastTarget = false;

        if (label is not null)
        {
            var text = Node("Label", rt);
            text.Stretch(left: 26 + iconSize, right: 26 + iconSize);
            AddText(text, label, 30, TextAnchor.MiddleCenter, Color.white, new Color(0, 0, 0, 0.35f));
        }
        return button;
    }

    private static void Tint(Button button, Graphic target)
    {
        button.targetGraphic = target;
        // focus and hover brighten; normal sits a shade lower so the difference shows
        button.normalColor = new Color(0.86f, 0.86f, 0.86f, 1f);
        button.highlightedColor = Color.white;
        button.selectedColor = Color.white;
        button.pressedColor = new Color(0.68f, 0.68f, 0.68f, 1f);
        button.hoverScale = 1.05f;
    }
}
