using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The time trial of the first track (two laps) through the real game scene, from its key on the track card to its results and restart.</summary>
public class TimeTrialTests
{
    /// <summary>The player's body flown through the gates of both laps, the first gate again between them.</summary>
    private static GatePilot FlyTwoLaps(float speed)
    {
        var pilot = GatePilot.FlyPlayer();
        pilot.speed = speed;
        var course = GameObject.Find("TrackManager")!.transform;
        for (int i = 1; i < course.childCount; i++)
        {
            var gate = course.GetChild(i);
            pilot.route.Add(gate.position - gate.forward * 5f);
            pilot.route.Add(gate.position + gate.forward * 5f);
        }
        return pilot;
    }

    private static List<string> Since(World world, int logged) => world.Log.Messages.Skip(logged).ToList();

    /// <summary>Flies a trial to its results; <paramref name="secondLap"/> is the pilot's speed from the end of the first lap.</summary>
    private static void RunTrial(World world, float secondLap = 40f)
    {
        int logged = world.Log.Entries.Count;
        Assert.True(world.StepUntil(() => RaceManager.instance && RaceManager.instance.raceStarted, 60 * 10));
        Assert.NotNull(TimeTrial.Current);
        // the pause screen of a trial shows no banner
        RaceUI.instance!.OnPauseClick();
        world.Step(30);
        RaceUI.instance.OnResumeClick();
        var pilot = FlyTwoLaps(40f);
        Assert.True(world.StepUntil(() => Since(world, logged).Any(m => m.StartsWith("Time trial: lap 1", StringComparison.Ordinal)), 60 * 120));
        pilot.speed = secondLap;
        Assert.True(world.StepUntil(() => Since(world, logged).Any(m => m.StartsWith("Time trial: finished", StringComparison.Ordinal)), 60 * 120));
        // the reports' completions arrive after the services' latency
        world.Step(30);
    }

    [Fact]
    public void A_two_lap_time_trial_runs_alone_keeps_its_best_lap_and_restarts_without_ads_or_progression()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var menu = GameLaunch.OpenMenu(world);
        GameLaunch.Tap(world, KeyCode.Return);
        Assert.True(menu.timeTrialButton!.activeInHierarchy);
        // a locked track has no time trial
        menu.Next();
        Assert.False(menu.timeTrialButton.activeInHierarchy);
        menu.Prev();

        int logged = world.Log.Entries.Count;
        GameLaunch.Tap(world, KeyCode.T);
        // the second lap quicker: it takes the best from the first
        RunTrial(world, secondLap: 55f);
        var lines = Since(world, logged);
        Assert.Contains("Time trial: Track1, 2 laps", lines);
        Assert.Equal(2, lines.Count(m => m == "Lap started!"));
        var laps = lines.Where(m => m.StartsWith("Time trial: lap ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, laps.Count);
        Assert.EndsWith(", a new best", laps[0]);
        Assert.EndsWith(", a new best", laps[1]);
        // the first lap's flight from the grid was kept as the ghost, then removed: it is no longer the best, and a later lap has no flight from the grid
        Assert.Contains("Ghost: the best flight of Track1 is kept, ", string.Join("\n", lines));
        Assert.Contains("Ghost: the best of Track1 is now lap 2 of a time trial, which has no flight from the grid; the old ghost is removed", lines);
        Assert.False(File.Exists(GhostFile.PathOf("Track1")));

        // alone: no rival flew, the place gave way to the lap
        foreach (var (name, _) in DroneBuilder.Rivals) Assert.Null(GameObject.Find(name));
        Assert.Equal(-1, RaceManager.instance!.drone_pos[1]);
        var trial = TimeTrial.Current!;
        Assert.True(trial.resultsPanel!.activeInHierarchy);
        Assert.False(RaceUI.instance!.endPanel!.activeSelf);
        Assert.DoesNotContain(lines, m => m.StartsWith("End Race", StringComparison.Ordinal));

        // the best of the two laps is the track's best, its splits kept beside it and tabled on the results
        var timer = SplitTimer.Instance!;
        Assert.Equal(2, timer.LapsDone);
        long best = Math.Min(timer.Lap(0)[^1], timer.Lap(1)[^1]);
        Assert.True(PersonalBests.TryReadTimeText(PlayerPrefs.GetString("BestTimeTrack1"), out long stored));
        Assert.Equal(best, stored);
        Assert.Equal(timer.BestLapOfRun, PlayerPrefs.GetString("SplitsTrack1").Split(',').Select(long.Parse));
        Assert.True(trial.resultsPanel.GetComponentInChildren<SplitTable>()!.rows[0]!.activeSelf);
        Assert.Equal(2, trial.lapTimeTexts.Count(t => t!.gameObject.activeSelf));

        // the finish went to the track's leaderboard in hundredths; no progression moved
        var book = ((LocalGameServices)PlatformServices.GameServices).Book;
        Assert.Equal(best, Assert.Single(book.Scores("Track1")).Score);
        Assert.Contains("New score= " + best + ".", lines);
        Assert.Equal(0, PlayerPrefs.GetInt("CURRENT_TRACK", 0));
        Assert.Equal(0, MainManager.Instance.iCurrentTrack);

        // Restart (Enter on its button, then R) runs the trial again at once, and no ad shows before, between or after
        foreach (var key in new[] { KeyCode.Return, KeyCode.R })
        {
            GameLaunch.Tap(world, key);
            Assert.False(GameLaunch.CloseFullScreenAd(world, 2f));
            RunTrial(world);
        }
        Assert.DoesNotContain(Since(world, logged), m => m.Contains("HandleOnBannerAdLoaded") || m.Contains("HandleOnInterstitialAdOpened"));
        Assert.Equal(3, Since(world, logged).Count(m => m == "Time trial: Track1, 2 laps"));

        // Menu leaves the trial: the next race is a cup race with its rivals
        GameLaunch.Tap(world, KeyCode.LeftArrow);
        GameLaunch.Tap(world, KeyCode.Return);
        menu = Object.FindObjectOfType<MenuManager>()!;
        Assert.False(MainManager.Instance.bTimeTrial);
        menu.StartRace();
        world.Step(2);
        Assert.Null(TimeTrial.Current);
        Assert.NotNull(GameObject.Find("RedDrone"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
