using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Takes the whole race for the replay, beside the ghost's take: from "GO!" every frame in which
/// game time runs, all four drones as the recorder would write them, with the race clock, the
/// player's gates and the places. Room for the longest race is made before it starts, so a frame
/// of the race allocates nothing.
/// </summary>
public class ReplayRecorder : MonoBehaviour
{
    static readonly WorldSlot<ReplayRecorder> slot = new();

    public static ReplayRecorder? Instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    /// <summary>The player's drone first, then the rivals in the order of <see cref="RaceReplay.DroneNames"/>.</summary>
    public SkyloggerPlayback?[] drones = new SkyloggerPlayback?[RaceReplay.DroneCount];
    public int maxFrames = GhostFlight.DefaultMaxFrames;

    /// <summary>The date a replay is stamped with; tests fix it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    FlightTake[] takes = [];
    ReplayMark[] marks = [];
    RecordedDrone?[] recorded = new RecordedDrone?[RaceReplay.DroneCount];
    TrackManager? course;
    int count;
    float since;
    bool running;

    public int FrameCount => count;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        takes = new FlightTake[RaceReplay.DroneCount];
        for (int i = 0; i < takes.Length; i++) takes[i] = new FlightTake(maxFrames);
        marks = new ReplayMark[maxFrames];
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void LateUpdate()
    {
        var race = RaceManager.instance;
        if (!race || !race.raceStarted || takes.Length == 0) return;
        if (!running)
        {
            if (count > 0) return;
            running = true;
            for (int i = 0; i < recorded.Length; i++) recorded[i] = RecordedDrone.Find(drones[i]);
            var found = GameObject.Find(MenuManager.CourseName);
            course = found ? found.GetComponent<TrackManager>() : null;
            Capture(race);
            return;
        }
        // a frozen game (pause, results over a stopped clock) is not part of the race
        if (Time.deltaTime <= 0f || count == maxFrames) return;
        since += Time.deltaTime;
        Capture(race);
    }

    void Capture(RaceManager race)
    {
        for (int i = 0; i < takes.Length; i++)
        {
            var drone = recorded[i];
            // a drone that is gone stays where it was last seen
            if (drone is not null && drone.IsAlive) takes[i].Add(drone.Capture());
            else takes[i].Add(takes[i].Count > 0 ? takes[i].Frames[^1] : default);
        }
        var points = race.drone_point;
        marks[count++] = new ReplayMark(since, course ? course.lapTime : 0f, course ? course.GatesPassed : 0,
            PlaceIn(points, 0), PlaceIn(points, 1), PlaceIn(points, 2), PlaceIn(points, 3));
    }

    /// <summary>1 + the drones with strictly more points, as the race counts the player's place.</summary>
    internal static int PlaceIn(int[] points, int drone)
    {
        int place = 1;
        for (int i = 0; i < points.Length; i++)
            if (i != drone && points[i] > points[drone]) place++;
        return place;
    }

    /// <summary>The results' WATCH REPLAY: the race just flown opens in the replay.</summary>
    public static void WatchRaceJustFlown()
    {
        var replay = Instance ? Instance.Snapshot() : null;
        if (replay is null)
        {
            Debug.LogWarning("Replay: this race has no frames to replay");
            return;
        }
        MainManager.Instance.HideRectAd();
        ReplayViewer.Watch(replay);
    }

    /// <summary>The race taken so far, as a replay of its own (the take goes on).</summary>
    public RaceReplay? Snapshot()
    {
        if (count == 0) return null;
        var ui = RaceUI.instance;
        bool finished = ui && Application.playPhase == PlayPhase.Results;
        var replay = new RaceReplay
        {
            Track = MainManager.Instance.iSelectedTrack,
            Date = Clock(),
            Pilot = StoredPrefs.TryGetString(PrefKeys.PlayerName, out var name) ? name.Trim() : "",
            Time = finished ? ui!.lapTime : -1f,
            Place = finished ? ui!.iRank : 0,
            Course = course ? ReplayCourse.Fingerprint(course.transform) : "",
            Marks = marks.AsSpan(0, count).ToArray(),
        };
        for (int i = 0; i < takes.Length; i++) replay.Drones[i] = takes[i].Frames[..count].ToArray();
        return replay;
    }
}
