using BenchmarkDotNet.Attributes;
using DroneRacer.Engine;
using DroneRacer.Game;
using Vekt;

namespace DroneRacer.Bench;

/// <summary>
/// The game headless on a fixed 1/60 s frame, as `--headless --autoplay` runs it: a racing frame of
/// the first track (four drones, all gates, the race screen), and a whole race from the splash to
/// the results, the autoplay at the controls and its autopilot flying the player's drone.
/// </summary>
[MemoryDiagnoser]
public class RaceBenchmarks
{
    /// <summary>Racing frames measured per invocation, from a few frames after "GO!".</summary>
    public const int RacingFrames = 600;

    private const int MaxRaceFrames = 60 * 300;

    private World? world;

    private static World NewWorld() =>
        new(new WorldOptions
        {
            EchoLog = false, FixedFrameTime = 1f / 60f, StreamingAssetsPath = ShippedRecords.DataFolder,
            // as the game's --headless runs: nothing looks at the scene in the frames
            Platform = new HeadlessPlatform { WantsScene = false },
        });

    /// <summary>The game from <paramref name="scene"/> with the autoplay playing it.</summary>
    private static AutoplayPlayer Play(World world, string scene)
    {
        GameScenes.RegisterAll();
        SoundBank.Prepare();
        LapClockTexts.Prepare().Wait();
        world.Scenes.LoadNow(scene);
        return AutoplayPlayer.Begin(world, 1f);
    }

    /// <summary>Frames from the first one to the results of the first race; fails when it does not end.</summary>
    private static int FlyToResults(World world, AutoplayPlayer player)
    {
        int frames = 0;
        while (player.Races < 1 && frames < MaxRaceFrames)
        {
            world.Step();
            frames++;
        }
        if (player.Races < 1) throw new InvalidOperationException("the autoplay did not finish a race");
        return frames;
    }

    [GlobalSetup]
    public void Setup() => CountRaceFrames();

    /// <summary>Frames of the whole race, splash to results.</summary>
    public static int CountRaceFrames()
    {
        using var w = NewWorld();
        return FlyToResults(w, Play(w, GameScenes.FirstScene));
    }

    [IterationSetup(Target = nameof(RacingFrame))]
    public void StartRacing()
    {
        // the menu of the game scene, through which the autoplay launches the first track
        world = NewWorld();
        Play(world, GameScenes.Game);
        if (!world.StepUntil(() => RaceManager.instance is { raceStarted: true }, 60 * 60)) throw new InvalidOperationException("no race start");
        world.Step(10);
    }

    [IterationCleanup(Target = nameof(RacingFrame))]
    public void StopRacing() => world?.Dispose();

    [Benchmark(OperationsPerInvoke = RacingFrames, Description = "Racing frame")]
    public void RacingFrame() => world!.Step(RacingFrames);

    [Benchmark(Description = "Whole race, splash to results")]
    public int WholeRace()
    {
        using var w = NewWorld();
        return FlyToResults(w, Play(w, GameScenes.FirstScene));
    }
}
