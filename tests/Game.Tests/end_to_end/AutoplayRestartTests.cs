using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The autoplay losing a race and restarting it, as the results screen offers.</summary>
public class AutoplayRestartTests
{
    [Fact]
    public void A_lost_race_is_restarted_on_the_same_track_without_progress()
    {
        using var run = new AutoplayRun(skill: 0.6f);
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
        Assert.Empty(run.World.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));
    }
}
