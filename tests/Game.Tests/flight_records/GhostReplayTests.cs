using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>The ghost drone replaying the best flight in a race.</summary>
public class GhostReplayTests
{
    [Fact]
    public void The_ghost_flies_the_best_run_from_go_passes_no_gate_and_holds_no_place()
    {
        using var world = RecordRig.NewWorld();
        var best = GhostRig.Race(world, 50f);

        // the player stays on the pad while the ghost flies the whole course
        world.Log.Clear();
        GameLaunch.Race(world);
        world.Step();
        var ghost = GameObject.Find(DroneBuilder.GhostName)!;
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));
        var race = RaceManager.instance!;
        var body = ghost.GetComponent<Rigidbody>()!;
        var places = new HashSet<string>();
        for (int i = 0; i < best.Path.Count + 60; i++)
        {
            world.Step();
            // the replay eases towards each recorded place, a few frames behind it
            if (i > 10 && i < best.Path.Count - 10 && i % 30 == 0)
                Assert.True(Vector3.Distance(best.Path[i], body.position) < 3f, $"frame {i}: the ghost is at {body.position}, the run was at {best.Path[i]}");
            Assert.Equal(-1, race.drone_pos[0]);
            places.Add(RaceUI.instance!.racingUI.rank!.text);
        }
        Assert.True(Vector3.Distance(best.Path[^1], body.position) < 3f);
        Assert.Contains("Ghost: finished", world.Log.Messages);
        Assert.DoesNotContain("Wrong Gate!", world.Log.Messages);
        Assert.DoesNotContain("Lap started!", world.Log.Messages);
        Assert.False(RaceUI.instance!.endPanel!.activeSelf);
        // only the three rivals ever get ahead of the player
        Assert.All(places, p => Assert.Matches("^Pos [1-4]/4$", p));
        Assert.Equal(4, race.drone_pos.Length);
        Assert.Empty(RecordRig.Errors(world));
    }
}
