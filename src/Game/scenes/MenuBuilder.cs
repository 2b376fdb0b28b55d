/*
 * Builds the menu half of the game scene as an iterator, so a loader can spread the work over
 * frames while Build runs it in one go. Steps creates the MenuManager first, then the 3D garage,
 * then the screens on one canvas, and each helper stores what it made in the shared menu, details,
 * keys or prompt components. Later helpers read those fields, so the order of calls matters, and
 * so does the order of children, which decides what draws on top. StepCount has to agree with the
 * yields of Steps and BuildGarage. The last helpers paint small textures pixel by pixel.
 */
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The menu root of the game scene: the garage (a lit studio with the six drones on a turning stand
/// and its own camera) and the screens over it, the garage, the track selection with the cups, the
/// cup award with its confetti, and the quit question. Positions are canvas units of the 1280x720
/// reference; the returned menu still needs the game root's objects (drones, gates, tracks, rivals).
/// </summary>
public static class MenuBuilder
{
    public const string RootName = "Menu";

    /// <summary>Where the drone hovers over the stand, in the garage's space.</summary>
    private static readonly Vector3 HoverPoint = new(0, 0.74f, 0);
    /// <summary>
    /// Scales the model inside the hover node, so the hover point itself stays where it is.
    /// </summary>
    private const float DroneScale = 3.3f;

    /// <summary>
    /// The track card with its arrows and start button stand in a column against the right edge, so
    /// the drone stays in view on the left however wide the window is.
    /// </summary>
    private const float ColumnWidth = 850;
    /// <summary>
    /// With the centre at -20 in a column 850 wide, the card runs from 515 to 1155 in a canvas 1280
    /// wide.
    /// </summary>
    private static readonly Vector2 CardSize = new(640, 470);
    /// <summary>The card's centre from the column's centre.</summary>
    private static readonly Vector2 CardCentre = new(-20, 20);

    /// <summary>The menu root, and beside it the settings screen that the race's pause screen opens too.</summary>
    public static MenuManager Build(Transform? parent, out SettingsScreen settings)
    {
        var built = new Built();
        // An iterator does its work only while it is enumerated, so this empty loop is what builds
        // the menu.
        foreach (var _ in Steps(parent, built)) { }
        settings = built.settings!;
        return built.menu!;
    }

    /// <summary>What <see cref="Steps"/> made, filled in as it goes (the menu after its first step).</summary>
    public sealed class Built
    {
        public MenuManager? menu;
        /// <summary>
        /// Stays null until the garage's steps and the dressing step are over, so read it only
        /// after Steps has run to its end, as Build does.
        /// </summary>
        public SettingsScreen? settings;
    }

    /// <summary>The build of <see cref="Build"/> in a few steps that each fit in a frame; yields the steps done.</summary>
    public static IEnumerable<int> Steps(Transform? parent, Built built)
    {
        var root = new GameObject(RootName);
        if (parent) root.transform.SetParent(parent, false);
        // Stored in built before the first yield and passed on to the helpers, which fill in its
        // fields as they go.
        var menu = built.menu = root.AddComponent<MenuManager>();
        root.AddComponent<ServiceControls>();
        menu.menuRoot = root;

        // Counts to StepCount. With six drones the garage yields 6 times and the five yields below
        // make 11; a yield added or removed here must be matched there, or the loading bar's share
        // goes wrong.
        int step = 0;
        // The numbers BuildGarage yields are dropped; only the pauses count.
        foreach (var _ in BuildGarage(root.transform, menu)) yield return ++step;
        // Has to follow the garage loop: menu.menuVehicles is set after BuildGarage's last yield,
        // in the same advance that ends the loop.
        CustomizeScreenBuilder.Dress(menu);
        yield return ++step;
        // Built under parent and not under the menu root, so switching that root off for a race
        // does not take the settings away from the pause screen.
        var settings = built.settings = SettingsPanelBuilder.Build(parent, menu);

        var canvas = UiKit.AddCanvas("MenuUI", root.transform, sortingOrder: 5);
        var details = root.AddComponent<MenuDetails>();
        details.menu = menu;
        var keys = root.AddComponent<MenuKeyboard>();
        var prompt = root.AddComponent<QuitPrompt>();

        // later children draw over earlier ones: the cups stand over the award's dimmed screen
        var customize = CustomizeScreenBuilder.Build(canvas.transform, menu);
        (keys.menu, keys.settings, keys.customize) = (menu, settings, customize);
        yield return ++step;
        // Must come before FlightButton and StatsCard, which both put their pieces on
        // menu.garage_panel, set in here.
        keys.garage = BuildGaragePanel(canvas.transform, menu, details, prompt, settings, customize);
        keys.flight = FlightButton(parent, menu);
        StatsCard(menu);
        ReplayListBuilder.Build(canvas.transform, keys.garage);
        yield return ++step;
        // The custom tracks button further down is placed on this screen's transform, so it has to
        // exist by then.
        keys.tracks = BuildTrackSelection(canvas.transform, menu, details);
        BuildAward(canvas.transform, menu, details);
        yield return ++step;
        BuildCups(canvas.transform, menu, details);
        // Made after the award and the cups, so the falling pieces draw over both.
        BuildConfetti(canvas.transform, menu);
        // over the cups that stand on the track card
        keys.custom = CustomTracksPageBuilder.Build(canvas.transform, menu);
        // under the heading, clear of the card and of the bottom row; the keys reach it with C, so the
        // screen's arrow walk stays as it was
        UiKit.MakeButton("CustomButton", keys.tracks.transform, new Vector2(0, 1), new Vector2(48, -150), new Vector2(220, 64),
            "CUSTOM", UiArt.Icon.Play, UiKit.ButtonStyle.Secondary, keys.custom.Open, radius: 32, iconSize: 22, pivot: new Vector2(0, 1))
            .takesFocus = false;
        // The last child of the canvas, so the question covers whichever screen asked it.
        BuildQuitPrompt(canvas.transform, prompt);
        yield return ++step;
    }

    /// <summary>The steps of <see cref="Steps"/>: the garage's studio and its drones but the last, then five.</summary>
    public static int StepCount => GarageDrones.All.Length + 5;

    // ---------------- the garage: studio, stand, drones, camera ----------------

    /// <summary>The garage in steps: the studio, then a drone a step; the last drone ends with the caller's next step.</summary>
    private static IEnumerable<int> BuildGarage(Transform root, MenuManager menu)
    {
        // Everything of the studio hangs under this object, so the positions below are in the
        // garage's space.
        var garage = new GameObject("Garage");
        garage.transform.SetParent(root, false);
        var g = garage.transform;
        var stand = garage.AddComponent<GarageStand>();

        // the menu's main camera; the race's own takes over when the menu root is switched off
        var camera = new GameObject("Garage Camera") { tag = "MainCamera" };
        camera.transform.SetParent(g, false);
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.02f, 0.03f, 0.07f);
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 60f;
        var view = camera.AddComponent<MenuCamera>();
        view.menu = menu;
        // The two poses look down by the same 10 degrees. From 1.6 high and 4.4 away the view's
        // centre meets the stand's axis at about 1.6 - 0.78 = 0.82, near the hover height of 0.74.
        view.garagePosition = new Vector3(0, 1.6f, -4.4f);
        view.garageAngles = new Vector3(10f, 0, 0);
        // Further back, 2.15 - 8 * tan 10° is about 0.74, the hover height again. The shift of
        // 2.25 to the right puts the drone left of the middle, beside the track card.
        view.selectionPosition = new Vector3(2.25f, 2.15f, -8f);
        view.selectionAngles = new Vector3(10f, 0, 0);

        // a dark floor with a pool of light under the stand, and a back wall of light strips
        var floor = MeshKit.Part(g, "Floor", Primitives.Plane(40, 40), new Material("Garage Floor") { color = Color.white, mainTexture = FloorTexture() }, Vector3.Zero);
        // Nothing lies below the floor to receive its shadow, so drawing it as a caster would be
        // wasted.
        floor.GetComponent<MeshRenderer>()!.castShadows = false;
        MeshKit.Part(g, "Back Wall", Primitives.Box(new Vector3(30, 12, 0.4f)), new Material("Garage Wall") { color = new Color(0.05f, 0.06f, 0.1f) },
            new Vector3(0, 6, 7.5f));
        var strip = MeshKit.Glow("Wall Strip", new Color(0.2f, 0.5f, 1f) * 0.35f);
        // Seven strips 2.6 apart, from x = -7.8 to 7.8. The wall's front face is at 7.5 - 0.2 =
        // 7.3 and a strip's back at 7.275, so the strips stand just clear of it and do not
        // flicker. They share one material.
        for (int i = -3; i <= 3; i++)
            MeshKit.Part(g, "Wall Strip", Primitives.Box(new Vector3(0.08f, 7f, 0.05f)), strip, new Vector3(i * 2.6f, 4.2f, 7.25f));
        MeshKit.Part(g, "Wall Band", Primitives.Box(new Vector3(30, 0.05f, 0.05f)), MeshKit.Glow("Wall Band", UiPalette.Flame * 0.6f), new Vector3(0, 0.25f, 7.25f));

        // the stand: a fixed base, and the turning plate with its neon rim carrying the drones
        MeshKit.Part(g, "Stand Base", Primitives.Cylinder(1.0f, 0.22f, 48), new Material("Stand Base") { color = new Color(0.1f, 0.11f, 0.14f) },
            new Vector3(0, 0.11f, 0));
        MeshKit.Part(g, "Stand Glow", DroneMeshes.Ring(Vector3.Zero, 1.2f, 0.025f), MeshKit.Glow("Stand Glow", UiPalette.Neon * 0.6f), new Vector3(0, 0.02f, 0));
        var turntable = new GameObject("Turntable");
        turntable.transform.SetParent(g, false);
        // The base is 0.22 high and centred at 0.11, so its top is at 0.22, where the turning part
        // starts. What should turn goes under this object, what should stay still under the
        // garage.
        turntable.transform.localPosition = new Vector3(0, 0.22f, 0);
        var t = turntable.transform;
        MeshKit.Part(t, "Plate", Primitives.Cylinder(0.9f, 0.07f, 48), new Material("Stand Plate") { color = new Color(0.15f, 0.16f, 0.2f) }, new Vector3(0, 0.035f, 0));
        MeshKit.Part(t, "Plate Rim", DroneMeshes.Ring(Vector3.Zero, 0.9f, 0.03f), MeshKit.Glow("Plate Rim", UiPalette.Neon), new Vector3(0, 0.07f, 0));
        // marks round the plate, so its turning shows
        var ticks = new List<Mesh>();
        // Twelve marks, one each 30 degrees: the tick is shifted out to radius 0.74 and both its
        // place and its direction are turned by the same rotation, so it points outwards. It
        // reaches from 0.66 to 0.82, inside the plate's 0.9, and rests on the plate's top at 0.07.
        for (int i = 0; i < 12; i++)
        {
            var at = Quaternion.Euler(0, i * 30, 0);
            ticks.Add(DroneMeshes.Transformed(Primitives.Box(new Vector3(0.04f, 0.01f, 0.16f)), Vector3.Transform(new Vector3(0, 0.075f, 0.74f), at), at));
        }
        // The ticks are merged into one mesh, so they make one object with one material instead of
        // twelve.
        MeshKit.Part(t, "Plate Marks", DroneMeshes.Merge("Plate Marks", ticks.ToArray()), MeshKit.Glow("Plate Marks", UiPalette.Flame * 0.8f), Vector3.Zero);
        var hover = new GameObject("Hover");
        hover.transform.SetParent(t, false);
        // HoverPoint is in the garage's space but the node hangs under the turntable, so the
        // turntable's height comes off: 0.74 - 0.22 = 0.52. The plain subtraction holds because
        // the turntable is neither turned nor scaled yet.
        hover.transform.localPosition = HoverPoint - turntable.transform.localPosition;
        stand.turntable = t;
        stand.hover = hover.transform;

        // key light from above the camera, two coloured rim lights behind, a low fill
        Lamp(g, "Key Light", new Vector3(0.8f, 3.2f, -2.2f), Color.white, 1.3f, 6f);
        Lamp(g, "Rim Light Left", new Vector3(-2.6f, 1.9f, 1.6f), UiPalette.Neon, 1.4f, 5.5f);
        Lamp(g, "Rim Light Right", new Vector3(2.6f, 1.9f, 1.6f), new Color(1f, 0.35f, 0.75f), 1.2f, 5.5f);
        Lamp(g, "Fill Light", new Vector3(-1.5f, 1.2f, -2.6f), new Color(0.5f, 0.6f, 1f), 0.35f, 4f);
        var sun = new GameObject("Studio Light");
        sun.transform.SetParent(g, false);
        sun.transform.localRotation = Quaternion.Euler(55, 20, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(0.75f, 0.8f, 1f);
        light.intensity = 0.45f;

        // The studio alone is the first step. The value only has to differ from nothing: the
        // caller ignores it.
        yield return -1;

        var vehicles = new MenuManager.MenuVehicle[GarageDrones.All.Length];
        // Gathers the propellers of all the drones, hidden ones included, into one list for the
        // stand.
        var props = new List<Transform>();
        for (int i = 0; i < vehicles.Length; i++)
        {
            var model = new GameObject("Garage Drone " + (i + 1));
            // Parented without keeping the world pose, so the scale and rotation set next are
            // relative to the hover node.
            model.transform.SetParent(hover.transform, false);
            model.transform.localScale = Vector3.One * DroneScale;
            // three-quarter view to start with
            model.transform.localRotation = Quaternion.Euler(0, 180 + 35, 0);
            var built = GarageDrones.Build(i, DisplayDroneBuilder.WobbleStand(model.transform));
            props.AddRange(built.Propellers);
            vehicles[i] = new MenuManager.MenuVehicle
            {
                name = GarageDrones.All[i].Name,
                resourceName = "Drone" + (i + 1),
                vehicle = model.transform,
                unlocked = true,
                vehicleBody = built.Body,
                VehicleRims = built.Trim,
            };
            // Only the first drone starts visible, which matches the name and tagline that
            // BuildGaragePanel writes at the start.
            model.SetActive(i == 0);
            // No pause after the last drone: its work runs on through the assignments below into
            // the caller's next step. With six drones this yields 5 times, which with the studio's
            // yield makes the GarageDrones.All.Length that StepCount counts on.
            if (i < vehicles.Length - 1) yield return i;
        }
        stand.propellers = props.ToArray();
        // Set only once the array is full, so no step sees a half-filled list here.
        menu.menuVehicles = vehicles;
    }

    // ---------------- garage screen ----------------

    /// <summary>The shown drone's figures as bars, in the garage's lower left above the quit button.</summary>
    private static void StatsCard(MenuManager menu)
    {
        const float width = 300, barWidth = 170;
        // The quit button's top is at 56 + 72 = 128, so a card starting at 150 leaves 22 units
        // between them.
        var card = UiKit.Node("DroneStats", menu.garage_panel!.transform).Place(Vector2.Zero, new Vector2(48, 150), new Vector2(width, 130), Vector2.Zero);
        UiKit.AddGlass(card, (int)width, 130, 20);
        var stats = card.gameObject.AddComponent<DroneStatsCard>();
        (stats.menu, stats.fullWidth, stats.fills) = (menu, barWidth, new RectTransform[3]);
        // A name's place here is the index of its bar in stats.fills, which is made for three; a
        // fourth name needs a longer array and a taller card.
        string[] names = ["SPEED", "AGILITY", "THRUST"];
        for (int i = 0; i < names.Length; i++)
        {
            // Rows at -28, -64 and -100 in a card 130 high.
            float y = -28 - i * 36;
            var label = UiKit.Node(names[i], card).Place(new Vector2(0, 1), new Vector2(18, y), new Vector2(110, 30), new Vector2(0, 0.5f));
            UiKit.AddText(label, names[i], 20, TextAnchor.MiddleLeft, UiPalette.Caption, Color.clear);
            var well = UiKit.Node("Bar", card).Place(new Vector2(0, 1), new Vector2(width - 18 - barWidth, y), new Vector2(barWidth, 14), new Vector2(0, 0.5f));
            UiKit.AddWell(well, new Vector2(barWidth, 14), 7).raycastTarget = false;
            // Pivoted at its left end, so changing the width makes the bar grow to the right. It
            // starts at the full 170 that stats.fullWidth also holds.
            var fill = UiKit.Node("Fill", well).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(barWidth, 10), new Vector2(0, 0.5f));
            var image = UiKit.AddImage(fill, null, UiPalette.Accent);
            (image.cornerRadius, image.raycastTarget) = (5, false);
            stats.fills[i] = fill;
        }
    }

    /// <summary>The FLIGHT screen and the garage's button for it, under the heading.</summary>
    private static FlightScreen FlightButton(Transform? parent, MenuManager menu)
    {
        // Built under parent with a canvas of its own, so it is not a child of the menu canvas.
        var flight = FlightScreenBuilder.Build(parent);
        // Requires BuildGaragePanel to have run. The button's handler keeps this panel and gives
        // it to Open at each click.
        var garage = menu.garage_panel!;
        UiKit.MakeButton("FlightButton", garage.transform, new Vector2(0, 1), new Vector2(56, -150), new Vector2(220, 68),
            "FLIGHT", UiArt.Icon.Gamepad, UiKit.ButtonStyle.Secondary, () => flight.Open(garage), radius: 34, iconSize: 28, pivot: new Vector2(0, 1));
        return flight;
    }

    private static NavigationScreen BuildGaragePanel(Transform canvas, MenuManager menu, MenuDetails details, QuitPrompt prompt,
        SettingsScreen settings, CustomizeScreen customize)
    {
        var panel = UiKit.Node("GaragePanel", canvas);
        panel.Stretch();
        // Set before anything else is placed, because the settings button below and later helpers
        // go through this field.
        menu.garage_panel = panel.gameObject;

        Heading(panel, "GARAGE", "CHOOSE YOUR DRONE");

        var prev = Arrow(panel, "PrevDrone", UiArt.Icon.Left, new Vector2(0, 0.5f), new Vector2(120, 40), menu.Prev);
        var next = Arrow(panel, "NextDrone", UiArt.Icon.Right, new Vector2(1, 0.5f), new Vector2(-120, 40), menu.Next);

        // the name plate under the stand
        var plate = UiKit.Node("NamePlate", panel);
        plate.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(440, 118), new Vector2(0.5f, 0));
        UiKit.AddGlass(plate, 440, 118, 28);
        var name = UiKit.Node("DroneName", plate);
        name.Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(420, 60), new Vector2(0.5f, 1));
        // Starts with the first drone's name, the one left visible by BuildGarage; menu keeps the
        // text to rewrite it.
        menu.vehicleName = UiKit.AddText(name, GarageDrones.All[0].Name, 52, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        var tagline = UiKit.Node("Tagline", plate);
        tagline.Place(new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(420, 28), new Vector2(0.5f, 1));
        details.tagline = UiKit.AddText(tagline, GarageDrones.All[0].Tagline, 22, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        // In the order of GarageDrones.All, like menuVehicles and the dots, so one index serves
        // all three.
        details.taglines = GarageDrones.All.Select(d => d.Tagline).ToArray();
        details.droneDots = new Image[GarageDrones.All.Length];
        for (int i = 0; i < details.droneDots.Length; i++)
        {
            // Centres the row whatever the number of drones: with six, (i - 2.5) * 22 runs from
            // -55 to 55.
            var dot = UiKit.Shape("Dot", plate, new Vector2((i - (details.droneDots.Length - 1) / 2f) * 22, -43), new Vector2(11, 11), Color.white, 5.5f);
            details.droneDots[i] = dot.GetComponent<Image>()!;
        }

        var select = UiKit.MakeButton("SelectButton", panel, new Vector2(1, 0), new Vector2(-48, 50), new Vector2(260, 84),
            "SELECT", UiArt.Icon.Check, UiKit.ButtonStyle.Go, menu.VehicleSelect, radius: 44, iconSize: 34, pivot: new Vector2(1, 0));
        Transitions.AddAttentionAnimator(select.gameObject, period: 1.1f, pulse: 0.07f, turns: 0f);
        menu.selectButton = select.gameObject;

        UiKit.MakeButton("QuitButton", panel, new Vector2(0, 0), new Vector2(48, 56), new Vector2(196, 72),
            "QUIT", UiArt.Icon.Power, UiKit.ButtonStyle.Secondary, prompt.Open, radius: 36, iconSize: 28);
        LeaderboardButton(panel);

        // Stands over SELECT, whose top is at 50 + 84 = 134, and leaves 38 units for its pulse.
        var paint = UiKit.MakeButton("CustomizeButton", panel, new Vector2(1, 0), new Vector2(-56, 172), new Vector2(300, 68),
            "CUSTOMISE", UiArt.Icon.Paint, UiKit.ButtonStyle.Secondary, customize.Open, radius: 34, iconSize: 28, pivot: new Vector2(1, 0));
        menu.customizeButton = paint;
        // The settings screen serves the race too, so Open is told which panel it is opened from.
        UiKit.MakeButton("SettingsButton", panel, new Vector2(1, 1), new Vector2(-56, -82), new Vector2(72, 72),
            null, UiArt.Icon.Gear, UiKit.ButtonStyle.Secondary, () => settings.Open(menu.garage_panel), radius: 36, iconSize: 36, pivot: new Vector2(1, 1));

        // Plain text, not tied to the key handling: a key changed in the keyboard code has to be
        // changed here by hand.
        Hint(panel, "\u2190\u2192 choose   C customise   S settings   F flight   E editor   R replays   L leaderboard   ESC quit");
        // the keys reach it with E, so the garage's arrow walk stays as it was
        UiKit.MakeButton("TrackEditorButton", panel, new Vector2(0, 1), new Vector2(566, -150), new Vector2(320, 68),
            "TRACK EDITOR", UiArt.Icon.Play, UiKit.ButtonStyle.Secondary, TrackEditor.Open, radius: 34, iconSize: 22, pivot: new Vector2(0, 1))
            .takesFocus = false;

        // left and right step the drones; the arrows are for the pointer
        prev.takesFocus = next.takesFocus = false;
        // Left and right are kept from moving the focus because they step the drones; up and down
        // still walk the buttons. Backing out of the garage asks the quit question.
        var screen = panel.gameObject.AddComponent<NavigationScreen>();
        (screen.firstSelected, screen.back, screen.leftRightMoveFocus) = (select, prompt.Open, false);
        return screen;
    }

    // ---------------- track selection ----------------

    private static NavigationScreen BuildTrackSelection(Transform canvas, MenuManager menu, MenuDetails details)
    {
        var panel = UiKit.Node("TrackSelection", canvas);
        panel.Stretch();
        menu.track_selection = panel.gameObject;

        // the drone stays in view on the left; the right side darkens under the card
        var shade = UiKit.Node("Shade", panel);
        shade.Stretch();
        // It covers the whole screen, so it must not take the pointer from the buttons.
        UiKit.AddImage(shade, SideShade(), Color.white).raycastTarget = false;

        Heading(panel, "TRACK SELECTION", "CHOOSE YOUR RACE");

        var column = UiKit.Node("CardColumn", panel);
        // Anchored to the full height of the right edge, so the size below is a fixed width of 850
        // and no extra height. In a wider window the column moves with the edge and the added room
        // goes to the drone.
        column.anchorMin = new Vector2(1, 0);
        column.anchorMax = new Vector2(1, 1);
        column.pivot = new Vector2(1, 0.5f);
        column.sizeDelta = new Vector2(ColumnWidth, 0);
        var card = UiKit.Card(column, CardSize, CardCentre);

        // the cup's race in the card's head; the cup itself stands over its corner (see the cups)
        var cupName = UiKit.Node("CupName", card);
        cupName.Place(new Vector2(0, 1), new Vector2(142, -16), new Vector2(400, 30));
        menu.cupName = UiKit.AddText(cupName, "BRONZE CUP", 24, TextAnchor.MiddleLeft, UiPalette.Gold, Color.clear);
        var race = UiKit.Node("TrackName", card);
        race.Place(new Vector2(0, 1), new Vector2(142, -42), new Vector2(400, 48));
        menu.trackName = UiKit.AddText(race, "RACE - 1", 40, TextAnchor.MiddleLeft, Color.white, UiPalette.Shadow);

        // the picture in a thin frame, the marks over it
        var frame = UiKit.Node("PictureFrame", card);
        // The picture is inset by 6 on each side, which leaves 576 by 324, a 16:9 image.
        frame.Place(new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(588, 336), new Vector2(0.5f, 1));
        UiKit.AddImage(frame, UiArt.Panel(588, 336, 12, UiPalette.CardEdge, UiPalette.CardEdge * new Color(0.6f, 0.6f, 0.6f, 1f)), Color.white);
        var picture = UiKit.Node("Picture", frame);
        picture.Stretch(6, 6, 6, 6);
        menu.trackImage = UiKit.AddImage(picture, null, Color.white);
        menu.trackImage.raycastTarget = false;
        // Fills the pictures of the cup tracks only, by track index; the first one is shown until
        // the menu picks another.
        for (int i = 0; i < MenuManager.CupTrackCount; i++) menu.trackImages[i] = TrackPictures.For(i);
        menu.trackImage.sprite = menu.trackImages[0];

        // A child of the picture that fills it, so it dims the picture and not the frame. It
        // starts off, as does the WON mark, and the menu holds both to switch them.
        var locked = UiKit.Node("LockImage", picture);
        locked.Stretch();
        UiKit.AddImage(locked, null, new Color(0.02f, 0.03f, 0.08f, 0.72f)).raycastTarget = false;
        var lockIcon = UiKit.Node("Icon", locked);
        lockIcon.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 34), new Vector2(100, 100));
        UiKit.AddIcon(lockIcon, UiArt.Icon.Lock, 100, Color.white);
        var lockTitle = UiKit.Node("Title", locked);
        lockTitle.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -42), new Vector2(560, 40));
        UiKit.AddText(lockTitle, "LOCKED", 32, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        var lockText = UiKit.Node("Text", locked);
        lockText.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(560, 30));
        UiKit.AddText(lockText, "Win the race before it to race here", 22, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        menu.lockImage = locked.gameObject;
        locked.gameObject.SetActive(false);

        var done = UiKit.Node("DoneImage", picture);
        done.Place(new Vector2(1, 1), new Vector2(-14, -14), new Vector2(136, 46));
        UiKit.AddImage(done, UiArt.Panel(136, 46, 23, UiPalette.GoButton.Top, UiPalette.GoButton.Bottom, UiPalette.GoButton.Edge, 2f, 0.1f), Color.white)
            .raycastTarget = false;
        var check = UiKit.Node("Icon", done);
        check.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(26, 26));
        UiKit.AddIcon(check, UiArt.Icon.Check, 26, Color.white);
        var doneText = UiKit.Node("Text", done);
        // Leaves the left 36 units to the check icon, so the word is centred in what remains of
        // the pill.
        doneText.Stretch(left: 36);
        UiKit.AddText(doneText, "WON", 24, TextAnchor.MiddleCenter, Color.white, UiPalette.SoftShadow);
        menu.doneImage = done.gameObject;
        done.gameObject.SetActive(false);

        // the player's best time on the picture's bottom left corner
        var best = UiKit.Node("BestTime", picture);
        best.Place(new Vector2(0, 0), new Vector2(12, 12), new Vector2(250, 46), new Vector2(0, 0));
        UiKit.AddImage(best, UiArt.Panel(250, 46, 23, UiPalette.WellTop, UiPalette.WellBottom, UiPalette.WellEdge, 1.5f), Color.white)
            .raycastTarget = false;
        var watch = UiKit.Node("Icon", best);
        watch.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(26, 26), new Vector2(0, 0.5f));
        UiKit.AddIcon(watch, UiArt.Icon.Stopwatch, 26, UiPalette.Accent);
        var bestLabel = UiKit.Node("Label", best);
        bestLabel.Place(new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(60, 30), new Vector2(0, 0.5f));
        UiKit.AddText(bestLabel, "BEST", 18, TextAnchor.MiddleLeft, UiPalette.Muted, Color.clear);
        var bestText = UiKit.Node("Time", best);
        bestText.Place(new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(136, 30), new Vector2(0, 0.5f));
        // Shows the placeholder until the menu writes a stored time.
        menu.bestTime = UiKit.AddText(bestText, StoredPrefs.BestTimePlaceholder, 24, TextAnchor.MiddleLeft, Color.white, UiPalette.SoftShadow);

        // the track's own name under the picture, the cup's four races beside it
        var title = UiKit.Node("TrackTitle", card);
        title.Place(new Vector2(0, 0), new Vector2(30, 8), new Vector2(400, 30), new Vector2(0, 0));
        details.trackTitle = UiKit.AddText(title, "", 22, TextAnchor.MiddleLeft, UiPalette.Accent, Color.clear);
        // A track without data gets an empty title instead of stopping the build, so the array
        // keeps one entry for each cup track and its indices stay true.
        details.trackTitles = Enumerable.Range(0, MenuManager.CupTrackCount).Select(i => (TrackData.Load(i)?.name ?? "").ToUpperInvariant()).ToArray();
        details.racePips = new Image[MainManager.TracksPerCup];
        for (int i = 0; i < details.racePips.Length; i++)
        {
            var pip = UiKit.Node("Race Pip", card);
            // Counted from the right edge: pip 3 sits at -42 and pip 0 at -144, so they read left
            // to right. The 3 is the last index of a cup of four and has to follow TracksPerCup.
            pip.Place(new Vector2(1, 0), new Vector2(-42 - (3 - i) * 34, 23), new Vector2(18, 18), new Vector2(0.5f, 0.5f));
            details.racePips[i] = UiKit.AddImage(pip, null, Color.white);
            details.racePips[i].cornerRadius = 9;
            details.racePips[i].raycastTarget = false;
        }

        // Half the card and 56 more is 376. An arrow is 92 wide about its centre, so it clears the
        // card's edge by 56 - 46 = 10 units.
        float cardX = CardCentre.X, side = CardSize.X / 2 + 56;
        // These arrows call the same Prev and Next as the garage's, so a change to either method
        // touches both screens.
        var prev = Arrow(column, "PrevTrack", UiArt.Icon.Left, new Vector2(0.5f, 0.5f), new Vector2(cardX - side, CardCentre.Y), menu.Prev);
        var next = Arrow(column, "NextTrack", UiArt.Icon.Right, new Vector2(0.5f, 0.5f), new Vector2(cardX + side, CardCentre.Y), menu.Next);

        var start = UiKit.MakeButton("StartButton", column, new Vector2(0.5f, 0), new Vector2(cardX, 16), new Vector2(320, 84),
            "START", UiArt.Icon.Play, UiKit.ButtonStyle.Go, menu.StartRace, radius: 42, iconSize: 32, pivot: new Vector2(0.5f, 0));
        Transitions.AddAttentionAnimator(start.gameObject, period: 1.1f, pulse: 0.07f, turns: 0f);
        menu.startButton = start.gameObject;
        // beside the start button against the column's edge, its label a size down to fit
        var trial = UiKit.MakeButton("TimeTrialButton", column, new Vector2(1, 0), new Vector2(-8, 22), new Vector2(250, 72),
            "TIME TRIAL", UiArt.Icon.Stopwatch, UiKit.ButtonStyle.Secondary, menu.StartTimeTrial, radius: 36, iconSize: 22, pivot: new Vector2(1, 0));
        // Relies on MakeButton naming its text child "Label"; under another name the lookup gives
        // null and the build stops here.
        trial.transform.Find("Label")!.GetComponent<Text>()!.fontSize = 24;
        menu.timeTrialButton = trial.gameObject;

        UiKit.MakeButton("BackButton", panel, new Vector2(0, 0), new Vector2(48, 56), new Vector2(196, 72),
            "BACK", UiArt.Icon.Back, UiKit.ButtonStyle.Secondary, menu.GoBack, radius: 36, iconSize: 28);
        LeaderboardButton(panel);

        Hint(panel, "\u2190 \u2192  choose     ENTER  start     T  time trial     C  custom     L  leaderboard     ESC  garage");

        prev.takesFocus = next.takesFocus = false;
        // As in the garage, left and right step the choice instead of the focus; here START is
        // selected first and back returns to the garage.
        var screen = panel.gameObject.AddComponent<NavigationScreen>();
        (screen.firstSelected, screen.back, screen.leftRightMoveFocus) = (start, menu.GoBack, false);
        // Hidden once complete, so the garage is the screen the menu starts on.
        panel.gameObject.SetActive(false);
        return screen;
    }

    // ---------------- cups: over the track card, and large on the award ----------------

    private static void BuildCups(Transform canvas, MenuManager menu, MenuDetails details)
    {
        var cups = UiKit.Node("Cups", canvas);
        cups.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        // cupsOverCard is reckoned from the middle of the canvas's right edge, as the column is:
        // (-425, 0) + (-20, 20) + (-250, 205) = (-695, 225). It follows the card's constants, so
        // moving the card moves the badge.
        details.cups = cups;
        // a badge over the card's top left corner; large over the award's text
        details.cupsOverCard = new Vector2(-ColumnWidth / 2, 0) + CardCentre + new Vector2(-CardSize.X / 2 + 70, CardSize.Y / 2 - 30);
        // Reckoned from the canvas's centre, and the same offset as the rays in BuildAward, so
        // move the two together.
        details.cupsOverAward = new Vector2(0, 120);

        menu.cupBronze = Cup(cups, "CupBronze", new Color(1f, 0.76f, 0.52f), new Color(0.55f, 0.28f, 0.12f));
        menu.cupSilver = Cup(cups, "CupSilver", new Color(0.97f, 0.98f, 1f), new Color(0.42f, 0.46f, 0.55f));
        menu.cupGold = Cup(cups, "CupGold", new Color(1f, 0.95f, 0.55f), new Color(0.7f, 0.45f, 0.05f));
    }

    private static GameObject Cup(RectTransform parent, string name, Color light, Color dark)
    {
        var cup = UiKit.Node(name, parent);
        cup.Stretch();
        var glow = UiKit.Node("Glow", cup);
        // Larger than the 240 of the cup, so the glow shows 30 units beyond it on each side.
        glow.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        UiKit.AddImage(glow, RadialGlow(light), Color.white).raycastTarget = false;
        var art = UiKit.Node("Art", cup);
        art.Stretch();
        UiKit.AddImage(art, UiArt.Cup(240, light, dark), Color.white).raycastTarget = false;
        // All three cups start hidden in the same place; the menu holds them and chooses which to
        // show.
        cup.gameObject.SetActive(false);
        return cup.gameObject;
    }

    // ---------------- cup award ----------------

    private static void BuildAward(Transform canvas, MenuManager menu, MenuDetails details)
    {
        var panel = UiKit.Modal("WinPanel", canvas);
        menu.winPanel = panel.gameObject;
        // darker than a dialog's dimming: the award's words stand over the garage
        var dark = UiKit.Node("Darken", panel);
        dark.Stretch();
        UiKit.AddImage(dark, null, new Color(0.01f, 0.015f, 0.04f, 0.65f)).raycastTarget = false;
        var rays = UiKit.Node("Rays", panel);
        // Placed behind the cup's award position, with the caption and text below it.
        rays.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(620, 620));
        UiKit.AddImage(rays, Rays(UiPalette.Gold), Color.white).raycastTarget = false;
        details.awardRays = rays;
        var caption = UiKit.Node("Caption", panel);
        caption.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -42), new Vector2(800, 34));
        UiKit.AddText(caption, "CUP COMPLETE", 26, TextAnchor.MiddleCenter, UiPalette.Accent, Color.clear);
        var text = UiKit.Node("WinText", panel);
        text.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -96), new Vector2(1100, 76));
        // Empty until the menu writes which cup was won.
        menu.winText = UiKit.AddText(text, "", 58, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.DeepShadow);
        var line = UiKit.Node("Underline", panel);
        line.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -142), new Vector2(420, 4));
        UiKit.AddImage(line, UiArt.Streak(420, 4, UiPalette.Gold), Color.white).raycastTarget = false;
        var go = UiKit.MakeButton("ContinueButton", panel, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(340, 84),
            "CONTINUE", UiArt.Icon.Next, UiKit.ButtonStyle.Go, menu.OnContinueClick, radius: 42, iconSize: 32, pivot: new Vector2(0.5f, 0));
        // left only by Continue
        panel.gameObject.AddComponent<NavigationScreen>().firstSelected = go;
        panel.gameObject.SetActive(false);
    }

    /// <summary>Drawn over the award and its cup; the pieces fall through the whole screen.</summary>
    private static void BuildConfetti(Transform canvas, MenuManager menu)
    {
        var confetti = UiKit.Node("Confetti", canvas);
        confetti.Stretch();
        var fall = confetti.gameObject.AddComponent<Confetti>();
        Color[] colours = [UiPalette.Gold, UiPalette.Neon, UiPalette.Flame, new(0.3f, 0.92f, 0.55f), new(1f, 0.35f, 0.75f), Color.white];
        // A fixed seed, so the pieces have the same sizes at each build.
        var rng = new System.Random(7);
        fall.pieces = new RectTransform[90];
        for (int i = 0; i < fall.pieces.Length; i++)
        {
            var piece = UiKit.Node("Piece", confetti);
            // One piece in three is a narrow ribbon of 6 by 22; the others measure 12 to 17 by 8
            // to 11, as Next leaves out its upper bound.
            bool ribbon = i % 3 == 0;
            piece.Place(Vector2.Zero, Vector2.Zero, ribbon ? new Vector2(6, 22) : new Vector2(12 + rng.Next(6), 8 + rng.Next(4)), new Vector2(0.5f, 0.5f));
            // The six colours go round by index, and ribbons fall on multiples of 3, so they take
            // only colours 0 and 3, the gold and the green. Another number of colours changes that
            // mix.
            var image = UiKit.AddImage(piece, null, colours[i % colours.Length]);
            image.cornerRadius = ribbon ? 3 : 2;
            // The pieces fall over the award's CONTINUE button and must let clicks through to it.
            image.raycastTarget = false;
            fall.pieces[i] = piece;
        }
        menu.confetti = confetti.gameObject;
        confetti.gameObject.SetActive(false);
    }

    // ---------------- quit question ----------------

    private static void BuildQuitPrompt(Transform canvas, QuitPrompt prompt)
    {
        var panel = UiKit.Modal("QuitPanel", canvas);
        var card = UiKit.Card(panel, new Vector2(560, 300), Vector2.Zero);
        UiKit.Title(card, "QUIT THE GAME?", -30);
        var sub = UiKit.Node("Subtitle", card);
        sub.Place(new Vector2(0.5f, 1), new Vector2(0, -108), new Vector2(500, 30));
        UiKit.AddText(sub, "Your progress is saved", 22, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        // The way to stay is both the first selected button and the back action, so a hasty Enter
        // or Escape does not quit.
        var stay = UiKit.MakeButton("StayButton", card, new Vector2(0.5f, 0), new Vector2(-122, 36), new Vector2(220, 72),
            "STAY", UiArt.Icon.Back, UiKit.ButtonStyle.Go, prompt.Close, radius: 36, iconSize: 28, pivot: new Vector2(0.5f, 0));
        // Centres at -122 and 122 with widths of 220 leave 24 units between the buttons.
        UiKit.MakeButton("QuitButton", card, new Vector2(0.5f, 0), new Vector2(122, 36), new Vector2(220, 72),
            "QUIT", UiArt.Icon.Power, UiKit.ButtonStyle.Primary, prompt.Quit, radius: 36, iconSize: 28, pivot: new Vector2(0.5f, 0));
        // Only this panel is switched off; the QuitPrompt component lives on the menu root and
        // opens it from there.
        prompt.panel = panel.gameObject;
        prompt.stayButton = stay;
        var screen = panel.gameObject.AddComponent<NavigationScreen>();
        (screen.firstSelected, screen.back) = (stay, prompt.Close);
        panel.gameObject.SetActive(false);
    }

    // ---------------- pieces ----------------

    /// <summary>A screen's caption and title, top left.</summary>
    internal static void Heading(Transform panel, string caption, string title)
    {
        var c = UiKit.Node("Caption", panel);
        c.Place(new Vector2(0, 1), new Vector2(56, -34), new Vector2(600, 30));
        UiKit.AddText(c, caption, 22, TextAnchor.MiddleLeft, UiPalette.Accent, Color.clear);
        var t = UiKit.Node("Title", panel);
        t.Place(new Vector2(0, 1), new Vector2(56, -62), new Vector2(800, 60));
        UiKit.AddText(t, title, 46, TextAnchor.MiddleLeft, Color.white, UiPalette.Shadow);
        var line = UiKit.Node("Underline", panel);
        line.Place(new Vector2(0, 1), new Vector2(56, -126), new Vector2(200, 4));
        UiKit.AddImage(line, UiArt.Streak(200, 4, UiPalette.Accent), Color.white).raycastTarget = false;
    }

    /// <summary>Beside the bottom left button of a screen, level with it so the screen's up and down walk stays as it was: the leaderboard.</summary>
    private static void LeaderboardButton(Transform panel) =>
        UiKit.MakeButton("LeaderboardButton", panel, new Vector2(0, 0), new Vector2(258, 56), new Vector2(72, 72),
            null, UiArt.Icon.Trophy, UiKit.ButtonStyle.Secondary, ServiceControls.ShowLeaderboards, radius: 36, iconSize: 34);

    /// <summary>
    /// The radius is half the side, which makes the button round, and the centred pivot makes the
    /// position its middle.
    /// </summary>
    private static Button Arrow(Transform parent, string name, UiArt.Icon icon, Vector2 anchor, Vector2 position, Action onClick) =>
        UiKit.MakeButton(name, parent, anchor, position, new Vector2(92, 92), null, icon, UiKit.ButtonStyle.Secondary, onClick,
            radius: 46, iconSize: 40, pivot: new Vector2(0.5f, 0.5f));

    /// <summary>The keys of a screen, small in its top right corner.</summary>
    internal static void Hint(Transform panel, string text)
    {
        // on a dark pill of its own, so the garage's lit pillars behind it never cut the letters
        float width = World.Current.Platform.MeasureText(text, 18, bold: true).X + 32;
        var rt = UiKit.Node("Hint", panel);
        // The width is the measured text and 32 more, which the label's margins of 16 on each side
        // take off again.
        rt.Place(new Vector2(1, 1), new Vector2(-40, -30), new Vector2(width, 32));
        var pill = UiKit.AddImage(rt, null, new Color(0.01f, 0.02f, 0.06f, 0.88f));
        pill.cornerRadius = 16;
        pill.raycastTarget = false;
        var label = UiKit.Node("Label", rt).Stretch(left: 16, right: 16);
        // The label is exactly as wide as the measured text, so wrapping is off lest a rounding
        // difference drop the last word to a second line.
        UiKit.AddText(label, text, 18, TextAnchor.MiddleCenter, UiPalette.Hint * new Color(1, 1, 1, 0.8f), Color.clear).wrap = false;
    }

    private static void Lamp(Transform parent, string name, Vector3 position, Color colour, float intensity, float range)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = colour;
        light.intensity = intensity;
        light.range = range;
    }

    /// <summary>The studio floor: dark tiles with faint seams, lighter towards the stand.</summary>
    private static Texture2D FloorTexture()
    {
        const int n = 256;
        var tex = new Texture2D(n, n) { name = "Garage Floor", wrapMode = TextureWrapMode.Clamp };
        var px = tex.GetPixels32();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Taken at the pixel's centre, so the pool of light is symmetrical about the
                // middle of the texture.
                float dx = (x + 0.5f) / n - 0.5f, dy = (y + 0.5f) / n - 0.5f;
                // Falls from 1 in the middle to about 0.55 at a tenth of the texture's width and
                // 0.02 at a quarter, so the outer floor keeps the dark colour.
                float pool = MathF.Exp(-(dx * dx + dy * dy) * 60f);
                var c = Color.Lerp(new Color(0.05f, 0.06f, 0.09f), new Color(0.2f, 0.24f, 0.34f), pool);
                // A seam on each 16th pixel makes 16 tiles a side. Its tint goes from 0.05 in the
                // dark to 0.3 under the stand, so the seams fade out with the light.
                if (x % 16 == 0 || y % 16 == 0) c = Color.Lerp(c, UiPalette.Neon, 0.05f + 0.25f * pool);
                px[y * n + x] = c;
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Clear on the left, dark on the right: the track card's side of the screen.</summary>
    private static Sprite SideShade()
    {
        var tex = new Texture2D(64, 2) { name = "Side Shade", wrapMode = TextureWrapMode.Clamp };
        for (int x = 0; x < tex.width; x++)
        {
            // Divided by width - 1, so the last column reaches exactly 1.
            float u = x / (tex.width - 1f);
            // Clear up to u = 0.15, then rising evenly to 0.78 at u = 0.65 and level after it;
            // column 32, with u about 0.51, gets 0.56. Both rows are the same because the shade
            // changes only across the screen.
            var c = new Color(0.01f, 0.02f, 0.06f, Mathf.Clamp01((u - 0.15f) / 0.5f) * 0.78f);
            tex.SetPixel(x, 0, c);
            tex.SetPixel(x, 1, c);
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>Soft rays from the middle, fading outwards: the light behind the award's cup.</summary>
    private static Sprite Rays(Color colour)
    {
        const int n = 256, count = 14;
        var tex = new Texture2D(n, n) { name = "Award Rays", wrapMode = TextureWrapMode.Clamp };
        var px = tex.GetPixels32();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Runs from -1 to 1 on both axes, so d is 1 at the middle of each edge and about
                // 1.4 in the corners.
                var p = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f) / (n / 2f);
                float d = p.Length();
                // Fourteen positive peaks of the cosine round the circle, the negative halves cut
                // to 0. The count must be whole, or the rays would not meet where the angle jumps
                // from pi to -pi.
                float ray = MathF.Max(0f, MathF.Cos(MathF.Atan2(p.Y, p.X) * count));
                var c = colour;
                // Squaring narrows each ray, and the clamp keeps the corners beyond d = 1 at 0, so
                // no square edge shows. The strongest alpha is below 0.32.
                c.a = Mathf.Clamp01(1f - d) * ray * ray * 0.32f;
                px[y * n + x] = c;
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    private static Sprite RadialGlow(Color colour)
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "Cup Glow", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The distance from the centre in half widths: 0 in the middle, 1 at the edge.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f, n / 2f)) / (n / 2f);
                var c = colour;
                // The squared falloff gives about 0.55 in the middle and 0.14 halfway out, and
                // reaches the edge without a visible rim; the corners beyond it are clamped to 0.
                c.a = Mathf.Clamp01(1f - d) * Mathf.Clamp01(1f - d) * 0.55f;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
