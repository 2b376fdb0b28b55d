using DroneRacer.Game;
using System.Collections;
using System.Globalization;
using SkyloggerPlugin;

namespace Vekt;

/// <summary>
/// The menu of the game scene. The cup menu: a garage of six drones, a track selection of twelve
/// tracks in three cups with lock and done marks from the progression, the race launch and the cup
/// award. The generic panel menu: one panel per state with a vehicle and a track card. After a race
/// the scene is reloaded and the hand-off flags of the game state decide where the menu opens.
/// </summary>
public partial class MenuManager : MonoBehaviour
{
    public enum State { Main = 0, VehicleSelect = 1, TrackSelect = 2, Customize = 3, Settings = 4, Loading = 5 }

    [Serializable]
    public class MenuVehicle
    {
        public string name = "";
        public string resourceName = "";
        public Transform? vehicle;
        public int price;
        public bool unlocked;
        public Material? vehicleBody;
        public Material? VehicleRims;
    }

    [Serializable]
    public class MenuTrack
    {
        public string name = "";
        public string trackLength = "";
        public string sceneName = "";
        public Sprite? image;
        public int laps = 3;
        public int aiCount = 4;
        public int price;
        public bool unlocked;
    }

    /// <summary>The cup menu's fixed bounds, whatever the arrays hold.</summary>
    public const int CupTrackCount = MainManager.TrackCount;
    public const int CupVehicleCount = 6;

    public const string MainCameraName = "_Main Camera";
    public const string CourseName = "TrackManager";
    public static readonly string[] RivalColours = ["Red", "Yellow", "Blue"];

    public Sprite?[] trackImages = new Sprite?[CupTrackCount];
    public GameObject?[] Tracks = new GameObject?[CupTrackCount];
    public State state;
    public MenuVehicle[] menuVehicles = [];
    public MenuTrack[] menuTracks = [];
    public GameObject? mainPanel;
    public GameObject? vehicleSelectPanel;
    public GameObject? trackSelectPanel;
    public GameObject? customizePanel;
    public GameObject? vehicleStats;
    public GameObject? settingsPanel;
    public GameObject? loadingPanel;
    public Text? menuState;
    public Text? vehicleName;
    public Button? selectVehicleButton;
    public Button? buyVehicleButton;
    public Button? customizeButton;
    public Image? trackImage;
    public Text? trackName;
    public Text? lapCount;
    public Text? aiCount;
    public Text? bestTime;
    public Text? trackLength;
    public Button? raceButton;
    public Button? buyTrackButton;
    public Image? loadingBar;
    public Text? itemPrice;
    public Image? locked;
    public Image? cart;
    public Button? nextArrow;
    public Button? prevArrow;
    public int vehicleIndex;
    public int trackIndex;
    public AsyncOperation? async;
    public State previousState;
    public GameObject? menuRoot;
    public GameObject? gameRoot;
    public GameObject? garage_panel;
    public GameObject? track_selection;
    public GameObject? cupBronze;
    public GameObject? cupSilver;
    public GameObject? cupGold;
    public Text? cupName;
    public GameObject? selectButton;
    public GameObject? startButton;
    /// <summary>Beside the start button: the time trial of the shown track, on tracks already unlocked.</summary>
    public GameObject? timeTrialButton;
    public GameObject? lockImage;
    public GameObject? doneImage;
    public GameObject? confetti;
    public GameObject? winPanel;
    public Text? winText;
    public GameObject? drones;
    public GameObject? gates;
    public Playback? redPlayback;
    public Playback? yellowPlayback;
    public Playback? bluePlayback;
    public MainManager? m_MainManager;

    // Hooks for the settings and customisation half of the menu, which lives in its own file.
    partial void LoadSettingsWidgets();
    partial void LoadCustomizations();
    partial void AttachSettingsListeners();
    partial void CheckForUnlockedCustomizations();
    partial void UpdateCustomizeUI();
    partial void RevertCustomizationChanges();

    protected override void Awake()
    {
        if (StoredPrefs.TryGetInt(PrefKeys.SelectedVehicle, out int shown)) vehicleIndex = shown;
        LoadSettingsWidgets();
        CheckForUnlockedVehiclesAndTracks();
        LoadCustomizations();
    }

    protected override void Start()
    {
        var main = m_MainManager = MainManager.Instance;
        main.LoadStoredProgress();
        vehicleIndex = main.iSelectedCar;
        SetVehicle();
        state = State.VehicleSelect;
        trackIndex = main.iCurrentTrack;
        // back from a race's Menu, the track selection opens where the player was, not on the progression's track
        if (main.bBackFromRace) trackIndex = Math.Clamp(main.iSelectedTrack, 0, Math.Min(main.iCurrentTrack, CupTrackCount - 1));
        main.bBackFromRace = false;
        AttachSettingsListeners();
        Transitions.Attention(selectButton);

        // a time trial runs on through its restarts; any other way into the menu ends it
        if (!main.bIgnoreSetup) main.bTimeTrial = false;
        // each flag is cleared as soon as it is read, so a failed launch never repeats on the next load
        if (main.bIgnoreSetup)
        {
            main.bIgnoreSetup = false;
            trackIndex = main.bTimeTrial || main.bRestartRaced ? Math.Clamp(main.iSelectedTrack, 0, Tracks.Length - 1) : RestartTrack(main);
            main.bRestartRaced = false;
            StartRace();
        }
        if (main.bIgnoreCarSelect)
        {
            main.bIgnoreCarSelect = false;
            if (main.bWinCup)
            {
                main.bWinCup = false;
                ShowWinCup();
            }
            else VehicleSelect();
        }
    }

    /// <summary>
    /// The track a Restart relaunches: the progression's track, except when all twelve are won, where
    /// there is no such track and the one just raced is run again.
    /// </summary>
    public static int RestartTrack(MainManager main) =>
        main.iCurrentTrack < CupTrackCount ? main.iCurrentTrack : Math.Clamp(main.iSelectedTrack, 0, CupTrackCount - 1);

    // The game state, also for operations a hand-built scene calls before the start handler.
    private MainManager Main => m_MainManager ? m_MainManager! : m_MainManager = MainManager.Instance;

    // ---------------- garage ----------------

    public void SetVehicle()
    {
        if (vehicleIndex < 0) vehicleIndex = CupVehicleCount - 1;
        if (vehicleIndex >= CupVehicleCount) vehicleIndex = 0;
        Debug.Log("SetVehicle: " + vehicleIndex.ToString(CultureInfo.InvariantCulture));
        CycleVehicles();
        // the garage shows the drone's name under it; the generic card refreshes in UpdateUI
        if (vehicleIndex < menuVehicles.Length) SetText(vehicleName, menuVehicles[vehicleIndex].name);
    }

    public void CycleVehicles()
    {
        for (int i = 0; i < menuVehicles.Length; i++)
        {
            var model = menuVehicles[i].vehicle;
            if (model) model.gameObject.SetActive(i == vehicleIndex);
        }
    }

    /// <summary>The garage's confirm, and the way into the track selection after a race.</summary>
    public void VehicleSelect()
    {
        Debug.Log("VehicleSelect");
        SelectSFX();
        state = State.TrackSelect;
        Show(garage_panel, false);
        Show(track_selection, true);
        Show(drones, false);
        Show(gates, false);
        Main.SelectCar(vehicleIndex);
        SetRaceTrack();
    }

    // ---------------- track selection ----------------

    /// <summary>Draws the track card of <see cref="trackIndex"/>: picture, cup, race number, lock or done mark.</summary>
    public void SetRaceTrack()
    {
        if (trackIndex < 0) trackIndex = CupTrackCount - 1;
        if (trackIndex >= CupTrackCount) trackIndex = 0;
        Debug.Log("SetRaceTrack: " + trackIndex.ToString(CultureInfo.InvariantCulture));
        Show(lockImage, false);
        Show(doneImage, false);
        var main = Main;
        if (!main.IsTrackUnlocked(trackIndex))
        {
            Show(lockImage, true);
            Show(startButton, false);
            Show(timeTrialButton, false);
        }
        else
        {
            if (main.IsTrackCompleted(trackIndex)) Show(doneImage, true);
            Show(startButton, true);
            Show(timeTrialButton, true);
            Transitions.Attention(startButton);
            // decoded while the card shows, so the launch does not decode three records in its frame
            RecordPrefetch.Start(Array.ConvertAll(RivalColours, colour => RivalFlightPath(colour, trackIndex)));
        }
        if (trackImage && trackIndex < trackImages.Length) trackImage.sprite = trackImages[trackIndex];

        ShowCups(false);
        int cup = trackIndex / MainManager.TracksPerCup;
        Show(CupObject(cup), true);
        SetText(cupName, CupTitle(cup));
        SetText(trackName, "RACE - " + (trackIndex % MainManager.TracksPerCup + 1).ToString(CultureInfo.InvariantCulture));
        SetText(bestTime, StoredPrefs.BestTimeText(PersonalBests.SceneName(trackIndex)));
    }

    /// <summary>Track selection back to the garage.</summary>
    public void GoBack()
    {
        Debug.Log("GoBack");
        ButtonSFX();
        state = State.VehicleSelect;
        Show(garage_panel, true);
        Show(track_selection, false);
        Show(drones, true);
        Show(gates, true);
        ShowCups(false);
        Transitions.Attention(selectButton);
    }

    public void Next() => Step(+1);

    public void Prev() => Step(-1);

    private void Step(int by)
    {
        ButtonSFX();
        if (state == State.TrackSelect)
        {
            trackIndex += by;
            SetRaceTrack();
        }
        else if (state == State.VehicleSelect)
        {
            vehicleIndex += by;
            SetVehicle();
        }
    }

    public static string CupTitle(int cup) => cup switch { 0 => "BRONZE CUP", 1 => "SILVER CUP", _ => "GOLD CUP" };

    private GameObject? CupObject(int cup) => cup switch { 0 => cupBronze, 1 => cupSilver, _ => cupGold };

    private void ShowCups(bool shown)
    {
        Show(cupBronze, shown);
        Show(cupSilver, shown);
        Show(cupGold, shown);
    }

    // ---------------- generic panel menu ----------------

    public void NextArrow() => Arrow(+1);

    public void PreviousArrow() => Arrow(-1);

    private void Arrow(int by)
    {
        ButtonSFX();
        if (state == State.VehicleSelect && menuVehicles.Length > 0)
        {
            vehicleIndex = Wrap(vehicleIndex + by, menuVehicles.Length);
            CycleVehicles();
        }
        else if (state == State.TrackSelect && menuTracks.Length > 0)
        {
            trackIndex = Wrap(trackIndex + by, menuTracks.Length);
            UpdateUI();
        }
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    public void TrackSelect()
    {
        ButtonSFX();
        state = State.TrackSelect;
        UpdateUI();
    }

    public void Customize()
    {
        ButtonSFX();
        state = State.Customize;
        CheckForUnlockedCustomizations();
        UpdateUI();
    }

    /// <summary>Opens the settings, or closes them back to the state they were opened from.</summary>
    public void Settings()
    {
        ButtonSFX();
        if (state == State.Settings) state = previousState;
        else
        {
            previousState = state;
            state = State.Settings;
        }
        UpdateUI();
    }

    public void Back()
    {
        ButtonSFX();
        switch (state)
        {
            case State.Main:
                Application.Quit();
                break;
            case State.VehicleSelect:
                state = State.Main;
                vehicleIndex = StoredPrefs.GetInt(PrefKeys.SelectedVehicle);
                CycleVehicles();
                break;
            case State.TrackSelect:
                state = State.Main;
                break;
            case State.Customize:
                RevertCustomizationChanges();
                state = State.VehicleSelect;
                break;
            case State.Settings:
                state = previousState;
                break;
        }
        UpdateUI();
    }

    /// <summary>Shows the panel of the state and fills its card; missing references are skipped.</summary>
    public void UpdateUI()
    {
        if (cart) cart.enabled = state == State.Customize;
        bool arrows = state is State.VehicleSelect or State.TrackSelect;
        if (nextArrow) nextArrow.gameObject.SetActive(arrows);
        if (prevArrow) prevArrow.gameObject.SetActive(arrows);
        Show(vehicleStats, state is State.VehicleSelect or State.Customize);

        Show(mainPanel, state == State.Main);
        Show(vehicleSelectPanel, state == State.VehicleSelect);
        Show(trackSelectPanel, state == State.TrackSelect);
        Show(customizePanel, state == State.Customize);
        Show(settingsPanel, state == State.Settings);
        Show(loadingPanel, state == State.Loading);

        switch (state)
        {
            case State.Main:
                SetText(itemPrice, "");
                if (locked) locked.enabled = false;
                break;
            case State.VehicleSelect:
                if (vehicleIndex >= 0 && vehicleIndex < menuVehicles.Length) VehicleCard(menuVehicles[vehicleIndex]);
                break;
            case State.TrackSelect:
                if (trackIndex >= 0 && trackIndex < menuTracks.Length) TrackCard(menuTracks[trackIndex]);
                break;
            case State.Customize:
                UpdateCustomizeUI();
                SetText(menuState, "CUSTOMIZE");
                break;
            case State.Settings:
                SetText(menuState, "SETTINGS");
                break;
        }
    }

    private void VehicleCard(MenuVehicle v)
    {
        SetText(vehicleName, v.name);
        OwnedCard(v.unlocked, v.price);
        ShowButton(selectVehicleButton, v.unlocked);
        ShowButton(customizeButton, v.unlocked);
        ShowButton(buyVehicleButton, !v.unlocked);
        SetText(menuState, "VEHICLE SELECT");
    }

    private void TrackCard(MenuTrack t)
    {
        SetText(trackName, t.name);
        SetText(trackLength, t.trackLength);
        if (trackImage && t.image) trackImage.sprite = t.image;
        SetText(lapCount, t.laps.ToString(CultureInfo.InvariantCulture));
        SetText(aiCount, t.aiCount.ToString(CultureInfo.InvariantCulture));
        OwnedCard(t.unlocked, t.price);
        ShowButton(raceButton, t.unlocked);
        ShowButton(buyTrackButton, !t.unlocked);
        SetText(bestTime, StoredPrefs.BestTimeText(t.sceneName));
        SetText(menuState, "TRACK SELECT");
    }

    private void OwnedCard(bool owned, int price)
    {
        SetText(itemPrice, owned ? "" : PriceText(price));
        if (locked) locked.enabled = !owned;
    }

    /// <summary>A price with thousands separators and no decimals, then " Cr" (1,500 Cr in English).</summary>
    public static string PriceText(int price) => price.ToString("N0", CultureInfo.CurrentCulture) + " Cr";

    /// <summary>Stores 1 under each configured-owned vehicle and track name, then reads ownership back from the store.</summary>
    public void CheckForUnlockedVehiclesAndTracks()
    {
        foreach (var v in menuVehicles)
        {
            if (v.unlocked) StoredPrefs.SetOwned(PrefKeys.VehicleOwned(v.name));
            v.unlocked = StoredPrefs.IsOwned(PrefKeys.VehicleOwned(v.name));
        }
        foreach (var t in menuTracks)
        {
            if (t.unlocked) StoredPrefs.SetOwned(PrefKeys.TrackOwned(t.name));
            t.unlocked = StoredPrefs.IsOwned(PrefKeys.TrackOwned(t.name));
        }
    }

    // ---------------- race launch ----------------

    /// <summary>
    /// Launches the race on <see cref="trackIndex"/> inside this scene: from the menu root to the game
    /// root, only the chosen track's root active and named "TrackManager", the rivals' flights loaded.
    /// </summary>
    public void StartRace()
    {
        Debug.Log("StartRace: " + trackIndex.ToString(CultureInfo.InvariantCulture));
        var course = trackIndex >= 0 && trackIndex < Tracks.Length ? Tracks[trackIndex] : null;
        if (!course)
        {
            // nothing to race on: stay in the menu rather than open an empty race
            Debug.LogError("StartRace: the scene has no track root for index " + trackIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Main.SelectTrack(trackIndex);

        Show(drones, true);
        Show(gates, true);
        Show(menuRoot, false);
        Show(gameRoot, true);

        var cameraObject = GameObject.Find(MainCameraName);
        if (cameraObject)
        {
            var cam = cameraObject.GetComponent<Camera>();
            if (cam) cam.enabled = true;
            var listener = cameraObject.GetComponent<AudioListener>();
            if (listener) listener.enabled = true;
        }

        Show(Tracks[0], false);
        // named while still switched off, so every gate detector finds its course when it wakes
        course.name = CourseName;
        course.SetActive(true);

        Playback?[] rivals = [redPlayback, yellowPlayback, bluePlayback];
        for (int i = 0; i < rivals.Length; i++)
        {
            var rival = rivals[i];
            if (!rival) continue;
            rival.UnloadFlight();
            // a custom track has no recorded rivals: it races as a time trial alone
            if (CustomTracks.IsCustom(trackIndex)) continue;
            rival.LoadFlight(RivalFlightPath(RivalColours[i], trackIndex));
        }
    }

    /// <summary>The time trial of the shown track: the race launch with the game state's time-trial flag on.</summary>
    public void StartTimeTrial()
    {
        Main.bTimeTrial = true;
        StartRace();
        // a launch that found no track leaves the menu as it was
        if (!gameRoot || !gameRoot.activeSelf) Main.bTimeTrial = false;
    }

    /// <summary>Where a rival's record of a track lies: the colour word, the track number (index + 1), ".txt".</summary>
    public static string RivalFlightPath(string colour, int trackIndex) =>
        Application.streamingAssetsPath + "/Skylogger/" + colour + (trackIndex + 1).ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>The generic menu's launch: loads the track's own scene behind the loading panel.</summary>
    public void Play()
    {
        state = State.Loading;
        UpdateUI();
        if (vehicleIndex < 0 || vehicleIndex >= menuVehicles.Length || trackIndex < 0 || trackIndex >= menuTracks.Length)
        {
            Debug.LogError("Play: no menu vehicle " + vehicleIndex.ToString(CultureInfo.InvariantCulture) +
                " or menu track " + trackIndex.ToString(CultureInfo.InvariantCulture) + " to launch");
            return;
        }
        PlayerPrefs.SetString(PrefKeys.PlayerVehicle, menuVehicles[vehicleIndex].resourceName);
        PlayerPrefs.SetInt(PrefKeys.Opponents, menuTracks[trackIndex].aiCount);
        PlayerPrefs.SetInt(PrefKeys.Laps, menuTracks[trackIndex].laps);
        StartCoroutine(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        async = SceneManager.LoadSceneAsync(menuTracks[trackIndex].sceneName);
        while (!async.isDone)
        {
            if (loadingBar) loadingBar.fillAmount = async.progress;
            yield return null;
        }
    }

    // ---------------- cup award ----------------

    public void ShowWinCup()
    {
        WinSFX();
        Show(confetti, true);
        Show(drones, false);
        Show(gates, false);
        Show(garage_panel, false);
        Show(winPanel, true);
        int won = Main.iCurrentTrack;
        if (won is 4 or 8 or 12)
        {
            int cup = won / MainManager.TracksPerCup - 1;
            Show(CupObject(cup), true);
            SetText(winText, AwardText(cup));
        }
    }

    public static string AwardText(int cup) => "YOU WON THE " + CupTitle(cup) + " !";

    public void OnContinueClick()
    {
        Show(confetti, false);
        Show(winPanel, false);
        VehicleSelect();
    }

    // ---------------- sounds and helpers ----------------

    private static void ButtonSFX() => PlaySound("Button");

    private static void SelectSFX() => PlaySound("Select");

    private static void WinSFX() => PlaySound("Win");

    private static void PlaySound(string name)
    {
        if (SoundManager.instance) SoundManager.instance.PlaySound(name, true);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go) go.SetActive(shown);
    }

    private static void ShowButton(Button? button, bool shown)
    {
        if (button) button.gameObject.SetActive(shown);
    }

    private static void SetText(Text? text, string value)
    {
        if (text) text.text = value;
    }
}
