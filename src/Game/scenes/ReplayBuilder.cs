/*
 * Builds the objects that record a race and play it back. Build makes two branches: a recorder
 * under the race root, and a viewer on its own object, then fills both components' drone arrays
 * slot by slot so that one index means the same drone in each. It then calls BuildHud, which lays
 * out the replay screen, hands the viewer the texts and slider it needs, and wires the slider and
 * buttons to the viewer's methods. The screen is left switched off.
 */
using Vekt;
using SkyloggerPlugin;

namespace DroneRacer.Game;

/// <summary>
/// The replay half of the game scene, beside the race rather than in it: the take of each race for
/// the replay and the viewer with its screen (clock, places, who is followed, the scrub bar, SAVE and LEAVE).
/// </summary>
public static class ReplayBuilder
{
    public const string RootName = "Replay";

    public const string RecorderName = "ReplayRecorder";

    /// <summary>
    /// The recorder goes in <paramref name="raceRoot"/>, so its room is made when a race is launched
    /// and not for the menu; the viewer beside it under <paramref name="parent"/>.
    /// </summary>
    public static ReplayViewer Build(MenuManager menu, GameObject myDrone, IReadOnlyList<GameObject> rivals, Transform raceRoot, Transform? parent = null)
    {
        var go = new GameObject(RootName);
        if (parent) go.transform.SetParent(parent, false);
        // The recorder hangs under raceRoot, so it is active only while that root is; the viewer's
        // object does not depend on it.
        var take = new GameObject(RecorderName);
        take.transform.SetParent(raceRoot, false);
        var recorder = take.AddComponent<ReplayRecorder>();
        var viewer = go.AddComponent<ReplayViewer>();
        viewer.menu = menu;
        // Slot 0 is the player's own drone in both arrays, so rivals start at slot 1.
        viewer.drones[0] = myDrone;
        recorder.drones[0] = myDrone.GetComponent<SkyloggerPlayback>();
        // Both limits matter: i stays inside Rivals and i + 1 inside the drone slots. With a
        // DroneCount of 4, i stops at 2 even if more rivals are defined.
        for (int i = 0; i < DroneBuilder.Rivals.Length && i + 1 < RaceReplay.DroneCount; i++)
        {
            // Matched by name, so the order of the list does not matter. A rival that is not found
            // leaves null in its slot in both arrays, and later rivals keep their index.
            var rival = rivals.FirstOrDefault(r => r.name == DroneBuilder.Rivals[i].Name);
            viewer.drones[i + 1] = rival;
            recorder.drones[i + 1] = rival ? rival.GetComponent<SkyloggerPlayback>() : null;
        }
        BuildHud(viewer, go.transform);
        return viewer;
    }

    static void BuildHud(ReplayViewer viewer, Transform parent)
    {
        var canvas = UiKit.AddCanvas("ReplayUI", parent, sortingOrder: 5);
        var root = canvas.transform;
        viewer.hud = canvas.gameObject;

        var top = UiKit.Node("Top", root).Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(760, 96), new Vector2(0.5f, 1));
        UiKit.AddGlass(top, 760, 96, 22);
        var title = UiKit.Node("Title", top).Place(new Vector2(0, 1), new Vector2(24, -8), new Vector2(200, 40), new Vector2(0, 1));
        UiKit.AddText(title, "REPLAY", 30, TextAnchor.MiddleLeft, UiPalette.Accent, UiPalette.Shadow);
        var clock = UiKit.Node("Clock", top).Place(new Vector2(1, 1), new Vector2(-24, -8), new Vector2(300, 40), new Vector2(1, 1));
        viewer.clockText = UiKit.AddText(clock, "", 30, TextAnchor.MiddleRight, Color.white, UiPalette.Shadow);
        // 712 wide leaves 24 at each side of the 760 panel, in line with the title and clock
        // insets.
        var info = UiKit.Node("Info", top).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(712, 36), new Vector2(0.5f, 0));
        viewer.infoText = UiKit.AddText(info, "", 24, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);

        var places = UiKit.Node("Places", root).Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(190, 140), new Vector2(0, 1));
        UiKit.AddGlass(places, 190, 140, 18);
        var placesText = UiKit.Node("Text", places).Stretch(16, 8, 10, 10);
        viewer.placesText = UiKit.AddText(placesText, "", 24, TextAnchor.UpperLeft, Color.white, UiPalette.Shadow);

        // The top panel ends at 16 + 96 = 112, so starting at 120 leaves a gap of 8.
        var note = UiKit.Node("Note", root).Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(1100, 32), new Vector2(0.5f, 1));
        viewer.noteText = UiKit.AddText(note, "", 22, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.Shadow);

        var bottom = UiKit.Node("Bottom", root).Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1180, 150), new Vector2(0.5f, 0));
        UiKit.AddGlass(bottom, 1180, 150, 22);
        var scrub = UiKit.MakeSlider("Scrub", bottom, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1100, 30));
        scrub.keyStep = 0.02f;
        scrub.onValueChanged.AddListener(viewer.Scrub);
        viewer.scrub = scrub;
        var keys = UiKit.Node("Keys", bottom).Place(new Vector2(0, 0), new Vector2(30, 14), new Vector2(700, 72), new Vector2(0, 0));
        UiKit.AddText(keys, "Space play/pause   Left/Right frame   Up/Down speed\n1-4 drone   C camera   Free: mouse, W A S D, Q E   Esc leave",
            18, TextAnchor.MiddleLeft, UiPalette.Muted, Color.clear);
        // Save spans 250 to 450 from the right edge, so its left side is at 1180 - 450 = 730, just
        // where the key help ends (30 + 700). Widening either makes them overlap.
        var save = UiKit.MakeButton("SaveButton", bottom, new Vector2(1, 0), new Vector2(-250, 14), new Vector2(200, 64),
            "Save", UiArt.Icon.Check, UiKit.ButtonStyle.Go, viewer.Save, pivot: new Vector2(1, 0));
        UiKit.MakeButton("LeaveButton", bottom, new Vector2(1, 0), new Vector2(-30, 14), new Vector2(200, 64),
            "Leave", UiArt.Icon.Home, UiKit.ButtonStyle.Secondary, viewer.Leave, pivot: new Vector2(1, 0));

        // left and right step frames here; Escape is the viewer's own key
        var screen = canvas.gameObject.AddComponent<NavigationScreen>();
        screen.firstSelected = save;
        screen.leftRightMoveFocus = false;
        // Only the canvas is switched off; the viewer sits on the parent object and stays active,
        // holding the canvas as hud.
        canvas.gameObject.SetActive(false);
    }
}
