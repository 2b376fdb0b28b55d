using Vekt;

namespace DroneRacer.Game.Tests.Race;

/// <summary>
/// Each track raced in the real game scene: the autopilot at its best flies the player's drone from its
/// pad through the real flight model, the three rivals replay the shipped records. The autopilot must
/// pass every gate in order without a "Wrong Gate!" and win; every rival must pass every gate in order,
/// so a record left behind by a change of its track's gates or grid fails here.
/// The cups run as separate classes so that xunit races them side by side.
/// </summary>
public abstract class TrackRaceTests
{
    const int FramesPerSecond = 60;
    const int MaxFrames = 120 * FramesPerSecond;

    protected static void RaceAndCheck(int index)
    {
        var data = Directory.CreateTempSubdirectory("track-race-");
        try
        {
            using var world = new World(new WorldOptions { EchoLog = false, FixedFrameTime = 1f / FramesPerSecond, DataDir = data.FullName });
            GameLaunch.Race(world, index);
            var course = GameObject.Find(CourseBuilder.TrackName)!.transform;
            int last = course.childCount - 1;
            var me = GameObject.Find("MyDrone")!;
            Assert.True(Vector3.Distance(CourseBuilder.StartsOf(index)[0].position, me.transform.position) < 0.01f);
            var pilot = Autopilot.Attach(me, course, AutopilotSkill.Best);
            // each record begins on its own drone's grid place
            var grid = CourseBuilder.StartsOf(index);
            var race0 = RaceManager.instance!;
            Playback?[] playbacks = [race0.redPlayback, race0.yellowPlayback, race0.bluePlayback];
            for (int r = 0; r < 3; r++)
                Assert.True(Vector3.Distance(grid[r + 1].position, playbacks[r]!.dataFromSaveFile[0].Position) < 0.1f, $"{DroneBuilder.Rivals[r].Name} starts off its grid place");

            // the standings of the four drones, as the gates see them pass
            var passed = Enumerable.Range(0, 4).Select(_ => new List<int>()).ToArray();
            int playerDone = -1, rank = 0;
            Assert.True(world.StepUntil(() =>
            {
                var race = RaceManager.instance!;
                pilot.flying = race.raceStarted;
                for (int d = 0; d < 4; d++)
                {
                    int gate = race.drone_pos[d];
                    if (gate >= 0 && (passed[d].Count == 0 || passed[d][^1] != gate)) passed[d].Add(gate);
                }
                if (playerDone < 0 && race.drone_pos[0] == last)
                {
                    playerDone = passed[0].Count;
                    rank = RaceUI.instance!.iRank;
                }
                return passed.All(p => p.Count > 0 && p[^1] == last);
            }, MaxFrames), $"track {index + 1}: not every drone reached the last gate");

            var inOrder = Enumerable.Range(0, course.childCount);
            Assert.Equal(inOrder, passed[0]);
            Assert.Equal(0, world.Log.Count("Wrong Gate!"));
            Assert.Equal(1, rank);
            Assert.Contains("End Race: 1", world.Log.Messages);
            string[] rivals = ["Red", "Yellow", "Blue"];
            for (int r = 0; r < 3; r++)
                Assert.True(inOrder.SequenceEqual(passed[r + 1]),
                    $"{rivals[r]}{index + 1}.txt passes the gates {string.Join(",", passed[r + 1])}, not each in order");
            Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

public sealed class BronzeCupRaceTests : TrackRaceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_best_autopilot_wins_and_every_rival_passes_every_gate_in_order(int track) => RaceAndCheck(track);
}

public sealed class SilverCupRaceTests : TrackRaceTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_best_autopilot_wins_and_every_rival_passes_every_gate_in_order(int track) => RaceAndCheck(track);
}

public sealed class GoldCupRaceTests : TrackRaceTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void The_best_autopilot_wins_and_every_rival_passes_every_gate_in_order(int track) => RaceAndCheck(track);
}
