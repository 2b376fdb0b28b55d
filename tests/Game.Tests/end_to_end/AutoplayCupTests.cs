using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The game playing itself from the splash through the bronze cup, with the player's controls only.</summary>
public class AutoplayCupTests
{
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
        Assert.Empty(run.World.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));
    }
}
