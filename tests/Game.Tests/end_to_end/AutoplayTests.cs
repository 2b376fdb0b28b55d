using System.Text.RegularExpressions;
using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>
/// The game playing itself headless from the splash, through the real scenes and only the player's
/// controls: Enter on the focused button, and a gamepad the autopilot moves.
/// </summary>
public class AutoplayTests
{
    private static void NoErrors(AutoplayRun run) =>
        Assert.Empty(run.World.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));

    [Fact]
    public void From_a_fresh_store_it_wins_the_bronze_cup_and_continue_opens_the_first_silver_track()
    {
        using var run = new AutoplayRun(skill: 1f);
        var player = run.Player;

        Assert.True(run.RunUntil(() => player.Awards == 1, AutoplayRun.Frames(900f)));
        var menu = Object.FindObjectOfType<MenuManager>()!;
        Assert.Equal(4, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.Equal(4, player.Wins);
        Assert.Equal("YOU WON THE BRONZE CUP !", menu.winText!.text);
        Assert.True(menu.cupBronze!.activeSelf);

        // the award's Continue, pressed like every other button, opens the track selection on track 5
        Assert.True(run.RunUntil(() => menu.track_selection!.activeInHierarchy, AutoplayRun.Frames(5f)));
        Assert.False(menu.winPanel!.activeInHierarchy);
        Assert.Equal(4, menu.trackIndex);
        Assert.Equal(("SILVER CUP", "RACE - 1"), (menu.cupName!.text, menu.trackName!.text));
        Assert.True(menu.startButton!.activeSelf);

        // and it goes on: the silver cup's first race starts
        Assert.True(run.RunUntil(() => RaceManager.instance is { raceStarted: true } && MainManager.Instance.iSelectedTrack == 4, AutoplayRun.Frames(30f)));
        NoErrors(run);
    }

    [Fact]
    public void A_lost_race_is_restarted_on_the_same_track_without_progress()
    {
        using var run = new AutoplayRun(skill: 0.5f);
        var player = run.Player;

        Assert.True(run.RunUntil(() => player.Races == 1, AutoplayRun.Frames(300f)));
        var ui = RaceUI.instance!;
        var lost = RaceManager.instance;
        Assert.Equal(0, player.Wins);
        Assert.NotEqual("1st", ui.rankText!.text);
        Assert.True(ui.lostText!.activeSelf);
        Assert.True(ui.restartButton!.activeSelf);
        Assert.False(ui.nextButton!.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));

        // Restart reloads the game and the menu relaunches track 1 straight away: counted down, then flown
        Assert.True(run.RunUntil(() => RaceManager.instance is { raceStarted: true } r && r != lost, AutoplayRun.Frames(60f)));
        Assert.Equal(0, MainManager.Instance.iSelectedTrack);
        Assert.Equal(2, run.World.Log.Count("StartRace: 0"));
        Assert.True(run.RunUntil(() => player.Races == 2, AutoplayRun.Frames(300f)));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
        NoErrors(run);
    }

    [Fact]
    public void Two_runs_with_the_same_options_write_the_same_log_and_store_the_same_progression()
    {
        (string[] Log, string Prefs) Play()
        {
            using var run = new AutoplayRun(skill: 0.9f);
            // past two races, an ad and the menu in between
            Assert.True(run.RunUntil(() => run.Player.Races == 2, AutoplayRun.Frames(400f)));
            run.World.Step(AutoplayRun.Frames(8f));
            string data = run.World.DataDir;
            var log = run.World.Log.Messages.Select(m => TimeOfDay.Replace(m.Replace(data, "<data>"), "<time>")).ToArray();
            return (log, File.ReadAllText(Path.Combine(data, "prefs.json")));
        }

        var first = Play();
        var second = Play();
        Assert.Contains(first.Log, m => m.StartsWith("Autoplay: race 2 ", StringComparison.Ordinal));
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Prefs, second.Prefs);
    }

    // a clock time or date in a line (a recording's name, say) is the only thing two runs may differ in
    private static readonly Regex TimeOfDay = new(@"\d{4}-\d{2}-\d{2}[T _]\d{2}[:.-]\d{2}[:.-]\d{2}", RegexOptions.Compiled);
}
