using System.Globalization;
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The time trial of a track: the race without rivals, one to five laps (a lap ends at the last gate
/// and the next starts through the first), each lap offered as the track's best, then its own results
/// with the laps and the splits. It runs only when the menu launched it; it changes no progression,
/// and the game state shows no ads while it is on.
/// </summary>
public sealed class TimeTrial : MonoBehaviour
{
    public const int MaxLaps = 5;
    public const int DefaultLaps = 3;

    static readonly WorldSlot<TimeTrial> slot = new();

    /// <summary>The time trial being run in this world; null in a cup race.</summary>
    public static TimeTrial? Current
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    public int laps = DefaultLaps;
    /// <summary>The race screen's pieces a trial has no use for (the place).</summary>
    public GameObject?[] hiddenInTrial = [];
    public GameObject?[] showInTrial = [];
    /// <summary>"LAP 1/3" on the race screen.</summary>
    public Text? lapText;
    public GameObject? resultsPanel;
    public Text?[] lapTimeTexts = [];
    public Text? bestLapText;
    public GameObject? newBestMark;

    readonly float[] lapTimes = new float[MaxLaps];
    string trackScene = "";
    int track;
    int lapsDone;
    bool newBestInRun;

    /// <summary>The lap that just ended set the track's best time.</summary>
    public bool LastLapNewBest { get; private set; }

    public int LapsDone => lapsDone;

    public bool Finished => lapsDone >= laps;

    protected override void Start()
    {
        var main = MainManager.Instance;
        if (!main.bTimeTrial)
        {
            enabled = false;
            return;
        }
        track = main.iSelectedTrack;
        trackScene = PersonalBests.SceneName(track);
        laps = Math.Clamp(TrackData.Load(track)?.laps ?? DefaultLaps, 1, MaxLaps);
        Current = this;
        foreach (var (name, _) in DroneBuilder.Rivals)
        {
            var rival = GameObject.Find(name);
            if (rival) rival.SetActive(false);
        }
        foreach (var piece in hiddenInTrial)
            if (piece) piece.SetActive(false);
        foreach (var piece in showInTrial)
            if (piece) piece.SetActive(true);
        ShowLap();
        Debug.Log("Time trial: " + trackScene + ", " + Count(laps) + (laps == 1 ? " lap" : " laps"));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>The course's lap has ended at the last gate: the lap is timed and offered as the best; the trial goes on or ends.</summary>
    public void LapEnded(float lapTime)
    {
        if (Finished) return;
        lapTimes[lapsDone++] = lapTime;
        LastLapNewBest = PersonalBests.Offer(trackScene, lapTime);
        newBestInRun |= LastLapNewBest;
        // the ghost keeps the flight of a first lap that set the best, as a race's finish does
        var ui = RaceUI.instance;
        if (ui && lapsDone == 1) ui.newBestTime = LastLapNewBest;
        else if (LastLapNewBest)
        {
            // the ghost replays a flight from the grid: a later lap's best has none, and the old flight is no longer the best
            Debug.Log("Ghost: the best of " + trackScene + " is now lap " + Count(lapsDone) + " of a time trial, which has no flight from the grid; the old ghost is removed");
            GhostFile.Delete(trackScene);
        }
        Debug.Log("Time trial: lap " + Count(lapsDone) + " " + RaceManager.TimeText(lapTime) + (LastLapNewBest ? ", a new best" : ""));
        if (!Finished)
        {
            // the course is back on its first gate: the drone's order starts there again
            var race = RaceManager.instance;
            if (race) race.drone_pos[0] = -1;
            ShowLap();
            return;
        }
        Finish(ui);
    }

    void Finish(RaceUI? ui)
    {
        float best = lapTimes[0];
        for (int i = 1; i < lapsDone; i++) best = Math.Min(best, lapTimes[i]);
        Debug.Log("Time trial: finished, best lap " + RaceManager.TimeText(best));
        if (ui)
        {
            Show(ui.mobileControls, false);
            Show(ui.waypointArrow, false);
            Show(ui.pauseButton, false);
            if (ui.racingUI.totalTime) ui.racingUI.totalTime.gameObject.SetActive(false);
        }
        Show(lapText ? lapText.gameObject : null, false);
        for (int i = 0; i < lapTimeTexts.Length; i++)
        {
            var text = lapTimeTexts[i];
            if (!text) continue;
            text.gameObject.SetActive(i < lapsDone);
            if (i < lapsDone)
                text.text = "Lap " + Count(i + 1) + "   " + RaceManager.TimeText(lapTimes[i]) + (lapTimes[i] == best ? "  best" : "");
        }
        if (bestLapText) bestLapText.text = "Best lap " + RaceManager.TimeText(best) + "   Track best " + StoredPrefs.BestTimeText(trackScene);
        Show(newBestMark, newBestInRun);
        Show(resultsPanel, true);
        // every exit from here reloads the game scene: it is built a step a frame while the results show
        World.Current.Scenes.Prebuild(SceneManager.GetActiveScene().name);
        ServiceControls.ReportFinish(track, best);
        if (SoundManager.instance) SoundManager.instance.PlaySound(newBestInRun ? "WIN" : "LOST", true);
    }

    void ShowLap()
    {
        if (lapText) lapText.text = "LAP " + Count(Math.Min(lapsDone + 1, laps)) + "/" + Count(laps);
    }

    static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    static void Show(GameObject? go, bool shown)
    {
        if (go) go.SetActive(shown);
    }
}
