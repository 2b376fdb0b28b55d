/*
 * Builds the flight settings dialog: Build lays its widgets out in numbered rows through List and
 * Slider, wires each to a FlightScreen method and leaves them in that component's fields. Curve
 * adds the plot on the card's right and hands FlightScreen the area and the dots to move over it.
 * Value texts are left empty here and the dots lie in the plot's corner, so FlightScreen has to
 * fill both. The dialog layer is switched off last, so the screen comes back hidden.
 */
namespace DroneRacer.Game;

/// <summary>
/// The FLIGHT screen on its own canvas over the garage: mode and throttle, the rates of the axis
/// chosen with their presets and the live curve beside them, the first-person camera's uptilt and
/// field of view. Keys and pad walk it as any screen; the sliders and lists take left and right.
/// </summary>
public static class FlightScreenBuilder
{
    public const string RootName = "FlightUI";
    public const int CurveDots = 41;

    /// <summary>
    /// Row r is centred at RowTop - r * RowStep below the card's top: row 0 at -112, row 8 at -488.
    /// On a card 640 high the DONE button starts at -532, so a tenth row would run into it.
    /// </summary>
    private const float LabelX = 50, WidgetX = 290, RowTop = -112, RowStep = 47;
    private static readonly Vector2 CardSize = new(1160, 640), CardPosition = new(0, 20), CurveSize = new(320, 300);

    public static FlightScreen Build(Transform? parent)
    {
        // Sorted over the menu's own canvas, which MenuBuilder makes with order 5.
        var canvas = UiKit.AddCanvas(RootName, parent, sortingOrder: 20);
        var screen = canvas.gameObject.AddComponent<FlightScreen>();
        var (layer, card) = UiKit.Dialog("FlightPanel", canvas.transform, CardSize, CardPosition, "FLIGHT", -28);
        // Only the dialog's layer is switched off below; the FlightScreen component sits on the
        // canvas object, outside that layer.
        screen.panel = layer.gameObject;

        var mode = screen.mode = List(card, "Mode", "MODE", 0, Enum.GetValues<FlightMode>().Select(m => m.Name()));
        mode.onValueChanged.AddListener(screen.ChooseMode);
        // The listener gets the option's place in this list, so reordering the texts changes what
        // ChooseThrottle is told.
        screen.throttle = List(card, "Throttle", "PAD THROTTLE", 1, ["TRIGGERS", "STICK, CENTRE HOVER", "STICK, CENTRE ZERO"]);
        screen.throttle.onValueChanged.AddListener(screen.ChooseThrottle);
        screen.axis = List(card, "RateAxis", "RATES OF", 2, PilotSettings.Axes.Select(a => a.ToUpperInvariant()));
        screen.axis.onValueChanged.AddListener(screen.ShowAxis);
        // from 0 so that key steps land on whole twentieths; the rates keep above 0 themselves
        (screen.rcRate, screen.rcRateText) = Slider(card, "RcRate", "RC RATE", 3, 0f, RateCurve.MaxRcRate, 0.05f, screen.ChangeRate);
        (screen.superRate, screen.superRateText) = Slider(card, "SuperRate", "SUPER RATE", 4, 0f, RateCurve.MaxSuperRate, 0.05f, screen.ChangeRate);
        (screen.expo, screen.expoText) = Slider(card, "Expo", "EXPO", 5, 0f, RateCurve.MaxExpo, 0.05f, screen.ChangeRate);
        screen.preset = List(card, "Preset", "PRESET, ALL AXES", 6, RateCurve.Presets.Select(p => p.Name));
        // The preset is found by comparing curves, so reordering the presets is harmless; with no
        // match FindIndex gives -1. It is set silently and before the listener is added, so
        // building the screen does not count as choosing a preset.
        screen.preset.SetValueWithoutNotify(Array.FindIndex(RateCurve.Presets, p => p.Curve == RateCurve.Standard));
        screen.preset.onValueChanged.AddListener(screen.ChoosePreset);
        (screen.uptilt, screen.uptiltText) = Slider(card, "Uptilt", "CAMERA UPTILT", 7, 0f, PilotSettings.MaxUptilt, 5f, screen.ChangeUptilt);
        (screen.fieldOfView, screen.fieldOfViewText) = Slider(card, "FieldOfView", "FIELD OF VIEW", 8,
            PilotSettings.MinFieldOfView, PilotSettings.MaxFieldOfView, 5f, screen.ChangeFieldOfView);

        Curve(card, screen);

        UiKit.MakeButton("DoneButton", card, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(280, 64),
            "DONE", UiArt.Icon.Check, UiKit.ButtonStyle.Go, screen.Close, radius: 36, iconSize: 28, pivot: new Vector2(0.5f, 0));
        var hint = UiKit.Node("Hint", card).Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(900, 26), new Vector2(0.5f, 0));
        UiKit.AddText(hint, "\u2191\u2193  choose     \u2190\u2192  change     ENTER  open a list     ESC  back", 18, TextAnchor.MiddleCenter,
            UiPalette.Hint * new Color(1, 1, 1, 0.8f), Color.clear);

        var keys = layer.gameObject.AddComponent<NavigationScreen>();
        (keys.firstSelected, keys.back) = (mode, screen.Close);
        layer.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>The rate curve of the axis shown: stick along, degrees per second up, its dots moved as the rates change.</summary>
    private static void Curve(Transform card, FlightScreen screen)
    {
        // The frame is 320 + 24 = 344 wide, the width of the two captions at the same right
        // offset. It spans -150 to -474, so the top-rate text at -486 clears it by 12.
        var frame = UiKit.Node("RateCurve", card).Place(new Vector2(1, 1), new Vector2(-60, -150), CurveSize + new Vector2(24, 24), new Vector2(1, 1));
        UiKit.AddWell(frame, CurveSize + new Vector2(24, 24), 12);
        var area = UiKit.Node("CurveArea", frame).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CurveSize);
        screen.curveArea = area;
        for (int i = 1; i < 4; i++)
        {
            // a grid line every 500 degrees per second
            var line = UiKit.Node("Grid", area).Place(Vector2.Zero, new Vector2(0, CurveSize.Y * i / 4), new Vector2(CurveSize.X, 1.5f), new Vector2(0, 0.5f));
            UiKit.AddImage(line, null, UiPalette.Muted * new Color(1, 1, 1, 0.25f)).raycastTarget = false;
        }
        screen.curveDots = new RectTransform[CurveDots];
        for (int i = 0; i < CurveDots; i++)
        {
            // Anchored to the area's lower left with a centred pivot, so a dot's position is its
            // middle measured from the curve's origin.
            var dot = UiKit.Node("CurveDot", area).Place(Vector2.Zero, Vector2.Zero, new Vector2(8, 8), new Vector2(0.5f, 0.5f));
            var image = UiKit.AddImage(dot, null, UiPalette.Accent);
            image.cornerRadius = 4;
            image.raycastTarget = false;
            screen.curveDots[i] = dot;
        }
        var caption = UiKit.Node("CurveCaption", card).Place(new Vector2(1, 1), new Vector2(-60, -110), new Vector2(344, 32), new Vector2(1, 1));
        UiKit.AddText(caption, "RATE \u2191  STICK \u2192  (2000\u00b0/s TOP)", 18, TextAnchor.MiddleCenter, UiPalette.Caption, Color.clear);
        var top = UiKit.Node("CurveTop", card).Place(new Vector2(1, 1), new Vector2(-60, -486), new Vector2(344, 32), new Vector2(1, 1));
        screen.curveTopText = UiKit.AddText(top, "", 22, TextAnchor.MiddleCenter, UiPalette.Accent, Color.clear);
    }

    private static Dropdown List(Transform card, string name, string label, int row, IEnumerable<string> options)
    {
        Label(card, label, row);
        return UiKit.MakeDropdown(name, card, new Vector2(0, 1), Row(row, 0), new Vector2(360, 42), options, new Vector2(0, 0.5f));
    }

    /// <summary>
    /// The step comes in the slider's own units and becomes a share of the range for keyStep: 0.05
    /// over a range of 2 gives 0.025. So max must differ from min.
    /// </summary>
    private static (Slider, Text) Slider(Transform card, string name, string label, int row, float min, float max, float step, Action<float> changed)
    {
        Label(card, label, row);
        var slider = UiKit.MakeSlider(name, card, new Vector2(0, 1), Row(row, 20), new Vector2(300, 34), new Vector2(0, 0.5f));
        (slider.minValue, slider.maxValue, slider.keyStep) = (min, max, step / (max - min));
        // Added after the range is set, so no change the limits make to the value reaches the
        // handler while later widgets are still unset.
        slider.onValueChanged.AddListener(changed);
        var value = UiKit.Node(name + "Text", card).Place(new Vector2(0, 1), Row(row, 346), new Vector2(110, 40), new Vector2(0, 0.5f));
        return (slider, UiKit.AddText(value, "", 24, TextAnchor.MiddleLeft, UiPalette.Accent, Color.clear));
    }

    /// <summary>
    /// Row 3 with x = 20 gives (310, -253).
    /// </summary>
    private static Vector2 Row(int row, float x) => new(WidgetX + x, RowTop - row * RowStep);

    private static void Label(Transform card, string text, int row)
    {
        var rt = UiKit.Node(text, card).Place(new Vector2(0, 1), new Vector2(LabelX, RowTop - row * RowStep), new Vector2(230, 40), new Vector2(0, 0.5f));
        UiKit.AddText(rt, text, 22, TextAnchor.MiddleLeft, UiPalette.Caption, UiPalette.SoftShadow);
    }
}
