using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The recorded-flights part of the game scene: the recorder "Skylogger" following the player's drone
/// (F5 records, the name panel slides in after a save) and the rivals' playbacks handed to the race
/// controller. The race launch loads the rivals' flights of the chosen track.
/// </summary>
public static class FlightRecordsBuilder
{
    public const string RecorderName = "Skylogger";
    public const KeyCode RecordKey = KeyBindings.Record;

    /// <summary>
    /// Builds the recorder under <paramref name="parent"/> and hands the rivals' playbacks, found by
    /// name, to <paramref name="race"/>.
    /// </summary>
    public static Skylogger Build(GameObject myDrone, IReadOnlyList<GameObject> rivals, RaceManager? race, Transform? parent = null)
    {
        // the player's drone shows its controls to the recorder; it never replays
        var mirror = myDrone.GetComponent<SkyloggerPlayback>() ?? myDrone.AddComponent<SkyloggerPlayback>();

        var go = new GameObject(RecorderName);
        if (parent) go.transform.SetParent(parent, false);
        var recorder = go.AddComponent<Skylogger>();
        recorder.PlaybackScript = mirror;
        recorder._loadFlightStructure = SaveNamePanel.Build(parent);
        go.AddComponent<RecorderHotkey>().key = RecordKey;

        if (race)
        {
            race.redPlayback = RivalPlayback(rivals, DroneBuilder.Rivals[0].Name);
            race.yellowPlayback = RivalPlayback(rivals, DroneBuilder.Rivals[1].Name);
            race.bluePlayback = RivalPlayback(rivals, DroneBuilder.Rivals[2].Name);
        }
        return recorder;
    }

    /// <summary>
    /// The ghost of the player's best flight: its drone, hidden until a best flight is loaded into it,
    /// in <paramref name="drones"/>, and the <see cref="GhostFlight"/> that takes each race and replays the best.
    /// </summary>
    public static GhostFlight BuildGhost(CourseBuilder.StartPose start, Transform drones, Transform? parent = null)
    {
        var drone = DroneBuilder.BuildGhost(start.position, start.rotation, drones);
        drone.SetActive(false);
        var go = new GameObject(GhostName);
        if (parent) go.transform.SetParent(parent, false);
        var ghost = go.AddComponent<GhostFlight>();
        ghost.ghostDrone = drone;
        ghost.ghostPlayback = drone.GetComponent<SkyloggerPlayback>();
        return ghost;
    }

    public const string GhostName = "Ghost";

    static Playback? RivalPlayback(IReadOnlyList<GameObject> rivals, string name)
    {
        foreach (var rival in rivals)
            if (rival && rival.name == name)
                return rival.GetComponent<Playback>();
        return null;
    }
}
