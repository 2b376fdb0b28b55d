using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The settings screen, on its own canvas over both the menu and the race so the garage and the
/// pause screen can both open it: volume (the master, then music and effects), graphics quality, the pilot's name, touch or tilt
/// steering, auto-acceleration, the ghost of the best flight, the flight keys' smoothing. The widgets are the menu's; their stored values and listeners are
/// the menu's work, the two steering toggles are bound here.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string RootName = "SettingsUI";
    public const int NameLength = 16;

    private const float LabelX = 56, WidgetX = 300, RowTop = -112, RowStep = 45;
    // short enough, and raised, to stay clear of the ad banner along the bottom while paused
    private static readonly Vector2 CardSize = new(780, 610), CardPosition = new(0, 45);

    public static SettingsScreen Build(Transform? parent, MenuManager menu)
    {
        var canvas = UiKit.AddCanvas(RootName, parent, sortingOrder: 20);
        var screen = canvas.gameObject.AddComponent<SettingsScreen>();
        screen.menu = menu;

        var (layer, card) = UiKit.Dialog("SettingsPanel", canvas.transform, CardSize, CardPosition, "SETTINGS", -28);
        screen.panel = menu.settingsPanel = layer.gameObject;

        var volume = menu.masterVolume = UiKit.MakeSlider("Volume", card, new Vector2(0, 1), Row(0, 20), new Vector2(300, 36), new Vector2(0, 0.5f));
        Label(card, "VOLUME", 0);
        var percent = UiKit.Node("VolumeText", card).Place(new Vector2(0, 1), Row(0, 346), new Vector2(100, 40), new Vector2(0, 0.5f));
        screen.volumeText = UiKit.AddText(percent, "100%", 24, TextAnchor.MiddleLeft, UiPalette.Accent, Color.clear);
        screen.volume = volume;

        // the music and the effects, each under the master
        Label(card, "MUSIC", 1);
        menu.musicVolume = UiKit.MakeSlider("MusicVolume", card, new Vector2(0, 1), Row(1, 20), new Vector2(300, 36), new Vector2(0, 0.5f));
        Label(card, "EFFECTS", 2);
        menu.effectsVolume = UiKit.MakeSlider("EffectsVolume", card, new Vector2(0, 1), Row(2, 20), new Vector2(300, 36), new Vector2(0, 0.5f));

        Label(card, "GRAPHICS", 3);
        menu.graphicLevel = UiKit.MakeDropdown("Quality", card, new Vector2(0, 1), Row(3, 0), new Vector2(360, 40),
            QualitySettings.names.Select(n => n.ToUpperInvariant()), new Vector2(0, 0.5f));

        Label(card, "PILOT NAME", 4);
        menu.playerName = UiKit.MakeInputField("PlayerName", card, new Vector2(0, 1), Row(4, 0), new Vector2(360, 40), "Type your name",
            NameLength, new Vector2(0, 0.5f));

        Label(card, "STEERING", 5);
        var touch = menu.mobileTouchSteer = UiKit.MakeToggle("TouchSteer", card, new Vector2(0, 1), Row(5, 0), "TOUCH", 170, new Vector2(0, 0.5f));
        var tilt = menu.mobileTiltSteer = UiKit.MakeToggle("TiltSteer", card, new Vector2(0, 1), Row(5, 190), "TILT", 170, new Vector2(0, 0.5f));
        touch.onValueChanged.AddListener(menu.ToggleTouchControl);
        tilt.onValueChanged.AddListener(menu.ToggleTiltControl);

        Label(card, "AUTO-ACCELERATE", 6);
        menu.mobileAutoAcceleration = UiKit.MakeToggle("AutoAcceleration", card, new Vector2(0, 1), Row(6, 0), "ON", 170, new Vector2(0, 0.5f));

        Label(card, "GHOST RACER", 7);
        // the ghost of the best flight: on unless switched off, and at once in a running race
        var ghost = UiKit.MakeToggle("Ghost", card, new Vector2(0, 1), Row(7, 0), "ON", 170, new Vector2(0, 0.5f));
        ghost.SetIsOnWithoutNotify(StoredPrefs.GhostOn);
        ghost.onValueChanged.AddListener(GhostFlight.Switch);

        Label(card, "KEY SMOOTHING", 8);
        // how long a flight key takes to ease in; it eases out in half that
        var ramp = menu.keyRamp = UiKit.MakeSlider("KeyRamp", card, new Vector2(0, 1), Row(8, 20), new Vector2(300, 36), new Vector2(0, 0.5f));
        ramp.maxValue = KeyRamp.MaxSeconds;
        var rampText = UiKit.Node("KeyRampText", card).Place(new Vector2(0, 1), Row(8, 346), new Vector2(100, 40), new Vector2(0, 0.5f));
        menu.keyRampText = UiKit.AddText(rampText, "", 24, TextAnchor.MiddleLeft, UiPalette.Accent, Color.clear);

        var display = BuildDisplayPage(canvas.transform);
        UiKit.MakeButton("DisplayButton", card, new Vector2(0, 0), new Vector2(36, 50), new Vector2(200, 64),
            "DISPLAY", UiArt.Icon.Gear, UiKit.ButtonStyle.Secondary, display.Open, radius: 32, iconSize: 26);
        UiKit.MakeButton("DoneButton", card, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(280, 64),
            "DONE", UiArt.Icon.Check, UiKit.ButtonStyle.Go, screen.Close, radius: 36, iconSize: 28, pivot: new Vector2(0.5f, 0));
        var hint = UiKit.Node("Hint", card).Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(700, 26), new Vector2(0.5f, 0));
        UiKit.AddText(hint, "\u2191\u2193  choose     \u2190\u2192  change     ENTER  edit     ESC  back", 18, TextAnchor.MiddleCenter,
            UiPalette.Hint * new Color(1, 1, 1, 0.8f), Color.clear);

        var keys = layer.gameObject.AddComponent<NavigationScreen>();
        (keys.firstSelected, keys.back) = (volume, screen.Close);
        layer.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>The DISPLAY page over the settings card: window size, fullscreen, the flight buttons, BACK.</summary>
    private static DisplaySettings BuildDisplayPage(Transform canvas)
    {
        var (layer, card) = UiKit.Dialog("DisplayPanel", canvas, new Vector2(700, 400), CardPosition, "DISPLAY", -28);
        var page = layer.gameObject.AddComponent<DisplaySettings>();
        page.panel = layer.gameObject;

        Label(card, "WINDOW SIZE", 0);
        var size = page.size = UiKit.MakeDropdown("WindowSize", card, new Vector2(0, 1), Row(0, 0), new Vector2(300, 44),
            DisplaySettings.Sizes.Select(s => s.Width + " x " + s.Height), new Vector2(0, 0.5f));
        size.onValueChanged.AddListener(page.SetSize);
        Label(card, "FULLSCREEN", 1);
        var full = page.fullscreen = UiKit.MakeToggle("Fullscreen", card, new Vector2(0, 1), Row(1, 0), "F11", 170, new Vector2(0, 0.5f));
        full.onValueChanged.AddListener(page.SetFullscreen);
        Label(card, "TOUCH BUTTONS", 2);
        var touch = page.touchButtons = UiKit.MakeToggle("TouchButtons", card, new Vector2(0, 1), Row(2, 0), "ALWAYS", 170, new Vector2(0, 0.5f));
        touch.onValueChanged.AddListener(page.SetTouchButtonsAlways);

        var back = UiKit.MakeButton("BackButton", card, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(240, 64),
            "BACK", UiArt.Icon.Back, UiKit.ButtonStyle.Go, page.Close, radius: 32, iconSize: 26, pivot: new Vector2(0.5f, 0));
        var keys = layer.gameObject.AddComponent<NavigationScreen>();
        (keys.firstSelected, keys.back) = (size, page.Close);
        layer.gameObject.SetActive(false);
        return page;
    }

    private static Vector2 Row(int row, float x) => new(WidgetX + x, RowTop - row * RowStep);

    private static void Label(Transform card, string text, int row)
    {
        var rt = UiKit.Node(text, card).Place(new Vector2(0, 1), new Vector2(LabelX, RowTop - row * RowStep), new Vector2(230, 40), new Vector2(0, 0.5f));
        UiKit.AddText(rt, text, 24, TextAnchor.MiddleLeft, UiPalette.Caption, UiPalette.SoftShadow);
    }
}
