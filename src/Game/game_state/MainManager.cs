using DroneRacer.Game;
/// <summary>
/// Global game state that outlives scene loads: progression, selections, the one-shot hand-off
/// flags the menu acts on after a race, the ad-free flag and the ad operations.
/// </summary>
public class MainManager : MonoBehaviour
{
    public const int TrackCount = 12;
    public const int TracksPerCup = 4;

    private static readonly WorldSingleton<MainManager> single = new("Main Manager");

    public bool bForJapan;
    public string? strLang;
    public bool bPremium;
    public int iSelectedCar;
    public int iSelectedTrack;
    public int iCurrentTrack;
    public bool bIgnoreSetup;
    public bool bIgnoreCarSelect;
    public bool bWinCup;
    /// <summary>The race launched is a time trial; kept through its restarts, cleared when the menu opens otherwise.</summary>
    public bool bTimeTrial;
    /// <summary>The Restart of a won race's results: the race just flown runs again, not the one the win opened.</summary>
    public bool bRestartRaced;
    /// <summary>The menu was opened by a race's Menu exit: its track selection shows the track just raced.</summary>
    public bool bBackFromRace;
    public bool isVideoCompleted;
    public bool isVideoFailed;

    /// <summary>This world's one MainManager, made and kept across scene loads when there is none.</summary>
    public static MainManager Instance => single.Instance;

    protected override void Start()
    {
        // read once per run: a changed store takes effect at the next start
        if (PlayerPrefs.GetInt(PrefKeys.Premium, 0) == 1)
        {
            Debug.Log("PREMIUM OK");
            bPremium = true;
        }
        DoLocalization();
        // what a crash left of keeping a best time and its ghost is sorted out before anything shows a best
        GhostFile.Settle(PersonalBests.StoredHundredths);
        // both networks start even when ad-free; only the requests are skipped
        QVAdMobManager.Instance.Init();
        QVNimboAdsManager.Instance.Setup();
    }

    public void DoLocalization()
    {
        var lang = Application.systemLanguage.ToString();
        bForJapan = false;
        strLang = lang;
        if (lang == "Japanese") bForJapan = true;
    }

    public void HideRectAd()
    {
        if (bPremium) return;
        var ads = QVAdMobManager.Instance;
        // the manager keeps its reference; the next banner request replaces it
        if (ads.bannerView != null) ads.bannerView.Destroy();
    }

    public void ShowRectangleAd()
    {
        if (bPremium || bTimeTrial) return;
        QVAdMobManager.Instance.ShowBannerAd();
    }

    public void ShowFullAd()
    {
        if (bPremium || bTimeTrial) return;
        QVAdMobManager.Instance.ShowInterstitialAd();
    }

    // ---- progression ----

    /// <summary>Reads progression and selections from the store; the menu does this whenever the game scene starts.</summary>
    public void LoadStoredProgress()
    {
        iCurrentTrack = Math.Clamp(StoredPrefs.GetInt(PrefKeys.CurrentTrack), 0, TrackCount);
        iSelectedTrack = StoredPrefs.GetInt(PrefKeys.SelectedTrack);
        iSelectedCar = StoredPrefs.GetInt(PrefKeys.SelectedCar);
    }

    /// <summary>The race launch: remembers and stores the launched track.</summary>
    public void SelectTrack(int track)
    {
        iSelectedTrack = track;
        PlayerPrefs.SetInt(PrefKeys.SelectedTrack, track);
    }

    /// <summary>The garage confirm: remembers and stores the chosen drone.</summary>
    public void SelectCar(int car)
    {
        iSelectedCar = car;
        PlayerPrefs.SetInt(PrefKeys.SelectedCar, car);
    }

    /// <summary>
    /// A first place on the selected track. Winning the current track unlocks the next one and, on
    /// the last track of a cup, flags the cup award; a replayed, completed track changes nothing.
    /// Returns whether the progression advanced.
    /// </summary>
    public bool RegisterFirstPlace()
    {
        if (iSelectedTrack != iCurrentTrack || iCurrentTrack > TrackCount - 1) return false;
        iCurrentTrack++;
        if (iCurrentTrack is 4 or 8 or 12) bWinCup = true;
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, iCurrentTrack);
        return true;
    }

    public bool IsTrackUnlocked(int track) => track <= iCurrentTrack;

    public bool IsTrackCompleted(int track) => track < iCurrentTrack;
}
