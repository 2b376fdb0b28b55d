/*
 * Builds a throwaway world whose "Game" scene holds the menu and the objects it refers to, so
 * tests can drive the menu without the full game. The constructor creates the world, writes the
 * rival records and registers Build, but the scene is built only when Open loads it, so Menu, Race
 * and Rivals are null until then. Stored preferences that the menu should read at start go in
 * between the constructor and Open. A further Open builds the scene again and replaces those
 * references. Dispose ends the world and removes the folder.
 */
using System.Text;
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.Menu;

/// <summary>
/// A game scene laid out for the menu alone: a menu root with the menu, its cup-menu objects and six
/// drone models, and an inactive game root with the drones, twelve track roots in the gates group,
/// the camera, the recorder and a race screen. Rival records for every track lie in its own data folder.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    /// <summary>
    /// A new GUID per rig keeps the files of one test away from another's.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "DroneRacer-menu-" + Guid.NewGuid().ToString("N"));
    public readonly World World;
    public MenuManager Menu = null!;
    public RaceUI Race = null!;
    public Playback[] Rivals = null!;

    public HeadlessPlatform Input => (HeadlessPlatform)World.Platform;
    public MainManager Main => MainManager.Instance;

    /// <summary>Lines in each rival record written for the tests, so a loaded flight can be told from an empty one.</summary>
    public const int RecordFrames = 3;

    public MenuRig(System.Globalization.CultureInfo? culture = null)
    {
        // Both paths lie under Folder, so the one recursive delete in Dispose covers them. The
        // "data" name here and in the records path below must stay the same.
        World = new World(new WorldOptions { EchoLog = false, DataDir = Folder, StreamingAssetsPath = Path.Combine(Folder, "data"), Culture = culture });
        var records = Path.Combine(Folder, "data", RecordFileNames.FolderName);
        Directory.CreateDirectory(records);
        // One all-zero frame goes through the codec itself, so the records keep its format if that
        // changes.
        var frame = FlightRecordCodec.FormatFrame(new DataReadingStructure(
            Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0, 0, 0, 0, 0, 0, 0, 0, Vector3.Zero));
        var text = new StringBuilder();
        for (int i = 0; i < RecordFrames; i++) text.Append(frame).Append('\n');
        // File names join colour and track number without a separator, and the number starts at 1,
        // so the first track's files end in "1.txt".
        foreach (var colour in MenuManager.RivalColours)
            for (int n = 1; n <= MenuManager.CupTrackCount; n++)
                File.WriteAllText(Path.Combine(records, colour + n + ".txt"), text.ToString());
        World.Scenes.Register("Game", Build);
    }

    /// <summary>
    /// Loads the scene and runs its first frame (the menu starts). <paramref name="configure"/> sets
    /// the menu's fields as a scene author would, before the menu wakes.
    /// </summary>
    public MenuRig Open(Action<MenuManager>? configure = null)
    {
        // Build is registered as a callback without parameters, so the action reaches it through
        // this field. Calling Open without an argument clears the action of an earlier call.
        this.configure = configure;
        World.Scenes.LoadNow("Game");
        World.Step();
        return this;
    }

    private Action<MenuManager>? configure;

    private void Build()
    {
        var menuRoot = new GameObject("Menu");
        var menu = Menu = menuRoot.AddComponent<MenuManager>();
        menu.menuRoot = menuRoot;
        menu.garage_panel = Child(menuRoot, "Garage");
        menu.track_selection = Child(menuRoot, "TrackSelection", active: false);
        menu.cupBronze = Child(menuRoot, "CupBronze", active: false);
        menu.cupSilver = Child(menuRoot, "CupSilver", active: false);
        menu.cupGold = Child(menuRoot, "CupGold", active: false);
        menu.cupName = Label(menu.track_selection, "CupName");
        menu.trackName = Label(menu.track_selection, "TrackName");
        menu.trackImage = Child(menu.track_selection, "Picture").AddComponent<Image>();
        menu.lockImage = Child(menu.track_selection, "Lock", active: false);
        menu.doneImage = Child(menu.track_selection, "Done", active: false);
        menu.startButton = Child(menu.track_selection, "Start");
        // The Attention helper reads an Animator on the button it is given, and throws where there
        // is none.
        Transitions.AddAttentionAnimator(menu.startButton);
        menu.selectButton = Child(menu.garage_panel, "Select");
        Transitions.AddAttentionAnimator(menu.selectButton);
        menu.vehicleName = Label(menu.garage_panel, "DroneName");
        menu.winPanel = Child(menuRoot, "WinPanel", active: false);
        menu.winText = Label(menu.winPanel, "WinText");
        menu.confetti = Child(menuRoot, "Confetti", active: false);
        for (int i = 0; i < MenuManager.CupTrackCount; i++)
            menu.trackImages[i] = Sprite.Create(new Texture2D(4, 4) { name = "track" + (i + 1) });
        // All models start active, so ShownDrone gives -1 until the menu has hidden the others.
        // The names count from 0 ("Drone 0") and are also the names tests use in preference keys.
        menu.menuVehicles = Enumerable.Range(0, MenuManager.CupVehicleCount).Select(i => new MenuManager.MenuVehicle
        {
            name = "Drone " + i,
            resourceName = "drone" + i,
            vehicle = Child(menuRoot, "Drone " + i).transform,
            unlocked = true,
        }).ToArray();

        var gameRoot = new GameObject("Game");
        // Switched off before its children are added: they keep their own active flag but are
        // inactive in the hierarchy.
        gameRoot.SetActive(false);
        menu.gameRoot = gameRoot;
        menu.drones = Child(gameRoot, "drones");
        menu.gates = Child(gameRoot, "gates");
        Child(menu.drones, "MyDrone");
        // ToArray creates the drones once, here; a lazy query would create new ones at each
        // enumeration. RivalColours must list red, yellow and blue first, in that order, for the
        // assignment below to match.
        Rivals = MenuManager.RivalColours.Select(colour =>
        {
            var playback = Child(menu.drones, colour + "Drone").AddComponent<Playback>();
            playback.enabled = false;
            return playback;
        }).ToArray();
        (menu.redPlayback, menu.yellowPlayback, menu.bluePlayback) = (Rivals[0], Rivals[1], Rivals[2]);
        var tracks = Child(menu.gates, "Tracks");
        for (int i = 0; i < MenuManager.CupTrackCount; i++)
            menu.Tracks[i] = Child(tracks, "Track " + (i + 1), active: false);
        var camera = Child(gameRoot, MenuManager.MainCameraName);
        camera.AddComponent<Camera>().enabled = false;
        camera.AddComponent<AudioListener>().enabled = false;
        Child(gameRoot, "Skylogger").AddComponent<Skylogger>();
        Race = Child(gameRoot, "RaceUI").AddComponent<RaceUI>();
        // Runs last, so it can override any field set above and can rely on menuVehicles being
        // filled.
        configure?.Invoke(menu);
    }

    /// <summary>
    /// The parent may be declared nullable, as the menu's fields are, but a null one throws.
    /// </summary>
    public static GameObject Child(GameObject? parent, string name, bool active = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent!.transform, false);
        go.SetActive(active);
        return go;
    }

    private static Text Label(GameObject? parent, string name) => Child(parent, name).AddComponent<Text>();

    /// <summary>
    /// Tests the object's own flag, not its parents', so a child of the inactive game root can
    /// still count as shown.
    /// </summary>
    public static bool Shown(GameObject? go) => go is not null && go.activeSelf;

    public static bool Attention(GameObject? go) => go!.GetComponent<Animator>()!.GetBool(Transitions.AttentionParameter);

    /// <summary>Index of the one drone model shown, or -1 when not exactly one is.</summary>
    public int ShownDrone()
    {
        var shown = Menu.menuVehicles.Select((v, i) => (v, i)).Where(p => p.v.vehicle!.gameObject.activeSelf).ToList();
        return shown.Count == 1 ? shown[0].i : -1;
    }

    /// <summary>
    /// Evaluated lazily: the log is read when the result is enumerated, not when this is called.
    /// </summary>
    public IEnumerable<string> Lines(string prefix) =>
        World.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        // The world goes first, so that it no longer uses the folder when the delete runs. An
        // IOException from the delete is swallowed so that a leftover folder does not fail a test.
        World.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
