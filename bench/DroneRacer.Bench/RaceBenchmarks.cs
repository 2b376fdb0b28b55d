using BenchmarkDotNet.Attributes;
using DroneRacer.Engine;
using DroneRacer.Game;
using Vekt;

namespace DroneRacer.Bench;

/// <summary>
/// The game headless on a fixed 1/60 s frame: a racing frame of the first track (four drones, all
/// gates, the race screen), and a whole race from loading the game scene to the results, the
/// player's drone flown through the gates by a pilot.
/// </summary>
[MemoryDiagnoser]
public class RaceBenchmarks
{
    /// <summary>Racing frames measured per invocation, from a few frames after "GO!".</summary>
    public const int RacingFrames = 600;

    private World? world;

    private static World NewWorld() =>
        new(new WorldOptions
        {
            EchoLog = false, FixedFrameTime = 1f / 60f, StreamingAssetsPath = ShippedRecords.DataFolder,
            // as the game's --headless runs: nothing looks at the scene in the frames
            Platform = new HeadlessPlatform { WantsScene = false },
        });

    /// <summary>The game scene with the race launched on the first track and the pilot on board.</summary>
    private static void Launch(World world)
    {
        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.Game);
        world.Step();
        DroneRacer.Engine.Object.FindObjectOfType<MenuManager>()!.StartRace();
        GatePilot.FlyPlayer();
    }

    private static int FlyToResults(World world)
    {
        int frames = 0;
        while (!world.Log.Contains("Lap ended") && frames < 60 * 300)
        {
            world.Step();
            frames++;
        }
        return frames;
    }

    [GlobalSetup]
    public void Setup() => CountRaceFrames();

    /// <summary>Frames of the whole race, loading to results (the loading frame included); fails when the pilot does not finish.</summary>
    public static int CountRaceFrames()
    {
        LapClockTexts.Prepare().Wait();
        using var w = NewWorld();
        Launch(w);
        int frames = 1 + FlyToResults(w);
        if (!w.Log.Contains("Lap ended")) throw new InvalidOperationException("the pilot did not finish the lap");
        return frames;
    }

    [IterationSetup(Target = nameof(RacingFrame))]
    public void StartRacing()
    {
        world = NewWorld();
        Launch(world);
        if (!world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10)) throw new InvalidOperationException("no race start");
        world.Step(10);
    }

    [IterationCleanup(Target = nameof(RacingFrame))]
    public void StopRacing() => world?.Dispose();

    [Benchmark(OperationsPerInvoke = RacingFrames, Description = "Racing frame")]
    public void RacingFrame() => world!.Step(RacingFrames);

    [Benchmark(Description = "Whole race, load to results")]
    public int WholeRace()
    {
        using var w = NewWorld();
        Launch(w);
        return FlyToResults(w);
    }
}
