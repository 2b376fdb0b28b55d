
/*
 * Checks review requests, the leaderboard, score and achievement reports, sign-in and the rating
 * dialog against simulated local services. A test configures a ServicesRig, calls
 * QVGameServicesManager.Instance and lets the rig's time run past the configured latency, because
 * answers arrive later and not within the call. Results are then read from the log lines, the
 * dialogs on screen and the score book. A second rig on the same data folder plays the part of the
 * next launch.
 */
namespace DroneRacer.Game.Tests.Services;

public class GameServicesManagerTests
{
    [Fact]
    public void The_first_win_asks_for_a_review_and_no_later_call_of_the_installation_does()
    {
        // The folder outlives both rigs, so what the first run stores is there for the second. The
        // first rig is disposed before the second opens, as one run ends before the next begins.
        using var folder = new TempFolder();
        using (var rig = new ServicesRig(dataDir: folder.Dir))
        {
            var services = QVGameServicesManager.Instance;
            services.AskForReview();
            // stored before the store has even answered
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Review));
            // Nothing shows yet because the store answers after a delay. The flag is already
            // stored, so a game closed in between would not ask again.
            Assert.Null(rig.Screen("Review Dialog"));
            rig.Seconds(0.3f);
            Assert.Contains(new LocalStoreReviewConfig().Message, rig.Texts("Review Dialog"));

            services.AskForReview();
            rig.Seconds(0.3f);
            // The dialog of the first call is still open, and the second call must not put another
            // on top of it.
            Assert.Single(Object.FindObjectsOfType<Canvas>(), c => c.name == "Review Dialog");

            // The rating is kept only on Submit, and Star4 has to come out as a rating of 4.
            rig.Press("Review Dialog", "Star4");
            rig.Press("Review Dialog", "Submit");
            Assert.Null(rig.Screen("Review Dialog"));
            Assert.Equal(4, rig.Review.LastRating);
        }
        using (var next = new ServicesRig(dataDir: folder.Dir))
        {
            QVGameServicesManager.Instance.AskForReview();
            next.Seconds(1f);
            Assert.Null(next.Screen("Review Dialog"));
        }
    }

    [Fact]
    public void A_review_request_the_store_refuses_ends_quietly_and_is_not_repeated()
    {
        using var rig = new ServicesRig(review: new LocalStoreReviewConfig { Latency = 0.1f, RequestError = "Play Store not found" });
        // An unchanged count over both calls means that neither the refusal nor the second request
        // wrote anything to the log.
        int before = rig.World.Log.Entries.Count;
        QVGameServicesManager.Instance.AskForReview();
        rig.Seconds(1f);
        QVGameServicesManager.Instance.AskForReview();
        rig.Seconds(1f);

        Assert.Null(rig.Screen("Review Dialog"));
        // The one request counts as used even though the store refused it and the player saw no
        // dialog.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Review));
        Assert.Equal(before, rig.World.Log.Entries.Count);
    }

    /// <summary>
    /// Turkish and Japanese have texts of their own, while German falls back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Turkish, "Game Center hatası", "Oyuncu giriş yapmadı")]
    [InlineData(SystemLanguage.German, "Game Center Unavailable", "Player is not signed in")]
    [InlineData(SystemLanguage.Japanese, "Game Centerは利用できません", "プレーヤーがサインインしていません")]
    public void Without_a_signed_in_player_the_leaderboard_gives_way_to_an_alert_in_the_system_language(
        SystemLanguage language, string title, string message)
    {
        // The language and the signed-out state go in when the rig is built, before the manager is
        // asked for the leaderboard.
        using var rig = new ServicesRig(services: new LocalServicesConfig { SignedIn = false }, language: language);
        QVGameServicesManager.Instance.ShowLeaderboards();
        rig.World.Step();

        Assert.Null(rig.Screen("Leaderboard View"));
        var texts = rig.Texts("Alert Dialog");
        Assert.Contains(title, texts);
        Assert.Contains(message, texts);
        rig.Press("Alert Dialog", "Button");
        // Closing the alert reports back to the manager, which logs the button's label after the
        // closing line.
        Assert.Equal(new[] { "Alert dialog closed", "ButtonPressed=OK" }, rig.Lines("Alert dialog", "ButtonPressed"));
    }

    /// <summary>
    /// The percentage is step / steps * 100: 3 of 4 gives 75, 5 of 4 gives 125 and 1 of 1 gives
    /// 100. Going past the last step is not cut down to 100.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "75")]
    [InlineData(5, 4, "125")]
    [InlineData(1, 1, "100")]
    public void Progress_is_reported_as_the_share_of_steps_unclamped(int step, int steps, string percent)
    {
        var config = new LocalServicesConfig { Latency = 0.1f };
        // The step count is set before the rig is built from this config, so the services know the
        // achievement from the start.
        config.AchievementSteps["Ace"] = steps;
        using var rig = new ServicesRig(services: config);
        QVGameServicesManager.Instance.ReportProgressWithGlobalID("Ace", step);
        rig.Seconds(0.2f);

        Assert.Equal(new[]
        {
            "Request to report progress of achievement with GID= Ace finished successfully.",
            "Percentage completed= " + percent + ".",
        }, rig.Lines("Request to report progress", "Percentage completed"));
        // The book holds the same unclamped figure as the log, 125 in the second case.
        Assert.Equal(double.Parse(percent), rig.Services.Book.Progress("Ace"));
    }

    [Fact]
    public void Progress_of_an_unknown_achievement_is_reported_as_failed()
    {
        using var rig = new ServicesRig();
        // The id is not among the known achievements, so the failure comes back as an answer with
        // an error text and not as an exception.
        QVGameServicesManager.Instance.ReportProgressWithGlobalID("Nope", 2);
        rig.Seconds(0.2f);

        Assert.Equal(new[]
        {
            "Request to report progress of achievement with GID= Nope failed.",
            "Error= No achievement with GID Nope.",
        }, rig.Lines("Request to report progress", "Error="));
    }

    [Fact]
    public void A_score_lands_on_the_leaderboard_under_the_player_name_and_shows_in_the_view()
    {
        using var rig = new ServicesRig();
        // The name must be set before the scores are reported, since it is stored with each entry.
        PlayerPrefs.SetString(PrefKeys.PlayerName, "Mira");
        var services = QVGameServicesManager.Instance;
        services.ReportScore(1234);
        // ReportScore names no leaderboard, yet both calls end up on "Leaderboard", as the log
        // lines and the book show.
        services.ReportScoreWithGlobalID("Leaderboard", 99);
        rig.Seconds(0.2f);

        Assert.Equal(new[]
        {
            "Request to report score to leaderboard with GID= Leaderboard finished successfully.",
            "New score= 1234.",
            "Request to report score to leaderboard with GID= Leaderboard finished successfully.",
            "New score= 99.",
        }, rig.Lines("Request to report score", "New score"));
        Assert.Equal(new long[] { 1234, 99 }, rig.Services.Book.Scores("Leaderboard").Select(e => e.Score));
        Assert.All(rig.Services.Book.Scores("Leaderboard"), e => Assert.Equal("Mira", e.Player));

        services.ShowLeaderboards();
        rig.World.Step();
        var texts = rig.Texts("Leaderboard View");
        // The view writes the score with a thousands separator, unlike the log, which has 1234.
        Assert.Contains("1,234", texts);
        Assert.Contains("Mira", texts);
        rig.Press("Leaderboard View", "Close");
        // Dismissing the view without trouble still logs an error line, with NULL standing for no
        // error.
        Assert.Equal(new[] { "Leaderboard view dismissed.", "Error= NULL." }, rig.Lines("Leaderboard view", "Error="));
    }

    /// <summary>
    /// Each case takes away one condition, availability or sign-in, and leaves the other in place,
    /// so lacking either one is enough to drop a report.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reports_are_dropped_while_services_are_unusable(bool available, bool signedIn)
    {
        using var rig = new ServicesRig(services: new LocalServicesConfig { Available = available, SignedIn = signedIn });
        int before = rig.World.Log.Entries.Count;
        QVGameServicesManager.Instance.ReportScore(10);
        QVGameServicesManager.Instance.ReportProgressWithGlobalID("FirstWin", 1);
        rig.Seconds(0.5f);

        Assert.Equal(before, rig.World.Log.Entries.Count);
        // The book's file is created by a successful report, so its absence shows that nothing was
        // stored either.
        Assert.False(File.Exists(rig.Services.Book.FilePath));
    }

    /// <summary>
    /// Sign-in is tried only when the services are available and the player is not yet signed in.
    /// In the last case a signed-in player still counts as not authenticated because the services
    /// are unavailable, and no sign-in follows.
    /// </summary>
    [Theory]
    [InlineData(true, true, null, new[] { "QVGameServicesManager isAvailable: True", "QVGameServicesManager isAuthenticated: True" })]
    [InlineData(true, false, null, new[] { "QVGameServicesManager isAvailable: True", "QVGameServicesManager isAuthenticated: False",
        "Sign-In Successfully", "Local User Details : [LocalPlayer: Name=Pilot, Id=local, Authenticated=True]" })]
    [InlineData(true, false, "Cancelled", new[] { "QVGameServicesManager isAvailable: True", "QVGameServicesManager isAuthenticated: False",
        "Sign-In Failed with error Cancelled" })]
    [InlineData(false, true, null, new[] { "QVGameServicesManager isAvailable: False", "QVGameServicesManager isAuthenticated: False" })]
    public void Init_reports_the_services_and_signs_the_player_in_when_needed(bool available, bool signedIn, string? error, string[] lines)
    {
        using var rig = new ServicesRig(services: new LocalServicesConfig { Available = available, SignedIn = signedIn, SignInError = error, Latency = 0.1f });
        QVGameServicesManager.Instance.Init();
        // Outlasts the 0.1-second latency, so that the answer to a sign-in is in the log as well.
        rig.Seconds(0.3f);

        Assert.Equal(lines, rig.Lines("QVGameServicesManager", "Sign-In", "Local User"));
    }

    [Fact]
    public void The_rate_dialog_delegate_words_the_message_its_own_way()
    {
        using var rig = new ServicesRig();
        var rate = new LocalRateMyApp();
        // Put in place before the component is added, because Unity runs a component's Awake
        // within AddComponent and it should meet this instance.
        PlatformServices.RateMyApp = rate;
        new GameObject("Rate").AddComponent<RateMyAppAdvanced>();

        Assert.True(rate.Ask());
        rig.World.Step();

        // The text is checked on the object and again on screen, so a message that was changed too
        // late for the dialog would be noticed.
        Assert.Equal("My own localised message", rate.DialogMessage);
        Assert.Contains("My own localised message", rig.Texts("Review Dialog"));
    }
}
