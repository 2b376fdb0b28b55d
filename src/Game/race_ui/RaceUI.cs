/*
 * Shows and hides the panels and texts of a race as callers report its progress, and turns button
 * presses into clock, flag and scene changes. StartRaceUI opens the flying state, ShowPos,
 * ShowGateCount and ShowRaceInfo keep it current, and ShowRaceResults closes it from iRank and
 * lapTime, which must both be set by then. The pause and the control chooser stop the race through
 * Time.timeScale; each exit leaves a flag on MainManager, reloads the active scene and sets the
 * clock running again. Show and SetText skip a missing object, so a scene may wire up only part of
 * the fields.
 */
using DroneRacer.Game;
using System.Collections;

namespace Vekt;

/// <summary>
/// The race screen: countdown and place during the race, information messages, the screen fade,
/// pause, the control chooser, the results and the three exits (each reloads the game scene).
/// Many fields belong to a general racing-kit screen and are kept as plain data.
/// </summary>
public class RaceUI : MonoBehaviour
{
    /// <summary>
    /// One row of texts, shared by the starting grid, the standings during the race and the
    /// results. ClearUI accepts a row with some of its texts missing.
    /// </summary>
    [Serializable]
    public class RacerInfoUI
    {
        public Text? position;
        public Text? name;
        public Text? vehicleName;
        public Text? bestLapTime;
        public Text? totalTime;
    }

    [Serializable]
    public class RacingUI
    {
        public Text? rank;
        public Text? lap;
        public Text? currentLapTime;
        public Text? previousLapTime;
        public Text? bestLapTime;
        public Text? totalTime;
        public Text? countdown;
        public Text? raceInfo;
        public Text? finishedText;
        public List<RacerInfoUI> inRaceStandings = new();
        public Color playerColor = new(0, 1, 0, 1);
        public Color normalColor = new(1, 1, 1, 1);
        public Text? wrongwayText;
        public Image? wrongwayImage;
    }

    /// <summary>
    /// Of these only driftStatus is written here, by ShowDriftRaceInfo.
    /// </summary>
    [Serializable]
    public class DriftingUI
    {
        public GameObject? driftPanel;
        public Text? totalDriftPoints;
        public Text? currentDriftPoints;
        public Text? driftMultiplier;
        public Text? driftStatus;
        public Text? goldPoints;
        public Text? silverPoints;
        public Text? bronzePoints;
    }

    [Serializable]
    public class DriftResults
    {
        public Text? totalPoints;
        public Text? driftRaceTime;
        public Text? bestDrift;
        public Text? longestDrift;
        public Image? gold;
        public Image? silver;
        public Image? bronze;
    }

    [Serializable]
    public class VehicleUI
    {
        public Text? currentSpeed;
        public Text? currentGear;
        public Image? nitroBar;
        public Text? speedText3D;
        public Text? gearText3D;
        private string speedUnit = "";
        public RectTransform? needle;
        public float minNeedleAngle = -20f;
        public float maxNeedleAngle = 220f;
        public float rotationMultiplier = 0.85f;
        public float needleRotation;

        public string SpeedUnit => speedUnit;
    }

    [Serializable]
    public class Rewards
    {
        public Text? rewardCurrency;
        public Text? rewardVehicle;
        public Text? rewardTrack;
    }

    private static readonly WorldSlot<RaceUI> slot = new();

    /// <summary>The race screen of the current world.</summary>
    public static RaceUI? instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    public GameObject? startingGridPanel;
    public List<RacerInfoUI> startingGrid = new();
    public GameObject? racePanel;
    public GameObject? pausePanel;
    public RacingUI racingUI = new();
    public DriftingUI driftUI = new();
    public VehicleUI vehicleUI = new();
    public GameObject? failRacePanel;
    public Text? failTitle;
    public Text? failReason;
    public GameObject? raceCompletePanel;
    public GameObject? raceResultsPanel;
    public GameObject? driftResultsPanel;
    public List<RacerInfoUI> raceResults = new();
    public DriftResults driftResults = new();
    public Rewards rewardTexts = new();
    public GameObject? replayPanel;
    public Image? progressBar;
    public Image? screenFade;
    public float fadeSpeed = 0.5f;
    public bool fadeOnStart = true;
    public bool fadeOnExit = true;
    public string menuScene = "Menu";
    /// <summary>
    /// Messages that came while another was on screen. RaceInfo adds to the end and
    /// CheckRaceInfoList takes from the end, so the newest waiting message is shown first. Only the
    /// words are kept, not the time or colour asked for.
    /// </summary>
    public List<string> raceInfos = new();
    public GameObject? controlsPanel;
    public GameObject? touchPanel;
    public GameObject? tiltPanel;
    public GameObject? wheelPanel;
    public GameObject? wheelCanvas;
    public GameObject? endPanel;
    public GameObject? winText;
    public GameObject? lostText;
    public Text? rankText;
    public Text? timeText;
    public GameObject? nextButton;
    public GameObject? restartButton;
    /// <summary>Restart beside Next on a win's results.</summary>
    public GameObject? againButton;
    /// <summary>
    /// The player's place as ShowPos last gave it. It is 0 until then, which ShowRaceResults treats
    /// as not won and writes no place for.
    /// </summary>
    public int iRank;
    public GameObject? mobileControls;
    public GameObject? pauseButton;
    /// <summary>
    /// Only read here: ShowRaceResults prints it and offers it as a personal best, so the caller
    /// must store the final time before asking for the results.
    /// </summary>
    public float lapTime;
    public GameObject? waypointArrow;
    /// <summary>The results' best time line, and the mark shown when this finish set it.</summary>
    public Text? bestTimeText;
    public GameObject? newBestText;
    /// <summary>This race's finish set a new best time of the track.</summary>
    public bool newBestTime;
    /// <summary>The gates passed of the course, "Gate 3/10".</summary>
    public Text? gateCounter;
    /// <summary>
    /// Entries may be null, and only the first FlightButtonCount of them are switched on by
    /// ActivateFlightButtons. A button placed after those is left as it was.
    /// </summary>
    public TouchButton?[] buttons = Array.Empty<TouchButton?>();
    public Text?[] buttonTexts = Array.Empty<Text?>();
    private MainManager? m_MainManager;
    /// <summary>
    /// Set once the results have been shown, and consulted only when there is no endPanel whose
    /// active state could tell the same.
    /// </summary>
    private bool resultsShown;
    // every counter text of the course, made when it starts rather than on a passage
    private string[] gateTexts = Array.Empty<string>();

    /// <summary>
    /// Upper limit for walking both buttons and buttonTexts. The loops also stop at the array's own
    /// length, so a shorter or empty array is fine.
    /// </summary>
    private const int FlightButtonCount = 8;

    /// <summary>
    /// Registered in Awake rather than Start, so the screen can already be reached through instance
    /// when start handlers run.
    /// </summary>
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        m_MainManager = MainManager.Instance;
        if (fadeOnStart && screenFade) StartCoroutine(ScreenFadeOut(fadeSpeed));
        ClearUI();
        StartSFX();
    }

    // Operations bound to buttons may run before the start handler in a hand-built scene.
    private MainManager Main
    {
        // Looks the manager up again whenever the kept one is missing, so it works before Start
        // has run. The callers use the result without a null check, so a MainManager has to exist
        // by the time a button is pressed.
        get
        {
            if (!m_MainManager) m_MainManager = MainManager.Instance;
            return m_MainManager!;
        }
    }

    private void ClearUI()
    {
        foreach (var entry in startingGrid)
        {
            SetText(entry.position, "");
            SetText(entry.name, "");
            SetText(entry.vehicleName, "");
        }
        // Rows are numbered from their index, so row 0 reads "1", and the object holding each row
        // is hidden. A row without a position text is skipped whole, which leaves its parent as
        // the scene had it.
        for (int i = 0; i < racingUI.inRaceStandings.Count; i++)
        {
            var position = racingUI.inRaceStandings[i].position;
            if (!position) continue;
            position.text = (i + 1).ToString();
            var parent = position.transform.parent;
            if (parent) parent.gameObject.SetActive(false);
        }
        foreach (var entry in raceResults)
        {
            SetText(entry.position, "");
            SetText(entry.name, "");
            SetText(entry.totalTime, "");
            SetText(entry.vehicleName, "");
            SetText(entry.bestLapTime, "");
        }
        // This must be empty before the first message: RaceInfo takes any text found here as a
        // message still on screen and would queue every new one behind it, with nothing running to
        // clear the line.
        SetText(racingUI.raceInfo, "");
        SetText(racingUI.countdown, "");
        SetText(racingUI.finishedText, "");
        // SetRewardText leaves a line alone when it has nothing to write there, so sample text
        // left in the scene would stay on the results if it were not cleared here.
        SetText(rewardTexts.rewardCurrency, "");
        SetText(rewardTexts.rewardVehicle, "");
        SetText(rewardTexts.rewardTrack, "");
    }

    // ---------------- race flow ----------------

    public void StartRaceUI()
    {
        Show(mobileControls, true);
        Show(pauseButton, true);
        if (racingUI.totalTime) racingUI.totalTime.gameObject.SetActive(true);
        Show(waypointArrow, true);
        ActivateFlightButtons();
        for (int i = 0; i < FlightButtonCount && i < buttonTexts.Length; i++)
            if (buttonTexts[i]) buttonTexts[i]!.gameObject.SetActive(false);
    }

    public void SetCountDownText(string value) => SetText(racingUI.countdown, value);

    public void ShowPos(int pos)
    {
        // Kept even when there is no rank text, because the results decide between win and loss
        // from it.
        iRank = pos;
        SetText(racingUI.rank, "Pos " + pos + "/4");
    }

    /// <summary>Shows <paramref name="passed"/> of the <paramref name="total"/> gates of the course as passed.</summary>
    public void ShowGateCount(int passed, int total)
    {
        // A negative total would ask for an array of negative size, or give Math.Clamp a maximum
        // below its minimum, and both throw. It counts as 0 and reads "Gate 0/0".
        if (total < 0) total = 0;
        // There is one text for each count from 0 to total, so 10 gates need 11 entries. The
        // length alone tells whether the texts fit the course; they are built again only when the
        // total changes.
        if (gateTexts.Length != total + 1)
        {
            gateTexts = new string[total + 1];
            for (int i = 0; i <= total; i++) gateTexts[i] = "Gate " + i + "/" + total;
        }
        // The clamp keeps the index inside the array: with 10 gates, a passed count of 12 reads
        // "Gate 10/10" and -1 reads "Gate 0/10".
        SetText(gateCounter, gateTexts[Math.Clamp(passed, 0, total)]);
    }

    // ---------------- information messages ----------------

    public void ShowRaceInfo(string info, float time, Color c) => StartCoroutine(RaceInfo(info, time, c));

    /// <summary>
    /// The line's own text serves as the lock: while it is not empty a message is showing, and a
    /// new one goes to raceInfos instead. The coroutine that holds the line clears it and then
    /// starts the next.
    /// </summary>
    public IEnumerator RaceInfo(string info, float time, Color c)
    {
        var text = racingUI.raceInfo;
        if (!text) yield break;
        if (!string.IsNullOrEmpty(text.text))
        {
            // one message at a time; the rest wait their turn
            raceInfos.Add(info);
            yield break;
        }
        text.text = info;
        var color = new Color(c.r, c.g, c.b, 1f);
        text.color = color;
        yield return new WaitForSeconds(time);
        // Opacity falls by 2 a second from 1, so the fade adds about half a second to the time
        // asked for.
        while (color.a > 0f)
        {
            color.a -= Time.deltaTime * 2f;
            text.color = color;
            yield return null;
        }
        // The line has to be emptied before the next message starts, or that one would find it
        // taken and go back into the queue.
        text.text = "";
        CheckRaceInfoList();
    }

    public void CheckRaceInfoList()
    {
        if (raceInfos.Count == 0) return;
        var last = raceInfos[^1];
        raceInfos.RemoveAt(raceInfos.Count - 1);
        // A message that waited is shown for 2 seconds in white, whatever its first caller asked
        // for.
        StartCoroutine(RaceInfo(last, 2f, new Color(1, 1, 1, 1)));
    }

    /// <summary>
    /// There is no queue here: a new call replaces the words at once. Like the fades, it does
    /// nothing until the caller starts it as a coroutine.
    /// </summary>
    public IEnumerator ShowDriftRaceInfo(string info, Color c)
    {
        var status = driftUI.driftStatus;
        if (!status) yield break;
        status.text = info;
        status.color = c;
        yield return new WaitForSeconds(2f);
        status.text = "";
    }

    public void SetFailRace(string title, string reason)
    {
        SetText(failTitle, title);
        SetText(failReason, reason);
    }

    public void SetFinishedText(string word) => SetText(racingUI.finishedText, word);

    public void DisableRacePanelChildren()
    {
        // Without the finished text there would be nothing to keep, so the panel is left whole.
        if (!racingUI.finishedText || !racePanel) return;
        var keep = racingUI.finishedText.gameObject;
        foreach (var rt in racePanel.GetComponentsInChildren<RectTransform>())
        {
            var go = rt.gameObject;
            // The search returns the panel itself too, hence the first test. Objects between the
            // panel and the finished text are switched off as well and would hide it, so the text
            // belongs directly under the panel. Showing racePanel again does not bring the others
            // back, since Show switches only the panel's own object.
            if (go != racePanel && go != keep) go.SetActive(false);
        }
    }

    // ---------------- screen fades ----------------

    public IEnumerator ScreenFadeOut(float speed)
    {
        if (!screenFade) yield break;
        var image = screenFade!;
        var color = image.color;
        // already fading or covered: leave it be
        if (color.a > 0f) yield break;
        // The image rests at alpha 0 and is made opaque here, then clears at speed per second: 0.5
        // takes two seconds. The lower bound of 0 ends the loop exactly on clear.
        color.a = 1f;
        image.color = color;
        while (color.a > 0f)
        {
            color.a = MathF.Max(0f, color.a - speed * Time.deltaTime);
            image.color = color;
            yield return null;
        }
    }

    /// <summary>
    /// The reverse of ScreenFadeOut: it starts from clear whatever the image showed, and the scene
    /// is loaded only after the screen is fully covered.
    /// </summary>
    public IEnumerator ScreenFadeIn(float speed, bool loadScene, string scene)
    {
        if (!screenFade) yield break;
        var image = screenFade!;
        var color = image.color;
        color.a = 0f;
        image.color = color;
        while (color.a < 1f)
        {
            color.a = MathF.Min(1f, color.a + speed * Time.deltaTime);
            image.color = color;
            yield return null;
        }
        SceneManager.LoadScene(scene);
    }

    // ---------------- pause and exits ----------------

    public void OnPauseClick()
    {
        // RaceUIKeyboard calls this too, for the pause key and when the window loses the focus.
        // OnResumeClick or one of the exits must follow to set the clock running again.
        Time.timeScale = 0f;
        Show(pausePanel, true);
        Show(racePanel, false);
        Show(mobileControls, false);
        Show(waypointArrow, false);
        Main.ShowRectangleAd();
    }

    public void OnResumeClick()
    {
        Time.timeScale = 1f;
        Show(pausePanel, false);
        Show(mobileControls, true);
        Show(waypointArrow, true);
        Show(racePanel, true);
        ActivateFlightButtons();
        Main.HideRectAd();
    }

    public void OnMenuClick()
    {
        // The flag tells this exit from the others and is set before the reload is asked for. Next
        // and Restart do the same with flags of their own.
        Main.bBackFromRace = true;
        ReloadGameScene();
        // The exit may come from the pause screen, where the scale is 0; left at that, the
        // reloaded scene would start frozen.
        Time.timeScale = 1f;
        Main.HideRectAd();
    }

    public void OnNextClick()
    {
        Main.bIgnoreCarSelect = true;
        ReloadGameScene();
        Time.timeScale = 1f;
        Main.HideRectAd();
        Main.ShowFullAd();
    }

    /// <summary>Restart after a win: the track just won again, through the Restart path and its ads.</summary>
    public void OnAgainClick()
    {
        // Adds its own flag to the one OnRestartClick sets, so a restart after a win carries both
        // and a plain restart only bIgnoreSetup.
        Main.bRestartRaced = true;
        OnRestartClick();
    }

    public void OnRestartClick()
    {
        Main.bIgnoreSetup = true;
        ReloadGameScene();
        Time.timeScale = 1f;
        Main.HideRectAd();
        Main.ShowFullAd();
    }

    // The game scene holds both the menu and the race, so a reload opens the menu again.
    private static void ReloadGameScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    // ---------------- results and rewards ----------------

    public void ShowRaceResults()
    {
        // shown once per race; without a results panel a flag keeps the rewards from doubling
        if (endPanel ? endPanel.activeSelf : resultsShown) return;
        // The test above asks endPanel when there is one, so the panel must be inactive when the
        // race begins: an active one would make this return with no results shown and no win
        // registered.
        resultsShown = true;
        Application.playPhase = PlayPhase.Results;
        Show(endPanel, true);
        Show(mobileControls, false);
        Show(waypointArrow, false);
        Debug.Log("End Race: " + iRank);
        // every exit from here reloads the game scene: it is built a step a frame while the results show
        World.Current.Scenes.Prebuild(SceneManager.GetActiveScene().name);

        // These two objects are found by name, so renaming them in the scene leaves them running
        // behind the results. Nothing here switches them on again; the reload does away with the
        // need.
        var music = GameObject.Find("Background Music");
        if (music) music.SetActive(false);
        var minimap = GameObject.Find("MinimapCamera");
        if (minimap) minimap.SetActive(false);

        Main.ShowRectangleAd();

        // PlaceTint compares such words exactly to pick a medal colour, so a change of spelling
        // here has to be made there too. Any other place gives null and leaves the text as it is.
        var place = iRank switch { 1 => "1st", 2 => "2nd", 3 => "3rd", 4 => "4th", _ => null };
        if (place is not null) SetText(rankText, place);

        Show(pauseButton, false);
        if (racingUI.totalTime) racingUI.totalTime.gameObject.SetActive(false);

        if (RaceManager.instance) SetText(timeText, "Time: " + RaceManager.instance.FormatTime(lapTime));
        else Debug.LogWarning("No race controller: the results show no time");

        // The offer comes before the best time is read, so that a record it has just stored is the
        // one the line below shows.
        newBestTime = PersonalBests.Offer(TrackScene, lapTime);
        SetText(bestTimeText, GetBestLapTime());
        Show(newBestText, newBestTime);

        // Exactly one set of exits is left visible. RaceUIKeyboard looks at which of againButton
        // and restartButton is showing to decide what the retry key does, so these switches steer
        // the keyboard as well.
        if (iRank == 1)
        {
            WinSFX();
            Show(winText, true);
            Show(lostText, false);
            Show(nextButton, true);
            Show(restartButton, false);
            Show(againButton, true);

            Main.RegisterFirstPlace();
            QVGameServicesManager.Instance.AskForReview();
        }
        else
        {
            LostSFX();
            Show(winText, false);
            Show(lostText, true);
            Show(nextButton, false);
            Show(restartButton, true);
            Show(againButton, false);
        }
    }

    public void SetRewardText(string currency, string vehicleUnlock, string trackUnlock)
    {
        // An empty or null argument means no such reward, and its line is left untouched.
        if (!string.IsNullOrEmpty(currency)) SetText(rewardTexts.rewardCurrency, "You won : " + currency + " Cr");
        if (!string.IsNullOrEmpty(vehicleUnlock)) SetText(rewardTexts.rewardVehicle, "You Unlocked : " + vehicleUnlock);
        if (!string.IsNullOrEmpty(trackUnlock)) SetText(rewardTexts.rewardTrack, "You Unlocked : " + trackUnlock);
    }

    // every track races in the one game scene, so a track's best is kept under its own scene name
    private string GetBestLapTime() => StoredPrefs.BestLapText(TrackScene);

    /// <summary>
    /// Both the offer and the reading of the best time go through this name, so they refer to the
    /// same track's record.
    /// </summary>
    private string TrackScene => PersonalBests.SceneName(Main.iSelectedTrack);

    private string GetPrevLapTime() => "";

    private void StartSFX() => PlaySound("START");
    private void WinSFX() => PlaySound("WIN");
    private void LostSFX() => PlaySound("LOST");

    private static void PlaySound(string sound)
    {
        if (SoundManager.instance) SoundManager.instance.PlaySound(sound, true);
    }

    // ---------------- control chooser ----------------

    public void OnControlsClick()
    {
        // Resuming first closes the pause screen but also starts the clock and shows the race
        // panel. ShowControls then undoes those two; in the other order the race would run on
        // behind the chooser.
        OnResumeClick();
        ShowControls();
        Main.HideRectAd();
    }

    public void ShowControls()
    {
        Time.timeScale = 0f;
        Show(wheelCanvas, false);
        Show(racePanel, false);
        Show(controlsPanel, true);
    }

    public void SetTiltControl() => ChooseControls("SetTiltControl", "Tilt");
    public void SetTouchControl() => ChooseControls("SetTouchControl", "Touch");
    public void SetWheelControl() => ChooseControls("SetWheelControl", "Wheel");

    /// <summary>
    /// The choice is stored before the chooser closes, and HideControls sets the race running again
    /// at once.
    /// </summary>
    private void ChooseControls(string logLine, string scheme)
    {
        Debug.Log(logLine);
        PlayerPrefs.SetString(PrefKeys.MobileControlType, scheme);
        HideControls();
        SetupControls();
    }

    public void HideControls()
    {
        Time.timeScale = 1f;
        Show(racePanel, true);
        Show(controlsPanel, false);
    }

    public void SetupControls() => Show(racePanel, true);

    // ---------------- kept from the general racing screen; this game has no use for them ----------------

    public void ConfigureUiBasedOnRaceType() { }
    public void UpdateUIPanels() { }
    public void UpdateUI() { }
    public void DefaultUI() { }
    public void TimeTrialUI() { }
    public void CheckpointRaceUI() { }
    public void EliminationRaceUI() { }
    public void DriftRaceUI() { }
    public void VehicleGUI() { }
    public void ShowStartingGrid() { }
    public void ShowInRaceStandings() { }
    public void RefreshInRaceStandings() { }
    public void ShowDriftResults() { }
    public void ShowReplayUI() { }
    public void WrongwayUI() { }
    public void StartCountDown(float time) { }
    public void PauseResume() { }
    public void Restart() { }
    public void Exit() { }

    // ---------------- helpers ----------------

    private void ActivateFlightButtons()
    {
        for (int i = 0; i < FlightButtonCount && i < buttons.Length; i++)
            if (buttons[i]) buttons[i]!.activated = true;
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go) go.SetActive(shown);
    }

    private static void SetText(Text? text, string value)
    {
        if (text) text.text = value;
    }
}
