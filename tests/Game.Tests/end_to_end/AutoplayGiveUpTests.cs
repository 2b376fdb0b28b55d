using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>A race the autoplay cannot get on with is restarted from the pause screen, as a stuck player would.</summary>
public class AutoplayGiveUpTests
{
    [Fact]
    public void A_drone_that_passes_no_gate_for_a_while_is_restarted_through_escape_tab_and_enter()
    {
        using var run = new AutoplayRun(skill: 1f);
        run.Player.giveUpSeconds = 4f;
        Assert.True(run.RunUntil(() => RaceManager.instance is { raceStarted: true }, AutoplayRun.Frames(60f)));
        var stuck = RaceManager.instance!;
        // held fast on its pad: the sticks move nothing
        GameObject.Find(DroneBuilder.PlayerName)!.GetComponent<Rigidbody>()!.isKinematic = true;

        Assert.True(run.RunUntil(() => RaceUI.instance!.pausePanel!.activeInHierarchy, AutoplayRun.Frames(8f)));
        Assert.True(run.World.Log.Contains("Autoplay: no gate passed in 4 s on track 1, restarting"));
        Assert.True(run.RunUntil(() => RaceManager.instance is { raceStarted: true } r && r != stuck, AutoplayRun.Frames(30f)));
        Assert.Equal(2, run.World.Log.Count("StartRace: 0"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, run.Player.Races);
        Assert.Empty(run.World.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));
    }
}
