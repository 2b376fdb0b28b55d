
/*
 * Checks video ads from network B: how each ending is reported, what happens before a video is
 * ready, and how the network is started. Requests go to QVNimboAdsManager, directly or by way of
 * QVAdMobManager, and the outcome of a rewarded video comes back as the isVideoCompleted and
 * isVideoFailed flags on MainManager. Time moves only through the rig, so a test waits for loading
 * and for the close button by calling rig.Seconds.
 */
namespace DroneRacer.Game.Tests.Services;

public class NimboAdsManagerTests
{
    /// <summary>
    /// The ending decides the failure rate, how long the test waits before closing, and whether a
    /// start line is expected.
    /// </summary>
    public enum Ending { WatchedToTheEnd, SkippedEarly, FailedToPlay }

    /// <summary>
    /// The last two values of each case are the completed and failed flags. A rewarded video sets
    /// one of them, with a skip counting as failed, and a plain video sets neither.
    /// </summary>
    [Theory]
    [InlineData(true, Ending.WatchedToTheEnd, "rewardedVideo Finished", "NIMBOADS: The ad was successfully shown.", true, false)]
    [InlineData(true, Ending.SkippedEarly, "rewardedVideo Skipped", "NIMBOADS: The ad was skipped before reaching the end.", false, true)]
    [InlineData(true, Ending.FailedToPlay, "rewardedVideo Failed", "NIMBOADS: The ad failed to be shown.", false, true)]
    [InlineData(false, Ending.WatchedToTheEnd, "video Finished", "NIMBOADS: The ad was successfully shown.", false, false)]
    [InlineData(false, Ending.SkippedEarly, "video Skipped", "NIMBOADS: The ad was skipped before reaching the end.", false, false)]
    [InlineData(false, Ending.FailedToPlay, "video Failed", "NIMBOADS: The ad failed to be shown.", false, false)]
    public void The_outcome_of_a_video_sets_the_flags_only_when_it_was_rewarded(bool rewarded, Ending ending,
        string finish, string line, bool completed, bool failed)
    {
        var config = new HouseVideoConfig { FailureRate = 0f, LoadLatency = 0.5f, VideoLength = 3f, SkipDelay = 1f };
        if (ending == Ending.FailedToPlay) config.ShowFailureRate = 1f;
        using var rig = new ServicesRig(b: config);
        var main = rig.StartGame();
        var ads = QVNimboAdsManager.Instance;
        // Stopped before the ad opens, so the check for 1 at the end shows that finishing sets the
        // time scale outright and does not restore the earlier 0.
        Time.timeScale = 0f;

        if (rewarded) ads.ShowRewardedAd();
        else ads.ShowInterstitialAd();
        // The video lasts 3 seconds and can be skipped after 1, so 3.2 is past its end and 1.2 is
        // just inside the time for a skip.
        rig.Seconds(ending == Ending.WatchedToTheEnd ? 3.2f : 1.2f);
        // A video that fails to play never opens a screen, so there is nothing to close and no
        // start line to expect.
        if (ending != Ending.FailedToPlay)
        {
            Assert.Equal(0f, AudioListener.volume);
            rig.Press("Video Ad", "Close");
        }

        var placement = rewarded ? "rewardedVideo" : "video";
        var expected = new List<string> { "OnNimboAdsDidFinish: " + finish, line };
        if (ending != Ending.FailedToPlay) expected.Insert(0, "OnNimboAdsDidStart: " + placement);
        Assert.Equal(expected, rig.Lines("OnNimboAdsDidStart", "OnNimboAdsDidFinish", "NIMBOADS: "));
        Assert.Equal((completed, failed), (main.isVideoCompleted, main.isVideoFailed));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Null(rig.Screen("Video Ad"));

        // the placement fetches its next video by itself
        rig.Seconds(1f);
        // One ready line dates from the start of the game and the second from the reload, which
        // also has to follow a failed showing.
        Assert.Equal(2, rig.World.Log.Count("OnNimboAdsReady: " + placement));
    }

    [Fact]
    public void A_rewarded_request_before_the_video_is_ready_fails_at_once_without_pausing()
    {
        using var rig = new ServicesRig();
        // The game is not started through the rig and gets a single step, so no video has had time
        // to load.
        var main = MainManager.Instance;
        rig.World.Step();

        QVNimboAdsManager.Instance.ShowRewardedAd();
        QVNimboAdsManager.Instance.ShowInterstitialAd();
        rig.World.Step();

        // The failure comes from the rewarded request, since someone is waiting for its outcome.
        // The plain request after it is simply passed over.
        Assert.True(main.isVideoFailed);
        Assert.False(main.isVideoCompleted);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(rig.Screen("Video Ad"));
        Assert.Empty(rig.Lines("OnNimboAdsDidStart"));
    }

    [Fact]
    public void Rewarded_requests_go_to_B_while_A_has_no_rewarded_ad()
    {
        using var rig = new ServicesRig();
        var main = rig.StartGame();

        // Asked through A's manager, which has no rewarded ad and passes the request on. The 3.2
        // seconds let the video run to its end, so closing it counts as completed.
        QVAdMobManager.Instance.ShowRewardedAd();
        rig.Seconds(3.2f);
        rig.Press("Video Ad", "Close");

        Assert.False(QVAdMobManager.Instance.isAdMobRewardedShowned);
        Assert.True(main.isVideoCompleted);
        Assert.True(QVNimboAdsManager.Instance.isRewarded);
    }

    /// <summary>
    /// The network is asked to start three times, by StartGame, Setup and Init. A valid id gives
    /// one ready line per placement, a refused id gives three errors, and an unsupported network
    /// stays silent.
    /// </summary>
    [Theory]
    [InlineData(true, "4172093", new[] { "OnNimboAdsReady: video", "OnNimboAdsReady: rewardedVideo" })]
    [InlineData(false, "4172093", new string[0])]
    // a network that refused its identifier is not started, so each Setup tries again
    [InlineData(true, "12", new[] { "OnNimboAdsDidError: Invalid game id: 12", "OnNimboAdsDidError: Invalid game id: 12", "OnNimboAdsDidError: Invalid game id: 12" })]
    public void Setup_starts_a_supported_network_once(bool supported, string gameId, string[] lines)
    {
        using var rig = new ServicesRig(b: new HouseVideoConfig { Supported = supported, GameId = gameId, FailureRate = 0f, LoadLatency = 0.5f });
        rig.StartGame();
        QVNimboAdsManager.Instance.Setup();
        QVNimboAdsManager.Instance.Init();
        rig.Seconds(1f);

        Assert.Equal(lines, rig.Lines("OnNimboAds"));
        // The length test only tells the two ids used here apart: "4172093" has seven characters
        // and is accepted, "12" is refused.
        Assert.Equal(supported && gameId.Length == 7, rig.NetworkB.IsInitialized);
        Assert.False(rig.NetworkB.TestMode);
    }
}
