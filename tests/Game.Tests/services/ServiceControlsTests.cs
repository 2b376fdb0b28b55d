/*
 * Drives ServiceControls and QVGameServicesManager against the local game services and checks what
 * reaches the log, the score book and the leaderboard view. A finish is reported with a zero-based
 * track index and a time in seconds, and lands on the board named from one: index 4 goes to
 * Track5. Requests complete only after a simulated latency, so a test steps the world before it
 * looks. The pilot's name is read from PlayerPrefs, so it is set before the reports that should
 * carry it.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Services;

/// <summary>The scenes' controls of the game services: sign-in at the start, lap times to the tracks' boards, achievements once each.</summary>
public class ServiceControlsTests
{
    [Fact]
    public void The_game_scene_signs_the_player_in_with_the_pilot_name_once_a_run()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        PlayerPrefs.SetString(PrefKeys.PlayerName, "Mira");
        GameLaunch.OpenMenu(world);
        world.Step(30);
        // The menu is opened a second time in the same world; a repeated sign-in would add lines
        // to the filtered log and break the exact comparison below.
        GameLaunch.OpenMenu(world);
        world.Step(30);
        Assert.Equal(new[]
        {
            "QVGameServicesManager isAvailable: True",
            "QVGameServicesManager isAuthenticated: False",
            "Sign-In Successfully",
            "Local User Details : [LocalPlayer: Name=Mira, Id=local, Authenticated=True]",
        }, world.Log.Messages.Where(m => m.StartsWith("QVGame", StringComparison.Ordinal) || m.StartsWith("Sign-In", StringComparison.Ordinal) || m.StartsWith("Local User", StringComparison.Ordinal)));
    }

    [Fact]
    public void Lap_times_come_back_quickest_first_per_track_and_the_view_lights_the_players_own()
    {
        using var rig = new ServicesRig();
        // Deliberately out of order, so a board that kept the order of arrival would fail.
        float[] mira = [31.5f, 29.25f, 40f, 33f, 35f, 36f, 37f, 38f, 39f, 41f, 42f];
        foreach (var lap in mira)
        {
            PlayerPrefs.SetString(PrefKeys.PlayerName, "Mira");
            ServiceControls.ReportFinish(0, lap);
        }
        PlayerPrefs.SetString(PrefKeys.PlayerName, "Zed");
        ServiceControls.ReportFinish(0, 30f);
        ServiceControls.ReportFinish(4, 61.07f);
        // The rig's services answer after 0.1 s, so 0.2 s lets the reports arrive.
        rig.Seconds(0.2f);

        // Scores are whole hundredths, smallest first: 29.25 s becomes 2925 and leads, then Zed's
        // 30 s as 3000, then 3150. The list is cut to the number the book keeps.
        var expected = mira.Append(30f).Select(SplitBook.Hundredths).Order().Take(LocalScoreBook.Kept).ToList();
        Assert.Equal(expected, rig.Services.Book.Scores("Track1").Select(e => e.Score));
        Assert.Equal(6107, Assert.Single(rig.Services.Book.Scores("Track5")).Score);
        // and so in the next run, read from the file
        Assert.Equal(expected, new LocalScoreBook(rig.Services.Book.FilePath).Scores("Track1").Select(e => e.Score));

        PlayerPrefs.SetString(PrefKeys.PlayerName, "Mira");
        QVGameServicesManager.Instance.ShowLeaderboards();
        rig.World.Step();
        var view = Object.FindObjectOfType<LeaderboardView>()!;
        // it opens on the track of the latest score, then turns to the first track
        Assert.StartsWith("Track 5 - all time", view.scope!.text);
        view.Turn(-4);
        Assert.StartsWith("Track 1 - all time", view.scope.text);
        var shown = Enumerable.Range(0, LocalScoreBook.Kept).Where(i => view.rows[i]!.activeSelf).ToList();
        Assert.Equal(expected.Select(SplitBook.TimeText), shown.Select(i => view.scores[i]!.text));
        Assert.Equal("00:29:25", view.scores[0]!.text);
        Assert.Equal("Zed", view.names[1]!.text);
        // The player's own rows take the highlight, the others a stripe by row number. Zed is in
        // row 1, which is odd, so his background must be fully clear.
        Assert.All(shown, i => Assert.Equal(view.names[i]!.text == "Mira" ? LeaderboardView.Mine : new Color(1, 1, 1, i % 2 == 0 ? 0.04f : 0f), view.backs[i]!.color));
        Assert.All(shown, i => Assert.Equal(DateTime.UtcNow.ToLocalTime().ToString("yyyy-MM-dd"), view.dates[i]!.text));
        // a track without scores says so
        view.Turn(1);
        // Turned on by one to Track2, where nothing was reported.
        Assert.True(view.empty!.gameObject.activeSelf);
        Assert.DoesNotContain(view.rows, r => r!.activeSelf);
        rig.Press("Leaderboard View", "Close");
        Assert.Null(Object.FindObjectOfType<LeaderboardView>());
    }

    [Fact]
    public void Each_step_of_an_achievement_is_reported_once_and_one_missed_while_signed_out_goes_later()
    {
        // A config passed in replaces the rig's default whole, so the short latency is given again
        // along with SignedIn.
        using var rig = new ServicesRig(services: new LocalServicesConfig { SignedIn = false, Latency = 0.1f });
        var main = MainManager.Instance;
        main.iCurrentTrack = 4;
        // signed out: nothing goes and nothing is marked as gone
        ServiceControls.ReportFinish(3, 20f);
        rig.Seconds(0.2f);
        Assert.Empty(rig.Lines("Request to report"));

        // Signs in now; the same finish reported again below must go through, which it would not
        // if the signed-out attempt had been marked as sent.
        QVGameServicesManager.Instance.Init();
        rig.Seconds(0.2f);
        ServiceControls.ReportFinish(3, 20f);
        // The repeat brings no new step, so it adds a score but no achievement line.
        ServiceControls.ReportFinish(3, 20f);
        ServiceControls.Achieve(ServiceControls.CleanLap, 1);
        ServiceControls.Achieve(ServiceControls.CleanLap, 1);
        main.iCurrentTrack = 5;
        ServiceControls.ReportFinish(4, 20f);
        rig.Seconds(0.2f);

        // Five reports of two lines each, in the order of the calls. The expected AllTracks
        // figures are twelfths of iCurrentTrack: 4 gives 33.33 and 5 gives 41.67. At 4 BronzeCup
        // is full, and at 5 SilverCup stands at a quarter.
        Assert.Equal(new[]
        {
            "Request to report progress of achievement with GID= BronzeCup finished successfully.", "Percentage completed= 100.",
            "Request to report progress of achievement with GID= AllTracks finished successfully.", "Percentage completed= 33.33333333333333.",
            "Request to report progress of achievement with GID= CleanLap finished successfully.", "Percentage completed= 100.",
            "Request to report progress of achievement with GID= SilverCup finished successfully.", "Percentage completed= 25.",
            "Request to report progress of achievement with GID= AllTracks finished successfully.", "Percentage completed= 41.66666666666667.",
        }, rig.Lines("Request to report progress", "Percentage"));
        Assert.Equal(100, rig.Services.Book.Progress("BronzeCup"));
        // Scores are not held to once: two finishes on index 3 and one on index 4 make three, and
        // the signed-out one is not among them.
        Assert.Equal(3, rig.Lines("Request to report score").Count);
    }
}
