/*
 * Feeds FrameStats made-up frame times and checks the figures in its report. The first 30 frames
 * after a start count as warm-up and stay out of the median and the percentile, though not out of
 * the frame total. SceneLoaded starts the figures afresh, Hold closes them until the next start,
 * and RaceStart does both from the play phase.
 */
using DroneRacer;
using DroneRacer.Engine;

namespace Window.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Median_and_99th_percentile_come_from_the_frames_after_the_warm_up()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 30; i++) stats.Record(500.0); // warm-up: not counted
        for (int i = 0; i < 980; i++) stats.Record(2.0);
        // Of the 1000 counted frames, 980 take 2 ms, 10 take 40 and 10 take 1000. The 990th in
        // order is the last of the 40s, so p99 is 40 and not 1000.
        for (int i = 0; i < 20; i++) stats.Record(i < 10 ? 40.0 : 1000.0);

        Assert.Equal(["frames: 1030", "median frame ms: 2.00", "p99 frame ms: 40.00"], stats.Report().Split(Environment.NewLine)[..3]);

        stats.SceneLoaded();
        // 30 frames of warm-up and a single counted one; had the earlier frames stayed, the median
        // would still be 2.00.
        for (int i = 0; i < 31; i++) stats.Record(7.25);
        Assert.Contains("median frame ms: 7.25", stats.Report());
    }

    [Fact]
    public void A_hold_leaves_the_later_frames_out_of_the_figures_but_not_out_of_the_slowest_until_the_next_start()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 100; i++) stats.Record(2.0);
        stats.Hold();
        for (int i = 0; i < 100; i++)
        {
            stats.Record(30.0, "Game", "Game");
            // Allocated while held, so the report must still say 0 bytes per frame.
            GC.KeepAlive(new byte[1000]);
        }

        var report = stats.Report().Split(Environment.NewLine);
        // All the slow frames tie at 30 ms and the first of them, number 101, is the one named.
        Assert.Equal(["frames: 200", "median frame ms: 2.00", "p99 frame ms: 2.00", "bytes per frame: 0", "slowest frame: 101 (Game) 30.00 ms"],
            report[..^1]);
        Assert.Matches(@"^memory: peak resident \d+\.\d MB, peak managed \d+\.\d MB$", report[^1]);

        stats.SceneLoaded();
        for (int i = 0; i < 40; i++) stats.Record(5.0);
        Assert.Contains("median frame ms: 5.00", stats.Report());
    }

    [Fact]
    public void What_is_allocated_after_the_last_frame_is_not_put_on_the_frames()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 100; i++) stats.Record(2.0);
        // as the shutdown does before the report
        GC.KeepAlive(new byte[1_000_000]);

        // Spread over the hundred frames, that megabyte would show as 10,000 bytes or more for
        // each.
        Assert.Contains("bytes per frame: 0", stats.Report());
    }

    [Fact]
    public void A_long_run_keeps_the_same_memory()
    {
        var stats = new FrameStats();
        // Gets the warm-up and any first-call allocations over before the count is taken.
        for (int i = 0; i < 100; i++) { stats.BeginFrame(); stats.EndFrame(); }
        long before = GC.GetAllocatedBytesForCurrentThread();

        // over eight hours at 60 frames a second
        for (int i = 0; i < 2_000_000; i++) { stats.BeginFrame(); stats.EndFrame(); }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void With_a_race_the_figures_are_its_frames_from_its_start_to_its_results_by_the_play_phase()
    {
        var stats = new FrameStats();
        var racing = new RaceStart();
        void Frames(int count, PlayPhase phase, double ms)
        {
            for (int i = 0; i < count; i++)
            {
                // Followed before the frame is recorded, so a change of phase already applies to
                // that frame.
                racing.Follow(stats, phase);
                stats.Record(ms);
            }
        }

        Frames(100, PlayPhase.None, 9.0);     // the menu and the launch
        Frames(100, PlayPhase.Playing, 3.0);  // the race: its first 30 frames are its warm-up
        Frames(50, PlayPhase.Results, 20.0);
        racing.SceneLoaded(stats);            // Next reloads the scene: the race's figures stay
        Frames(50, PlayPhase.None, 20.0);

        Assert.Equal(["median frame ms: 3.00", "p99 frame ms: 3.00"], stats.Report().Split(Environment.NewLine)[1..3]);
    }
}
