using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The recorded-flights part of the game scene: the recorder "Skylogger" following the player's drone
/// (F5 records, the name panel slides in after a save), the rivals' playbacks handed to the race
/// controller, and the rivals' flights of the track loaded when the scene starts.
/// </summary>
public static class FlightRecordsBuilder
{
    public const string RecorderName = "Skylogger";
    public const KeyCode RecordKey = KeyBindings.Record;

    /// <summary>
    /// Builds the recorder under <paramref name="parent"/> and hands the rivals' playbacks, found by
    /// name, to the race launcher and to <paramref name="race"/>.
    /// </summary>
    public static Skylogger Build(GameObject myDrone, IReadOnlyList<GameObject> rivals, RaceManager? race, int trackIndex = 0,
        Transform? parent = null)
    {
        // the player's drone shows its controls to the recorder; it never replays
        var mirror = myDrone.GetComponent<SkyloggerPlayback>() ?? myDrone.AddComponent<SkyloggerPlayback>();

        var go = new GameObject(RecorderName);
        if (parent) go.transform.SetParent(parent, false);
        var recorder = go.AddComponent<Skylogger>();
        recorder.PlaybackScript = mirror;
        recorder._loadFlightStructure = SaveNamePanel.Build(parent);
        go.AddComponent<RecorderHotkey>().key = RecordKey;

        var launch = go.AddComponent<RaceLaunch>();
        launch.trackIndex = trackIndex;
        launch.redPlayback = RivalPlayback(rivals, DroneBuilder.Rivals[0].Name);
        launch.yellowPlayback = RivalPlayback(rivals, DroneBuilder.Rivals[1].Name);
        launch.bluePlayback = RivalPlayback(rivals, DroneBuilder.Rivals[2].Name);
        if (race)
        {
            race!.redPlayback = launch.redPlayback;
            race.yellowPlayback = launch.yellowPlayback;
            race.bluePlayback = launch.bluePlayback;
        }
        return recorder;
    }

    static Playback? RivalPlayback(IReadOnlyList<GameObject> rivals, string name)
    {
        foreach (var rival in rivals)
            if (rival && rival.name == name)
                return rival.GetComponent<Playback>();
        return null;
    }
}
