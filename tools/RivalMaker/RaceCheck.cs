using DroneRacer.Game;
using Vekt;

namespace RivalMaker;

/// <summary>
/// Runs a race on one track in the real game scene with the rivals replaying the records from a data
/// folder and the player's drone left on its pad, and watches the standings: each rival's gates in the
/// order it passed them, and when it passed the last one.
/// </summary>
static class RaceCheck
{
    const int MaxFrames = 150 * CourseFlight.FramesPerSecond;

    public sealed record Rival(string Name, List<int> Gates, int FinishFrame);

    public sealed record Outcome(int GoFrame, int GateCount, Rival[] Rivals, IReadOnlyList<string> Errors);

    public static Outcome Run(int track, string dataFolder)
    {
        var work = Directory.CreateTempSubdirectory("rivalmaker-race-");
        try
        {
            using var world = new World(new WorldOptions
            {
                EchoLog = false,
                FixedFrameTime = 1f / CourseFlight.FramesPerSecond,
                DataDir = work.FullName,
                StreamingAssetsPath = dataFolder,
            });
            var course = Launch.Race(world, track);
            int lastGate = course.childCount - 1;

            var rivals = DroneBuilder.Rivals.Select(r => new Rival(r.Name, [], -1)).ToArray();
            var finish = new int[rivals.Length];
            Array.Fill(finish, -1);
            int go = -1;
            for (int frame = 1; frame <= MaxFrames && finish.Any(f => f < 0); frame++)
            {
                world.Step();
                var race = RaceManager.instance!;
                if (go < 0 && race.raceStarted)
                    go = frame;
                for (int i = 0; i < rivals.Length; i++)
                {
                    int gate = race.drone_pos[i + 1];
                    var passed = rivals[i].Gates;
                    if (gate >= 0 && (passed.Count == 0 || passed[^1] != gate))
                        passed.Add(gate);
                    if (finish[i] < 0 && gate == lastGate)
                        finish[i] = frame;
                }
            }
            var errors = world.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message).ToList();
            return new Outcome(go, course.childCount, rivals.Select((r, i) => r with { FinishFrame = finish[i] }).ToArray(), errors);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
