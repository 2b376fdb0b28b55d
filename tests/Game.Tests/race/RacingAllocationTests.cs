using Vekt;

namespace DroneRacer.Game.Tests.Race;

// alone: other tests' allocations on other threads set off collections, and a collection empties
// the runtime's shared buffer pools, whose next use then allocates in this test's frames
[CollectionDefinition(nameof(RacingAllocationTests), DisableParallelization = true)]
public sealed class RacingAllocationCollection;

[Collection(nameof(RacingAllocationTests))]
public class RacingAllocationTests
{
    // a gate passage starts the gate's chime: the audio layer's voice for it is the one object a racing frame may make
    private const long ChimeVoiceBytes = 96;

    private sealed record RacingFrame(int Frame, long Bytes, bool PassedGate, bool Collected);

    /// <summary>The game scene with the player's drone flown through every gate; each racing frame's managed bytes, up to the frame that shows the results.</summary>
    private static List<RacingFrame> FlyARace()
    {
        using var world = new World(new WorldOptions { EchoLog = false, FixedFrameTime = 1f / 60f });
        GameLaunch.Race(world);
        GatePilot.FlyPlayer();
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, maxFrames: 60 * 10));

        var frames = new List<RacingFrame>(60 * 120);
        int gateLines = world.Log.Entries.Count(e => e.Message.StartsWith("SET ACTIVE: "));
        int logged = world.Log.Entries.Count;
        for (int i = 0; i < 60 * 120 && !world.Log.Contains("Lap ended"); i++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool collected = GC.CollectionCount(0) != collections;
            bool passed = false;
            for (int e = logged; e < world.Log.Entries.Count; e++) passed |= world.Log.Entries[e].Message.StartsWith("SET ACTIVE: ");
            logged = world.Log.Entries.Count;
            // the frame that ends the lap opens the results: the race is over
            if (!world.Log.Contains("Lap ended")) frames.Add(new RacingFrame(Time.frameCount, bytes, passed, collected));
        }
        Assert.True(world.Log.Contains("Lap ended"), "the scripted flight did not finish the lap");
        Assert.Contains("End Race: 1", world.Log.Messages);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
        return frames;
    }

    [Fact]
    public async Task A_flown_race_allocates_nothing_from_the_first_racing_frame_to_the_results()
    {
        // the lap clock's texts, as the loading screen has them made
        await LapClockTexts.Prepare();
        // once through first: types and tables made on first use belong to the process, not to a frame
        FlyARace();

        var frames = FlyARace();

        Assert.True(frames.Count > 600, $"a lap of only {frames.Count} frames");
        Assert.True(frames.Count(f => f.PassedGate) >= 9, "the flight missed gates");
        var allocating = frames.Where(f => f.Bytes > (f.PassedGate ? ChimeVoiceBytes : 0)).Select(f => $"frame {f.Frame}: {f.Bytes} B{(f.Collected ? " (a collection ran)" : "")}").ToList();
        Assert.True(allocating.Count == 0, "racing frames that allocate: " + string.Join(", ", allocating.Take(10)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.29999998f)]
    [InlineData(0.99999994f)]
    [InlineData(59.999996f)]
    [InlineData(83.445f)]
    [InlineData(599.99f)]
    [InlineData(600f)]
    [InlineData(3725.5f)]
    public async Task The_lap_clock_text_reads_as_the_time_text(float seconds)
    {
        await LapClockTexts.Prepare();
        Assert.Equal("Time: " + new RaceManager().FormatTime(seconds), LapClockTexts.For(seconds));
    }
}
