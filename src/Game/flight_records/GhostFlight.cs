using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The ghost of the player's best flight on the raced track. The recorder takes every race of the
/// player from "GO!" to the finish; a finish with a new best time keeps the take as the track's
/// ghost file. When a race is launched, the track's ghost is loaded into a translucent drone that
/// replays it from "GO!", shown while the ghost setting is on. The ghost drone has no collider, so
/// it passes no gate and takes no place in the standings.
/// </summary>
public class GhostFlight : MonoBehaviour
{
    static readonly WorldSlot<GhostFlight> slot = new();

    /// <summary>The ghost of the current race, kept by the world.</summary>
    public static GhostFlight? Instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    /// <summary>Ten minutes at 60 frames per second; a longer race keeps its best time but no ghost.</summary>
    public const int DefaultMaxFrames = 36_000;

    public GameObject? ghostDrone;
    public SkyloggerPlayback? ghostPlayback;
    /// <summary>Frames of a kept take written per frame, so keeping a long flight never stalls one.</summary>
    public int framesPerSaveStep = 600;
    public int maxFrames = DefaultMaxFrames;

    string trackScene = "";
    FlightTake? take;
    bool raceSeen;
    bool loaded;
    GhostFile.Writer? writer;

    /// <summary>The scene name of the raced track, the ghost's and the best time's key.</summary>
    public string TrackScene => trackScene;

    /// <summary>A best flight of this track is loaded into the ghost drone.</summary>
    public bool Loaded => loaded;

    /// <summary>A kept take is still being written.</summary>
    public bool Saving => writer is not null;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => TrackManager.onTrackManagerFinished += OnFinished;

    protected override void OnDisable() => TrackManager.onTrackManagerFinished -= OnFinished;

    protected override void Start()
    {
        trackScene = PersonalBests.SceneName(MainManager.Instance.iSelectedTrack);
        take = new FlightTake(maxFrames);
        LoadGhost();
    }

    protected override void LateUpdate()
    {
        var race = RaceManager.instance;
        if (!raceSeen && race && race.raceStarted)
        {
            raceSeen = true;
            var recorder = Skylogger.Instance;
            if (recorder && take is not null)
            {
                recorder.StartTake(take);
                // a new best of this race is stored with its ghost, not before it
                PersonalBests.WaitForGhost(trackScene);
            }
            if (loaded && ghostPlayback) ghostPlayback.StartPlayback(() => Debug.Log("Ghost: finished"));
        }
        if (writer is not null && writer.Step(framesPerSaveStep)) writer = null;
    }

    protected override void OnDestroy()
    {
        // the scene goes (an exit reloads it): what is left of a kept flight is written now
        writer?.Finish();
        writer = null;
        PersonalBests.StoreWaiting(trackScene);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The ghost switch of the settings: stored, and the ghost of a running race shown or hidden at once.</summary>
    public static void Switch(bool on)
    {
        StoredPrefs.SetGhostOn(on);
        if (Instance) Instance.Show(on);
    }

    /// <summary>Shows or hides the ghost drone; it flies on hidden, so showing it again finds it where it is.</summary>
    public void Show(bool shown)
    {
        if (ghostDrone) ghostDrone.SetActive(shown && loaded);
    }

    void LoadGhost()
    {
        GhostFile.Settle(PersonalBests.StoredHundredths);
        var frames = GhostFile.Load(trackScene);
        loaded = frames is not null && ghostPlayback;
        if (loaded)
        {
            var playback = ghostPlayback!;
            playback.UnloadFlight();
            playback.dataFromSaveFile = frames!;
            playback.SaveFileName = RecordFileNames.Ghost(trackScene);
            playback.Playbacking = true;
            // waits on the grid where the flight began
            var first = frames![0];
            playback.transform.SetPositionAndRotation(first.Position, Quaternion.Euler(first.Rotation));
        }
        Show(StoredPrefs.GhostOn);
    }

    /// <summary>The lap has ended: the take stops, and a new best time keeps it as the track's ghost.</summary>
    void OnFinished()
    {
        var recorder = Skylogger.Instance;
        var done = recorder ? recorder.StopTake() : null;
        var ui = RaceUI.instance;
        string? best = PersonalBests.Waiting(trackScene);
        // a finish that is not a new best leaves the ghost as it is
        if (done is null || !ui || !ui.newBestTime || best is null || !PersonalBests.TryReadTimeText(best, out long hundredths))
        {
            PersonalBests.StoreWaiting(trackScene);
            return;
        }
        if (done.Cut || done.Count == 0)
        {
            Debug.LogWarning("Ghost: the flight of " + trackScene + " is too long to keep; the best time is kept without it");
            GhostFile.Delete(trackScene);
            PersonalBests.StoreWaiting(trackScene);
            return;
        }
        writer?.Finish();
        writer = new GhostFile.Writer(trackScene, done, hundredths);
    }
}
