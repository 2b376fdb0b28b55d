
/*
 * Drives the full-screen and banner ads through the game's own entry points, with two simulated
 * networks, A and B, behind them. A test builds a ServicesRig, starts the game, asks for ads
 * through MainManager and moves time on with rig.Seconds, then reads the screens, the log, the
 * time scale and the audio volume. The manager swallows the first full-screen request of a run, so
 * tests that want an ad ask once more than they expect to see. The rig is disposed at the end of
 * each test.
 */
namespace DroneRacer.Game.Tests.Services;

public class AdMobManagerTests
{
    /// <summary>
    /// These texts serve both as filters for rig.Lines and as the lines expected back, so they have
    /// to match the log exactly. The order in which they come back is the order of events.
    /// </summary>
    private const string Opened = "ADMOB: HandleOnInterstitialAdOpened event received";
    private const string Closed = "ADMOB: HandleOnInterstitialAdClosed event received";
    /// <summary>
    /// A rewarded video logs "rewardedVideo" after the colon, so this text picks out only B's plain
    /// videos.
    /// </summary>
    private const string BStart = "OnNimboAdsDidStart: video";

    /// <summary>Closes whichever full-screen ad shows, once it may be closed.</summary>
    private static void CloseFullScreenAd(ServicesRig rig)
    {
        // Long enough for the longest close delay set in these tests, 3 seconds, and for the
        // 3-second video. Pressing Close sooner would find the button not yet usable.
        rig.Seconds(3.5f);
        if (rig.Screen("Interstitial Ad")) rig.Press("Interstitial Ad", "Close");
        else rig.Press("Video Ad", "Close");
        // Leaves time for the next ad to load, which takes 0.5 seconds where a test sets the
        // latency, so that the following request can be filled.
        rig.Seconds(1f);
    }

    [Fact]
    public void The_first_request_is_swallowed_then_A_and_B_take_turns_while_A_is_loaded()
    {
        using var rig = new ServicesRig();
        var main = rig.StartGame();
        Assert.True(rig.World.Log.Contains("ADMOB: HandleOnInterstitialAdLoaded event received"));

        // The ad has already loaded, as the line above proves, so nothing showing here is down to
        // the skipped first request and not to a missing ad.
        main.ShowFullAd();
        rig.Seconds(0.5f);
        Assert.Null(rig.Screen("Interstitial Ad"));
        Assert.Null(rig.Screen("Video Ad"));
        Assert.Equal(1f, Time.timeScale);

        // Each round must stop the clock and mute the sound while the ad is up and restore both
        // after it. Four rounds give A, B, A, B.
        for (int i = 0; i < 4; i++)
        {
            main.ShowFullAd();
            rig.Seconds(0.2f);
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(0f, AudioListener.volume);
            CloseFullScreenAd(rig);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(1f, AudioListener.volume);
        }

        // B adds only its start line, so two turns of A and two of B make six lines.
        Assert.Equal(new[] { Opened, Closed, BStart, Opened, Closed, BStart },
            rig.Lines(Opened, Closed, BStart));
    }

    [Fact]
    public void The_stand_ins_fill_one_full_screen_ad_per_interval_and_none_in_a_races_first_seconds()
    {
        // One pacing object is handed to both networks, so an ad filled by one holds back the
        // other too. With separate objects the turn-taking would let B fill right after A.
        var pacing = new FullScreenAdPacing { MinInterval = 20f, RaceGrace = 10f };
        using var rig = new ServicesRig(
            a: new HouseAdConfig { FailureRate = 0f, LoadLatency = 0.5f, CloseDelay = 2f, Pacing = pacing },
            b: new HouseVideoConfig { FailureRate = 0f, LoadLatency = 0.5f, VideoLength = 3f, SkipDelay = 1f, Pacing = pacing });
        var main = rig.StartGame();
        main.ShowFullAd(); // the first request of a run is the manager's to swallow
        // Asks once and reports whether an ad came up. A filled call lasts about 4.7 seconds
        // including the close, an unfilled one 0.2, and the waits below are reckoned with that.
        bool Filled()
        {
            main.ShowFullAd();
            rig.Seconds(0.2f);
            bool shown = rig.Screen("Interstitial Ad") || rig.Screen("Video Ad");
            if (shown) CloseFullScreenAd(rig);
            return shown;
        }

        // Counted from the first fill, the next requests come at about 4.7, 14.9 and 21.1 seconds.
        // Only the last lies beyond the 20-second interval, which therefore runs from the opening
        // of an ad and not from its closing.
        Assert.True(Filled());
        // neither network fills again within the interval, however often the game asks
        Assert.False(Filled());
        rig.Seconds(10f);
        Assert.False(Filled());
        rig.Seconds(6f);
        Assert.True(Filled());

        // a restart a few seconds into a race gets none, even once the interval has passed
        rig.Seconds(21f);
        // Setting the phase starts the race. The requests come 5 and about 11.2 seconds into it,
        // on either side of the 10-second grace, while the interval is long over.
        Application.playPhase = PlayPhase.Playing;
        rig.Seconds(5f);
        Assert.False(Filled());
        rig.Seconds(6f);
        Assert.True(Filled());
        Assert.Equal(3, rig.Lines(Opened, BStart).Count);
    }

    /// <summary>
    /// A can fail in two ways: a failure rate of 1 gives no fill, and a malformed unit id is
    /// refused even though the failure rate is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, null, "No fill")]
    [InlineData(0f, "app-pub-123/456", "Invalid ad unit id: app-pub-123/456")]
    public void When_A_fails_to_load_every_request_goes_to_B(float failureRate, string? unitId, string message)
    {
        var config = new HouseAdConfig { FailureRate = failureRate, LoadLatency = 0.5f };
        if (unitId is not null) config.InterstitialUnitId = unitId;
        using var rig = new ServicesRig(a: config);
        var main = rig.StartGame();
        // The filter takes in all interstitial events of A, so equality with one line also rules
        // out a loaded event and a repeated attempt.
        Assert.Equal(new[] { "ADMOB: HandleOnInterstitialAdFailedToLoad event received with message: " + message },
            rig.Lines("ADMOB: HandleOnInterstitialAd"));

        // The first request is skipped even though A has nothing to show, so three videos need
        // four requests.
        main.ShowFullAd();
        for (int i = 0; i < 3; i++)
        {
            main.ShowFullAd();
            rig.Seconds(0.2f);
            Assert.NotNull(rig.Screen("Video Ad"));
            CloseFullScreenAd(rig);
        }

        Assert.Equal(3, rig.World.Log.Count(BStart));
        Assert.Equal(0, rig.World.Log.Count(Opened));
    }

    /// <summary>
    /// The first banner is asked for either from the ad manager or from MainManager, and the second
    /// from MainManager. Either way the second has to replace the first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_most_one_banner_shows_and_hiding_takes_it_down(bool rectangleFirst)
    {
        using var rig = new ServicesRig();
        var main = rig.StartGame();
        var ads = QVAdMobManager.Instance;

        if (rectangleFirst) ads.ShowRectangleAd();
        else main.ShowRectangleAd();
        rig.Seconds(1f);
        // Kept so that the old view can be checked after the manager has moved on to a new one.
        var first = ads.bannerView;
        main.ShowRectangleAd();
        rig.Seconds(1f);

        Assert.True(((HouseBannerView)first!).IsDestroyed);
        Assert.NotSame(first, ads.bannerView);
        Assert.Single(Object.FindObjectsOfType<Canvas>(), c => c.name == "Banner Ad");
        // Both banners did load, so the single canvas is due to the first being taken down and not
        // to the second failing.
        Assert.Equal(2, rig.World.Log.Count("ADMOB: HandleOnBannerAdLoaded event received"));
        // a banner never pauses the game
        Assert.Equal(1f, Time.timeScale);

        rig.Press("Banner Ad", "Banner");
        Assert.Equal(new[]
        {
            "ADMOB: HandleOnBannerAdOpened event received",
            "ADMOB: HandleOnBannerAdLeavingApplication event received",
            "ADMOB: HandleOnBannerAdClosed event received",
        }, rig.Lines("ADMOB: HandleOnBannerAdOpened", "ADMOB: HandleOnBannerAdLeaving", "ADMOB: HandleOnBannerAdClosed"));

        main.HideRectAd();
        rig.World.Step();
        Assert.Null(rig.Screen("Banner Ad"));
        // Hiding with no banner up must do nothing, as an exception here would fail the test.
        main.HideRectAd();
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_never_shows()
    {
        using var rig = new ServicesRig();
        var main = rig.StartGame();
        main.ShowRectangleAd();
        // A single step is too short for the load to finish, so the hide meets a banner that is
        // still loading. The second that follows would be enough for it to appear if the load were
        // not called off.
        rig.World.Step();
        main.HideRectAd();
        rig.Seconds(1f);

        Assert.Null(rig.Screen("Banner Ad"));
        Assert.Equal(0, rig.World.Log.Count("ADMOB: HandleOnBannerAdLoaded event received"));
    }

    [Fact]
    public void Closing_an_ad_that_opened_while_paused_gives_time_scale_one_and_the_volume_back()
    {
        using var rig = new ServicesRig();
        var main = rig.StartGame();
        main.ShowFullAd();
        // Set after the swallowed request and before the one that opens an ad. The unusual 0.6
        // tells a restored volume apart from a plain reset to 1.
        AudioListener.volume = 0.6f;
        Time.timeScale = 0f;

        main.ShowFullAd();
        rig.Seconds(0.2f);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0.6f, QVAdMobManager.Instance.lastAudioVolume);
        CloseFullScreenAd(rig);

        // The time scale goes to 1 although it was 0 when the ad opened, whereas the volume
        // returns to the value saved in lastAudioVolume.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.6f, AudioListener.volume);
        // the next interstitial is on its way
        Assert.Equal(2, rig.World.Log.Count("ADMOB: HandleOnInterstitialAdLoaded event received"));
    }

    [Fact]
    public void The_close_button_waits_a_few_seconds_of_real_time_while_the_game_stands_still()
    {
        // The open ad holds the time scale at 0, so a countdown on game time would never end. At
        // 2.5 of 3 seconds the half second left is shown rounded up as 1.
        using var rig = new ServicesRig(a: new HouseAdConfig { FailureRate = 0f, LoadLatency = 0.5f, CloseDelay = 3f });
        var main = rig.StartGame();
        main.ShowFullAd();
        main.ShowFullAd();
        rig.Seconds(2.5f);
        var card = rig.Screen("Interstitial Ad")!.GetComponent<HouseAdCard>()!;
        Assert.False(card.closeButton!.activeSelf);
        Assert.Equal("Close in 1", card.closeHint!.text);
        // Calling Close directly goes round the hidden button, and the card has to ignore it until
        // the delay is over.
        card.Close();
        Assert.NotNull(rig.Screen("Interstitial Ad"));

        rig.Seconds(0.6f);
        Assert.True(card.closeButton.activeSelf);
        rig.Press("Interstitial Ad", "Close");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void With_premium_no_request_reaches_the_networks_while_both_still_start()
    {
        using var rig = new ServicesRig();
        // Stored before the game starts, so premium already holds when the managers are set up.
        PlayerPrefs.SetInt(PrefKeys.Premium, 1);
        var main = rig.StartGame();

        for (int i = 0; i < 3; i++)
        {
            main.ShowRectangleAd();
            main.ShowFullAd();
            rig.Seconds(0.5f);
            main.HideRectAd();
        }

        Assert.True(rig.World.Log.Contains("ADMOB: HandleOnInterstitialAdLoaded event received"));
        Assert.True(rig.World.Log.Contains("OnNimboAdsReady: video"));
        // The first full-screen request to reach the manager is swallowed through this flag. It is
        // still set after three requests, so none of them got that far.
        Assert.True(QVAdMobManager.Instance.skipFirstAd);
        Assert.Null(QVAdMobManager.Instance.bannerView);
        Assert.Null(rig.Screen("Interstitial Ad"));
        Assert.Null(rig.Screen("Video Ad"));
    }

    [Fact]
    public void Init_asks_the_kit_to_pause_in_the_background_and_takes_the_configured_units()
    {
        using var rig = new ServicesRig();
        rig.StartGame();
        var ads = QVAdMobManager.Instance;

        // Network A is read from the rig and compared with the manager, which shows that the unit
        // ids come from the configuration. The fresh configs further down check that the default
        // ids pass the format test that refuses "app-pub-123/456".
        Assert.True(rig.NetworkA.PauseOnBackground);
        Assert.True(rig.NetworkA.IsInitialized);
        Assert.Equal("", ads.rewardedAdUnitId);
        Assert.Equal(rig.NetworkA.Config.InterstitialUnitId, ads.interstitialAdUnitId);
        Assert.Equal(rig.NetworkA.Config.BannerUnitId, ads.bannerViewUnitId);
        Assert.True(HouseAdConfig.IsAdUnitId(new HouseAdConfig().InterstitialUnitId));
        Assert.True(HouseAdConfig.IsAdUnitId(new HouseAdConfig().BannerUnitId));
        Assert.Null(ads.rewardedAd);
    }
}
