using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Lays out the race screens on one canvas (1280x720 reference): the racing HUD, the pause screen,
/// the control chooser, the results and the fade from black. The running lap time text is
/// <c>racingUI.totalTime</c> of the returned screen; the course writes into it.
/// </summary>
public static class RaceUIBuilder
{
    /// <summary>The race screens; the pause screen opens <paramref name="settings"/> when given.</summary>
    public static RaceUI Build(Transform? parent = null, SettingsScreen? settings = null)
    {
        var root = UiKit.AddCanvas("RaceUI", parent, sortingOrder: 10).gameObject;
        var ui = root.AddComponent<RaceUI>();
        var keys = root.AddComponent<RaceUIKeyboard>();
        keys.raceUI = ui;

        BuildRacePanel(ui, root.transform);

        var controls = UiKit.Node("MobileControls", root.transform).Stretch();
        // shown through the countdown so the key letters can be read; touches count from "GO!"
        AttachFlightButtons(ui, controls);
        ui.mobileControls = controls.gameObject;
        ui.touchPanel = controls.gameObject;

        ui.wheelCanvas = BuildWheel(root.transform);
        BuildControlsPanel(ui, root.transform);
        BuildPausePanel(ui, root.transform, settings);
        BuildEndPanel(ui, root.transform);

        // drawn last, over everything; transparent until the start handler darkens it
        var fade = UiKit.Node("ScreenFade", root.transform).Stretch();
        var fadeImage = fade.gameObject.AddComponent<Image>();
        fadeImage.color = new Color(0, 0, 0, 0);
        fadeImage.raycastTarget = false;
        ui.screenFade = fadeImage;
        return ui;
    }

    // ---------------- racing HUD ----------------

    private static void BuildRacePanel(RaceUI ui, Transform root)
    {
        var panel = UiKit.Node("RacePanel", root).Stretch();
        ui.racePanel = panel.gameObject;

        // under the rest of the HUD: the way to the next gate
        BuildGateMarker(panel);

        // place, top left
        var badge = UiKit.Node("PositionBadge", panel).Place(new Vector2(0, 1), new Vector2(28, -24), new Vector2(236, 80));
        UiKit.AddGlass(badge, 236, 80, 22);
        var stripe = UiKit.Node("Stripe", badge).Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(7, 52), new Vector2(0, 0.5f));
        UiKit.AddImage(stripe, UiArt.Panel(7, 52, 3.5f, UiPalette.Accent, UiPalette.Accent * new Color(0.6f, 0.6f, 1f, 1f)), Color.white);
        var flag = UiKit.Node("Icon", badge).Place(new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        UiKit.AddIcon(flag, UiArt.Icon.Flag, 40, UiPalette.Accent);
        var rank = UiKit.Node("Rank", badge).Stretch(left: 78, right: 12);
        ui.racingUI.rank = UiKit.AddText(rank, "Pos 1/4", 40, TextAnchor.MiddleLeft, Color.white, UiPalette.Shadow);

        // gates passed, under the place; the course fills it when it starts
        var gates = UiKit.Node("GateCounter", panel).Place(new Vector2(0, 1), new Vector2(28, -112), new Vector2(236, 52));
        UiKit.AddGlass(gates, 236, 52, 18);
        var gateText = UiKit.Node("Text", gates).Stretch(left: 20, right: 12);
        ui.gateCounter = UiKit.AddText(gateText, "", 28, TextAnchor.MiddleLeft, Color.white, UiPalette.Shadow);

        // running lap time, top centre; the course fills the text, the race screen shows it at "GO!"
        var time = UiKit.Node("TotalTime", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(330, 64));
        UiKit.AddGlass(time, 330, 64, 32);
        ui.racingUI.totalTime = UiKit.AddText(time, "Time: 00:00:00", 30, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        time.gameObject.SetActive(false);

        // pause, top right
        var pause = UiKit.MakeButton("PauseButton", panel, new Vector2(1, 1), new Vector2(-28, -24), new Vector2(80, 80),
            null, UiArt.Icon.Pause, UiKit.ButtonStyle.Secondary, ui.OnPauseClick, radius: 40, iconSize: 38);
        pause.gameObject.SetActive(false);
        ui.pauseButton = pause.gameObject;

        var countdown = UiKit.Node("Countdown", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(760, 300));
        ui.racingUI.countdown = UiKit.AddText(countdown, "", 200, TextAnchor.MiddleCenter, UiPalette.Countdown, UiPalette.DeepShadow);
        countdown.gameObject.AddComponent<CountdownPulse>().text = ui.racingUI.countdown;

        var info = UiKit.Node("RaceInfo", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(1000, 60));
        ui.racingUI.raceInfo = UiKit.AddText(info, "", 36, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);

        var drift = UiKit.Node("DriftStatus", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(800, 44));
        ui.driftUI.driftStatus = UiKit.AddText(drift, "", 26, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.Shadow);

        var finished = UiKit.Node("FinishedText", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(900, 140));
        ui.racingUI.finishedText = UiKit.AddText(finished, "", 96, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.Shadow);
    }

    /// <summary>Brackets on the next gate, an arrow at the screen's edge towards it, and its distance.</summary>
    private static void BuildGateMarker(Transform panel)
    {
        var area = UiKit.Node("NextGateMarker", panel).Stretch();
        var marker = area.gameObject.AddComponent<NextGateMarker>();
        marker.gateSize = GateBuilder.Opening + 2 * GateBuilder.Bar;
        var centre = new Vector2(0.5f, 0.5f);

        marker.brackets = UiKit.Node("Brackets", area).Place(centre, Vector2.Zero, new Vector2(96, 96));
        UiKit.AddImage(marker.brackets, GateMarkerArt.Brackets(), CourseBuilder.ActiveColor).raycastTarget = false;
        marker.edgeArrow = UiKit.Node("EdgeArrow", area).Place(centre, Vector2.Zero, new Vector2(64, 64));
        UiKit.AddImage(marker.edgeArrow, GateMarkerArt.Arrowhead(), CourseBuilder.ActiveColor).raycastTarget = false;
        var distance = UiKit.Node("Distance", area).Place(centre, Vector2.Zero, new Vector2(140, 34));
        marker.distance = UiKit.AddText(distance, "", 26, TextAnchor.MiddleCenter, Color.white, UiPalette.DeepShadow);
        marker.distance.raycastTarget = false;
        foreach (var part in new[] { marker.brackets, marker.edgeArrow, distance }) part.gameObject.SetActive(false);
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
            buttons[i] = button.GetComponent<TouchButton>();
            if (buttons[i]) buttons[i]!.activated = false;
            var key = button.Find("Key");
            if (key) labels[i] = key.GetComponent<Text>();
        }
        ui.buttons = buttons;
        ui.buttonTexts = labels;
    }

    private static GameObject BuildWheel(Transform root)
    {
        var wheel = UiKit.Node("WheelCanvas", root).Place(new Vector2(0, 0), new Vector2(60, 60), new Vector2(220, 220));
        UiKit.AddImage(wheel, UiArt.IconSprite(UiArt.Icon.Wheel, 220), new Color(1, 1, 1, 0.55f));
        wheel.gameObject.SetActive(false);
        return wheel.gameObject;
    }

    // ---------------- pause ----------------

    private static void BuildPausePanel(RaceUI ui, Transform root, SettingsScreen? settings)
    {
        var (panel, card) = UiKit.Dialog("PausePanel", root, new Vector2(480, settings ? 582 : 500), new Vector2(0, 0), "PAUSED", -30);
        ui.pausePanel = panel.gameObject;

        var resume = UiKit.MakeButton("ResumeButton", card, new Vector2(0.5f, 1), new Vector2(0, -132), new Vector2(380, 68),
            "Resume", UiArt.Icon.Play, UiKit.ButtonStyle.Go, ui.OnResumeClick);
        UiKit.MakeButton("ControlsButton", card, new Vector2(0.5f, 1), new Vector2(0, -214), new Vector2(380, 68),
            "Controls", UiArt.Icon.Gamepad, UiKit.ButtonStyle.Secondary, ui.OnControlsClick);
        UiKit.MakeButton("RestartButton", card, new Vector2(0.5f, 1), new Vector2(0, -296), new Vector2(380, 68),
            "Restart", UiArt.Icon.Restart, UiKit.ButtonStyle.Secondary, ui.OnRestartClick);
        UiKit.MakeButton("MenuButton", card, new Vector2(0.5f, 1), new Vector2(0, -378), new Vector2(380, 68),
            "Menu", UiArt.Icon.Home, UiKit.ButtonStyle.Secondary, ui.OnMenuClick);
        if (settings)
            UiKit.MakeButton("SettingsButton", card, new Vector2(0.5f, 1), new Vector2(0, -460), new Vector2(380, 68),
                "Settings", UiArt.Icon.Gear, UiKit.ButtonStyle.Secondary, () => settings.Open(panel.gameObject));
        var screen = panel.gameObject.AddComponent<NavigationScreen>();
        (screen.firstSelected, screen.back) = (resume, ui.OnResumeClick);
        panel.gameObject.SetActive(false);
    }

    // ---------------- control chooser ----------------

    private static void BuildControlsPanel(RaceUI ui, Transform root)
    {
        var (panel, card) = UiKit.Dialog("ControlsPanel", root, new Vector2(860, 580), new Vector2(0, 0), "CONTROLS", -28);
        ui.controlsPanel = panel.gameObject;
        var sub = UiKit.Node("Subtitle", card).Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(700, 30));
        UiKit.AddText(sub, "Choose how you fly", 22, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        for (int i = 0; i < KeyList.Length; i++)
        {
            var line = UiKit.Node("Keys " + (i + 1), card).Place(new Vector2(0.5f, 1), new Vector2(0, -138 - i * 30), new Vector2(800, 28));
            UiKit.AddText(line, KeyList[i], 19, TextAnchor.MiddleCenter, Color.white, Color.clear).fontStyle = FontStyle.Normal;
        }

        // on a desktop the schemes are the keys (and the on-screen buttons they hold), leaning to the mouse, and the pad
        var tilt = SchemeTile("TiltButton", card, -260, "Mouse", UiArt.Icon.Mouse, ui.SetTiltControl);
        var touch = SchemeTile("TouchButton", card, 0, "Keys", UiArt.Icon.Keyboard, ui.SetTouchControl);
        var wheel = SchemeTile("WheelButton", card, 260, "Pad", UiArt.Icon.Gamepad, ui.SetWheelControl);
        // the stored scheme has the focus; the chooser is left only by choosing
        panel.gameObject.AddComponent<NavigationScreen>().chooseFirst = () => PlayerPrefs.GetString(PrefKeys.MobileControlType, "Touch") switch
        {
            "Tilt" => tilt,
            "Wheel" => wheel,
            _ => touch,
        };
        panel.gameObject.SetActive(false);
    }

    // what each hand does, listed over the tiles
    private static readonly string[] KeyList =
    {
        "Keys: W S A D lean  ·  I K climb and sink  ·  J L turn  ·  Q E swing  ·  U O roll",
        "Pad: left stick lean  ·  triggers climb and sink  ·  right stick turn  ·  A B X Y tricks",
        "Mouse: leans towards the pointer  ·  Esc pause  ·  R restart  ·  C camera",
    };

    // the three scheme tiles stand on the card's bottom edge, 40 units up
    private static Button SchemeTile(string name, Transform card, float x, string label, UiArt.Icon icon, Action onClick) =>
        UiKit.Tile(name, card, new Vector2(0.5f, 0), new Vector2(x, 40), label, icon, onClick, new Vector2(0.5f, 0));

    // ---------------- results ----------------

    private static void BuildEndPanel(RaceUI ui, Transform root)
    {
        // raised clear of the banner ad along the bottom while the results show
        var (panel, card) = UiKit.Dialog("EndPanel", root, new Vector2(660, 600), new Vector2(0, 40));
        ui.endPanel = panel.gameObject;

        var caption = UiKit.Node("Caption", card).Place(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(600, 30));
        var pilot = caption.gameObject.AddComponent<PilotCaption>();
        pilot.text = UiKit.AddText(caption, pilot.caption, 22, TextAnchor.MiddleCenter, UiPalette.Accent, Color.clear);

        var rank = UiKit.Node("RankText", card).Place(new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(600, 140));
        ui.rankText = UiKit.AddText(rank, "", 124, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.DeepShadow);
        rank.gameObject.AddComponent<PlaceTint>().text = ui.rankText;

        var win = UiKit.Node("WinText", card).Place(new Vector2(0.5f, 1), new Vector2(0, -198), new Vector2(600, 60));
        var trophyL = UiKit.Node("Trophy", win).Place(new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(48, 48));
        UiKit.AddIcon(trophyL, UiArt.Icon.Trophy, 48, UiPalette.Gold);
        var trophyR = UiKit.Node("Trophy2", win).Place(new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(48, 48));
        UiKit.AddIcon(trophyR, UiArt.Icon.Trophy, 48, UiPalette.Gold);
        var winLabel = UiKit.Node("Label", win).Stretch();
        UiKit.AddText(winLabel, "YOU WIN!", 46, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        win.gameObject.SetActive(false);
        ui.winText = win.gameObject;

        var lost = UiKit.Node("LostText", card).Place(new Vector2(0.5f, 1), new Vector2(0, -198), new Vector2(600, 60));
        var lostLabel = UiKit.Node("Label", lost).Stretch();
        UiKit.AddText(lostLabel, "YOU LOST", 46, TextAnchor.MiddleCenter, UiPalette.Loss, UiPalette.Shadow);
        var hint = UiKit.Node("Hint", lost).Place(new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(600, 30), new Vector2(0.5f, 0));
        UiKit.AddText(hint, "Finish first to unlock the next track", 20, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        lost.gameObject.SetActive(false);
        ui.lostText = lost.gameObject;

        // the time sits a little left so "New best!" beside it stays well inside the card
        var timeRow = UiKit.Node("TimeRow", card).Place(new Vector2(0.5f, 1), new Vector2(-66, -300), new Vector2(400, 58));
        UiKit.AddImage(timeRow, UiArt.Panel(400, 58, 29, UiPalette.WellTop, UiPalette.WellBottom,
            UiPalette.WellEdge, 1.5f), Color.white);
        var watch = UiKit.Node("Icon", timeRow).Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(34, 34), new Vector2(0, 0.5f));
        UiKit.AddIcon(watch, UiArt.Icon.Stopwatch, 34, UiPalette.Accent);
        var timeText = UiKit.Node("TimeText", timeRow).Stretch(left: 40);
        ui.timeText = UiKit.AddText(timeText, "", 30, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        var newBest = UiKit.Node("NewBest", card).Place(new Vector2(0.5f, 1), new Vector2(206, -311), new Vector2(116, 36));
        UiKit.AddText(newBest, "New best!", 24, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.Shadow);
        newBest.gameObject.SetActive(false);
        ui.newBestText = newBest.gameObject;

        var best = UiKit.Node("BestTimeText", card).Place(new Vector2(0.5f, 1), new Vector2(0, -366), new Vector2(400, 32));
        ui.bestTimeText = UiKit.AddText(best, "", 24, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);

        ui.rewardTexts.rewardCurrency = Reward(card, "RewardCurrency", -408);
        ui.rewardTexts.rewardVehicle = Reward(card, "RewardVehicle", -436);
        ui.rewardTexts.rewardTrack = Reward(card, "RewardTrack", -464);

        // the exits sit side by side along the card's foot, centred on the ones a result shows
        var row = UiKit.Node("Buttons", card).Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(620, 72), new Vector2(0.5f, 0));
        row.gameObject.AddComponent<ButtonRow>().spacing = 18f;
        var buttonSize = new Vector2(196, 72);
        RowButton("MenuButton", row, buttonSize, "Menu", UiArt.Icon.Home, UiKit.ButtonStyle.Secondary, ui.OnMenuClick);
        // a win offers the race again as well, beside Next
        var again = RowButton("AgainButton", row, buttonSize, "Restart", UiArt.Icon.Restart, UiKit.ButtonStyle.Secondary, ui.OnAgainClick);
        var restart = RowButton("RestartButton", row, buttonSize, "Restart", UiArt.Icon.Restart, UiKit.ButtonStyle.Primary, ui.OnRestartClick);
        var next = RowButton("NextButton", row, buttonSize, "Next", UiArt.Icon.Next, UiKit.ButtonStyle.Go, ui.OnNextClick);
        next.gameObject.SetActive(false);
        again.gameObject.SetActive(false);
        restart.gameObject.SetActive(false);
        ui.nextButton = next.gameObject;
        ui.againButton = again.gameObject;
        ui.restartButton = restart.gameObject;
        // under the card, a step down from Next or Restart
        UiKit.MakeButton("WatchReplayButton", card, new Vector2(0.5f, 0), new Vector2(0, -66), new Vector2(330, 56),
            "Watch replay", UiArt.Icon.Play, UiKit.ButtonStyle.Secondary, ReplayRecorder.WatchRaceJustFlown, pivot: new Vector2(0.5f, 0));
        // Next after a win, Restart after a loss; the results are left only by their buttons
        panel.gameObject.AddComponent<NavigationScreen>().chooseFirst = () => next.gameObject.activeSelf ? next : restart;
        panel.gameObject.SetActive(false);
    }

    // a button of the results' row: narrower than most, so its label takes the room right of the icon
    private static Button RowButton(string name, Transform row, Vector2 size, string label, UiArt.Icon icon, UiKit.ButtonStyle style, Action onClick)
    {
        var button = UiKit.MakeButton(name, row, new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, icon, style, onClick, iconSize: 26);
        ((RectTransform)button.transform.Find("Label")!).Stretch(left: 54, right: 14);
        return button;
    }

    private static Text Reward(Transform card, string name, float y)
    {
        var rt = UiKit.Node(name, card).Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(600, 28));
        return UiKit.AddText(rt, "", 22, TextAnchor.MiddleCenter, UiPalette.Gold, Color.clear);
    }
}
