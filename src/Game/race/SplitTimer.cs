using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Takes the player's time at every gate of each lap, shows the delta to the best lap's split as the
/// gate is passed, and keeps a lap's splits as the track's when its finish set the best time. Every
/// array is made when the race starts, so a passage makes nothing.
/// </summary>
public sealed class SplitTimer : MonoBehaviour
{
    static readonly WorldSlot<SplitTimer> slot = new();

    /// <summary>The splits of the current race, kept by the world.</summary>
    public static SplitTimer? Instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    public SplitDisplay? display;
    /// <summary>Laps whose splits are kept for the results: as many as a time trial runs.</summary>
    public int maxLaps = TimeTrial.MaxLaps;

    string trackScene = "";
    long[]? bestAtStart;
    long[]? reference;
    long[][] laps = [];
    long[] current = [];
    int lapsDone;
    bool inLap;

    /// <summary>The best lap's splits stored when the race began; null when the track has none.</summary>
    public long[]? BestAtStart => bestAtStart;

    /// <summary>Laps finished in this race (those past <see cref="maxLaps"/> are timed but not kept).</summary>
    public int LapsDone => lapsDone;

    /// <summary>The splits of finished lap <paramref name="lap"/> (0 for the first).</summary>
    public long[] Lap(int lap) => laps[lap];

    /// <summary>The quickest lap of this race, or null before the first finish.</summary>
    public long[]? BestLapOfRun
    {
        get
        {
            long[]? best = null;
            for (int i = 0; i < Math.Min(lapsDone, laps.Length); i++)
                if (laps[i].Length > 0 && (best is null || laps[i][^1] < best[^1])) best = laps[i];
            return best;
        }
    }

    /// <summary>What the best stretches between the gates of the stored best and of this race's laps add up to.</summary>
    public long TheoreticalBest()
    {
        var all = new List<long[]?>(laps.Length + 1) { bestAtStart };
        for (int i = 0; i < Math.Min(lapsDone, laps.Length); i++) all.Add(laps[i]);
        return SplitBook.TheoreticalBest(all);
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        TrackManager.GatePassed += OnGatePassed;
        TrackManager.onTrackManagerFinished += OnLapEnded;
    }

    protected override void OnDisable()
    {
        TrackManager.GatePassed -= OnGatePassed;
        TrackManager.onTrackManagerFinished -= OnLapEnded;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        _ = SplitBook.Prepare();
        trackScene = PersonalBests.SceneName(MainManager.Instance.iSelectedTrack);
        var course = GameObject.Find(MenuManager.CourseName);
        int gates = course ? course.transform.childCount : 0;
        if (gates < 2) return;
        current = new long[gates - 1];
        laps = new long[Math.Max(1, maxLaps)][];
        for (int i = 0; i < laps.Length; i++) laps[i] = new long[gates - 1];
        bestAtStart = SplitBook.Load(trackScene, gates);
        if (bestAtStart is not null) reference = (long[])bestAtStart.Clone();
    }

    void OnGatePassed(int gate, float lapTime)
    {
        if (current.Length == 0) return;
        if (gate == 0)
        {
            // the first gate starts the lap clock
            inLap = true;
            Array.Clear(current);
            return;
        }
        if (!inLap || gate > current.Length) return;
        long split = current[gate - 1] = SplitBook.Hundredths(lapTime);
        if (reference is not null && display) display.Show(split - reference[gate - 1]);
        if (gate < current.Length) return;
        inLap = false;
        if (lapsDone < laps.Length) Array.Copy(current, laps[lapsDone], current.Length);
        lapsDone++;
    }

    /// <summary>After the finish has been judged: a lap that set the best time leaves its splits as the track's.</summary>
    void OnLapEnded()
    {
        if (current.Length == 0 || inLap) return;
        var trial = TimeTrial.Current;
        var ui = RaceUI.instance;
        bool newBest = trial ? trial.LastLapNewBest : ui && ui.newBestTime;
        if (!newBest) return;
        SplitBook.Store(trackScene, current);
        reference ??= new long[current.Length];
        Array.Copy(current, reference, current.Length);
    }
}
