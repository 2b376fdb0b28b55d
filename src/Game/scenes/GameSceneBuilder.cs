using Hoverkit.Physics;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Assembles the scene "Game": the menu root (garage and menu screens) and, switched off until the
/// menu launches a race, the game root with the sun, the drones, the twelve tracks, the camera rig,
/// the race and its screens. The sound lives beside both: the menu's buttons use it too.
/// </summary>
public static class GameSceneBuilder
{
    public const string GameRootName = "Game";
    public const string DronesName = "drones";
    public const string GatesName = "gates";
    public const string TracksName = "Tracks";

    public static void Build() => Build(null);

    /// <summary>Builds the game under <paramref name="parent"/> (the scene's top level when null).</summary>
    public static void Build(Transform? parent)
    {
        foreach (var _ in Steps(parent)) { }
    }

    /// <summary>The build of <see cref="Build()"/> in steps that each fit in a frame (one track a step), for a load under the loading screen.</summary>
    public static IEnumerable<float> Steps() => Steps(null);

    // a build a step a frame has frames to upload its meshes in ahead of their first draw
    private static bool UploadsAhead => World.Current.Scenes.BuildingInBackground || World.Current.Scenes.BuildingAhead;

    /// <summary>
    /// The build in steps, each yielding the share of the work done so far; a load runs one step a
    /// frame, so the loading bar moves as the scene grows and no frame builds it all.
    /// </summary>
    public static IEnumerable<float> Steps(Transform? parent)
    {
        // the sounds, the menu's steps, twelve tracks, the drones, the race, the race's screens
        // the players' own tracks are read afresh at each build, so a file dropped in appears
        var custom = CustomTracks.Rescan();
        float total = 4 + MenuBuilder.StepCount + CourseBuilder.TrackCount + custom.Count;
        int done = 0;
        SoundManagerBuilder.Build(parent);
        yield return ++done / total;
        var built = new MenuBuilder.Built();
        foreach (var _ in MenuBuilder.Steps(parent, built)) yield return ++done / total;
        var (menu, settings) = (built.menu!, built.settings!);

        // the race half, switched off while the menu runs
        var game = new GameObject(GameRootName);
        if (parent) game.transform.SetParent(parent, false);
        game.SetActive(false);
        menu.gameRoot = game;
        game.AddComponent<TestFlightReturn>();
        var root = game.transform;
        AddSun(root);

        // the twelve tracks in the gates group, all off: the launch names and shows the chosen one
        var gates = Group(root, GatesName);
        var tracks = Group(gates.transform, TracksName);
        // then the custom tracks after them, a damaged one without a course
        var courses = new List<CourseBuilder.Course>();
        menu.Tracks = new GameObject?[CourseBuilder.TrackCount + custom.Count];
        for (int i = 0; i < menu.Tracks.Length; i++)
        {
            if (CustomTracks.IsCustom(i) && custom[i - CourseBuilder.TrackCount].Damaged)
            {
                yield return ++done / total;
                continue;
            }
            var course = CourseBuilder.BuildTrack(i, tracks.transform);
            courses.Add(course);
            menu.Tracks[i] = course.root;
            // uploaded under the loading screen or the results that build the next scene, so the launch
            // that shows it does not wait for them; a reload at once has no screen to upload under and
            // leaves them to their first draw
            if (UploadsAhead) MeshPreload.Queue(course.root);
            yield return ++done / total;
        }
        menu.gates = gates;

        // the drones on the first track's grid (each track stands them on its own when it is shown), the camera chasing the player's
        var drones = Group(root, DronesName);
        menu.drones = drones;
        var start = courses[0].starts[0];
        var myDrone = DroneBuilder.BuildPlayer(start.position, start.rotation, drones.transform);
        var look = myDrone.AddComponent<PlayerDroneLook>();
        look.menu = menu;
        look.body = PartMaterial(myDrone, "Body");
        look.rims = PartMaterial(myDrone, "Arms");
        var rivals = DroneBuilder.BuildRivals(courses[0].starts, drones.transform);
        CameraRigBuilder.Build(myDrone, rivals, root);
        if (UploadsAhead) MeshPreload.Queue(drones);
        yield return ++done / total;

        // the race: its controller, the recorder and the rivals' playbacks, the next-gate arrow
        var race = RaceBuilder.BuildRaceManager(root);
        FlightRecordsBuilder.Build(myDrone, rivals, race, root);
        FlightRecordsBuilder.BuildGhost(start, drones.transform, root);
        (menu.redPlayback, menu.yellowPlayback, menu.bluePlayback) = (race.redPlayback, race.yellowPlayback, race.bluePlayback);
        var arrow = RaceBuilder.AttachArrow(myDrone);
        if (UploadsAhead) MeshPreload.Queue(arrow.waypointArrow!.gameObject);
        yield return ++done / total;

        // the screens over the race; every course writes its lap time into them
        var raceUI = RaceUIBuilder.Build(root, settings);
        if (UploadsAhead)
        {
            // shown first mid-race: the way to a gate out of view, the grey of a passed gate
            foreach (var art in NextGateMarker.Artwork()) TexturePreload.Queue(art);
            TexturePreload.Queue(PassedGateTexture.Get(), mipmaps: true);
        }
        raceUI.waypointArrow = arrow.waypointArrow!.gameObject;
        foreach (var course in courses) course.track.lapTime_UI = raceUI.racingUI.totalTime;
        TimeTrialBuilder.Build(root, raceUI, myDrone);
        // beside the race half, so the replay runs with every race behaviour off
        ReplayBuilder.Build(menu, myDrone, rivals, root, parent);

        // the tilt scheme of the settings leans the player's drone with the mouse or the stick
        var tilt = myDrone.AddComponent<TiltSteering>();
        tilt.drone = myDrone.GetComponent<DroneMovementScript>();
        tilt.leanButtons = raceUI.buttons.Take(4).Select(b => b ? b.gameObject : null).ToArray();
        yield return ++done / total;
    }

    private static Material? PartMaterial(GameObject drone, string part)
    {
        foreach (var r in drone.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.name == part) return r.sharedMaterial;
        return null;
    }

    private static GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    private static void AddSun(Transform parent)
    {
        var sun = new GameObject("Sun");
        sun.transform.SetParent(parent, false);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
    }
}
