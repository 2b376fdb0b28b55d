
/*
 * Checks the game state that MainManager keeps across scenes: premium and the ads it turns off,
 * the system language, track progress, selections and the flags passed between screens.
 * MainManager.Instance uses a manager placed in the scene or else provides one named "Main
 * Manager". Tests of premium, ads and language step one frame after first asking for it, so that
 * it can start; progress tests call its methods directly and compare its fields with PlayerPrefs.
 * Each test works in a world of its own, and stored values that the start should see must be set
 * before that first access.
 */
namespace DroneRacer.Game.Tests.GameState;

public class MainManagerTests
{
    private static World NewWorld(SystemLanguage language = SystemLanguage.English) =>
        new(new WorldOptions { EchoLog = false, Language = language });

    /// <summary>A scene with nothing in it, to reload around the surviving game state.</summary>
    private static void LoadEmptyScene(World world, string name = "Game")
    {
        world.Scenes.Register(name, () => new GameObject("Floor"));
        world.Scenes.LoadNow(name);
    }

    /// <summary>
    /// Null means that nothing is stored. The rows 2 and -1 rule out a test for "not zero" or
    /// "positive".
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(null, false)]
    public void Only_a_stored_premium_of_exactly_one_turns_ads_off(int? stored, bool premium)
    {
        using var world = NewWorld();
        if (stored is int v) PlayerPrefs.SetInt(PrefKeys.Premium, v);

        var main = MainManager.Instance;
        world.Step();

        Assert.Equal(premium, main.bPremium);
        // The log line must be absent without premium, not just present with it.
        Assert.Equal(premium ? 1 : 0, world.Log.Count("PREMIUM OK"));
        main.ShowRectangleAd();
        // One comparison covers both sides: with premium no banner may exist, without it one must.
        Assert.Equal(premium, QVAdMobManager.Instance.bannerView is null);
    }

    [Fact]
    public void With_premium_every_ad_operation_does_nothing_while_both_networks_still_start()
    {
        using var world = NewWorld();
        PlayerPrefs.SetInt(PrefKeys.Premium, 1);
        var main = MainManager.Instance;
        world.Step();
        // Counted after the start, so its own lines are left out; an equal count later shows that
        // the three ad calls logged nothing.
        int linesAfterStart = world.Log.Entries.Count;
        Assert.NotNull(GameObject.Find("AdMob Manager"));
        Assert.NotNull(GameObject.Find("NimboAds Manager"));

        main.ShowRectangleAd();
        main.ShowFullAd();
        main.HideRectAd();

        Assert.Null(QVAdMobManager.Instance.bannerView);
        Assert.Equal(linesAfterStart, world.Log.Entries.Count);
    }

    [Fact]
    public void Without_premium_the_banner_shows_and_hides_and_the_full_ad_is_requested()
    {
        using var world = NewWorld();
        var main = MainManager.Instance;
        world.Step();

        main.ShowRectangleAd();
        var banner = QVAdMobManager.Instance.bannerView;
        Assert.NotNull(banner);
        main.HideRectAd();
        Assert.True(((HouseBannerView)banner!).IsDestroyed);
        // the ad manager keeps its stale reference; hiding again is harmless
        Assert.Same(banner, QVAdMobManager.Instance.bannerView);
        main.HideRectAd();

        // the first full-screen request of a run is swallowed by network A
        main.ShowFullAd();
        // The cleared flag is the trace that ShowFullAd did reach the ad manager.
        Assert.False(QVAdMobManager.Instance.skipFirstAd);
    }

    [Fact]
    public void Two_accessor_calls_and_a_scene_reload_share_one_main_manager()
    {
        using var world = NewWorld();
        // A scene is loaded before the manager exists, so the later load of the same name is a
        // true reload around it.
        LoadEmptyScene(world);

        var first = MainManager.Instance;
        var second = MainManager.Instance;
        world.Step();
        LoadEmptyScene(world);
        world.Step();

        Assert.Same(first, second);
        Assert.Same(first, MainManager.Instance);
        // Assert.Same compares references only, so the manager's own truth value is checked as
        // well.
        Assert.True(first);
        Assert.Single(Object.FindObjectsOfType<MainManager>());
        Assert.Equal("Main Manager", first.name);
        // one start of network A: one interstitial loaded (or failed), whatever the scene did
        world.Step(120);
        Assert.Single(world.Log.Messages, m => m.StartsWith("ADMOB: HandleOnInterstitialAd", StringComparison.Ordinal));
    }

    [Fact]
    public void A_main_manager_placed_in_the_scene_is_used_as_it_is()
    {
        using var world = NewWorld();
        MainManager placed = null!;
        world.Scenes.Register("S", () => placed = new GameObject("State").AddComponent<MainManager>());
        world.Scenes.LoadNow("S");

        Assert.Same(placed, MainManager.Instance);
        // Looking for the default name shows that no second manager was made beside the placed
        // one.
        Assert.Null(GameObject.Find("Main Manager"));
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "Japanese", true)]
    [InlineData(SystemLanguage.French, "French", false)]
    [InlineData(SystemLanguage.ChineseSimplified, "ChineseSimplified", false)]
    public void The_system_language_is_recorded_by_its_name(SystemLanguage language, string name, bool forJapan)
    {
        using var world = NewWorld(language);
        var main = MainManager.Instance;
        world.Step();

        Assert.Equal(name, main.strLang);
        Assert.Equal(forJapan, main.bForJapan);
    }

    /// <summary>
    /// Tracks count from zero, and iCurrentTrack is the furthest one unlocked. In these rows a cup
    /// ends with every fourth track: winning 3 unlocks 4 and flags the cup, while winning 6 unlocks
    /// 7 and does not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(3, 4, true)]
    [InlineData(6, 7, false)]
    [InlineData(7, 8, true)]
    [InlineData(11, 12, true)]
    public void Winning_the_current_track_unlocks_the_next_and_a_cup_final_flags_the_award(int track, int next, bool cup)
    {
        using var world = NewWorld();
        var main = MainManager.Instance;
        // The win counts as progress only when the selected track is also the current one, so both
        // are set to the same number.
        main.iCurrentTrack = track;
        main.SelectTrack(track);

        Assert.True(main.RegisterFirstPlace());

        Assert.Equal(next, main.iCurrentTrack);
        Assert.Equal(cup, main.bWinCup);
        Assert.Equal(next, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
        // Winning moves the progress on but leaves the stored selection at the track just flown.
        Assert.Equal(track, PlayerPrefs.GetInt(PrefKeys.SelectedTrack));
    }

    [Fact]
    public void After_the_last_track_the_progression_stays_at_twelve()
    {
        using var world = NewWorld();
        var main = MainManager.Instance;
        main.iCurrentTrack = 11;
        main.SelectTrack(11);
        main.RegisterFirstPlace();
        // Winning track 11 has set the flag; it is cleared by hand so that a later win setting it
        // again would be noticed.
        main.bWinCup = false;

        main.SelectTrack(11);
        Assert.False(main.RegisterFirstPlace());
        // Set directly, this makes the selected and current track equal at 12, the state in which
        // a win would otherwise advance. It must still be refused, or the progress would reach 13.
        main.iSelectedTrack = 12;
        Assert.False(main.RegisterFirstPlace());

        Assert.Equal(12, main.iCurrentTrack);
        Assert.False(main.bWinCup);
        Assert.Equal(12, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
    }

    /// <summary>
    /// Each selected track lies below the current one. The row 3 and 4 is the closest case, and it
    /// is also a cup final, so the award must not be given twice.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 4)]
    [InlineData(10, 12)]
    public void Winning_an_earlier_track_changes_nothing(int track, int current)
    {
        using var world = NewWorld();
        var main = MainManager.Instance;
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, current);
        // Takes the stored progress into memory; setting the preference alone does not change a
        // manager that is already there.
        main.LoadStoredProgress();
        main.SelectTrack(track);

        Assert.False(main.RegisterFirstPlace());

        Assert.Equal(current, main.iCurrentTrack);
        Assert.False(main.bWinCup);
        Assert.Equal(current, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
        // Completed means below the current track, unlocked includes it: with 4 as current, 3 is
        // completed, while 4 is unlocked but not completed.
        Assert.True(main.IsTrackCompleted(track));
        Assert.True(main.IsTrackUnlocked(current));
        Assert.False(main.IsTrackCompleted(current));
    }

    [Fact]
    public void Progression_and_selections_come_back_from_the_store_with_fresh_defaults()
    {
        using var world = NewWorld();
        var main = MainManager.Instance;
        main.LoadStoredProgress();
        Assert.Equal((0, 0, 0), (main.iCurrentTrack, main.iSelectedTrack, main.iSelectedCar));
        Assert.False(main.bPremium);
        Assert.True(main.IsTrackUnlocked(0));
        Assert.False(main.IsTrackUnlocked(1));

        main.SelectCar(4);
        main.SelectTrack(0);
        main.RegisterFirstPlace();
        // A value that no call here stores, so fields left untouched by the load would give
        // themselves away.
        main.iCurrentTrack = main.iSelectedTrack = main.iSelectedCar = -9;
        main.LoadStoredProgress();

        // The win on track 0 moved the progress to 1, the selection stayed at 0, and the car is
        // the 4 chosen above.
        Assert.Equal((1, 0, 4), (main.iCurrentTrack, main.iSelectedTrack, main.iSelectedCar));
    }

    [Fact]
    public void The_hand_off_flags_live_only_in_memory()
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        // The first world is disposed before the second opens the same folder, so only what was
        // written to disk can pass between them.
        using (var world = new World(new WorldOptions { DataDir = dir, EchoLog = false }))
        {
            var main = MainManager.Instance;
            main.bIgnoreSetup = main.bIgnoreCarSelect = main.bWinCup = true;
            LoadEmptyScene(world);
            // A scene change within one run must keep all three flags, since the next screen reads
            // them.
            Assert.True(MainManager.Instance.bIgnoreSetup && MainManager.Instance.bIgnoreCarSelect && MainManager.Instance.bWinCup);
        }
        using var next = new World(new WorldOptions { DataDir = dir, EchoLog = false });
        var fresh = MainManager.Instance;
        Assert.False(fresh.bIgnoreSetup || fresh.bIgnoreCarSelect || fresh.bWinCup);
    }
}
