using System.Diagnostics;
using System.Globalization;

namespace DroneRacer;

/// <summary>
/// Frame times (work only: the wait for the frame-rate cap is not counted) and managed allocations
/// of the frames since the last scene load, after a short warm-up: loading a scene, uploading its
/// meshes and compiling shaders are one-off costs, not what a frame of that scene costs. A hold
/// stops the count until the next start (the race's results are not racing frames).
/// Times go into a fixed histogram, so a run of any length keeps the same small memory.
/// The slowest frame of the whole run, warm-ups and loads included, is kept by number and scene,
/// so a hitch can be found without instrumenting. The memory line gives the peak resident size of
/// the process (as the system counts it) and the peak managed heap seen at the end of a frame.
/// </summary>
internal sealed class FrameStats
{
    private const int Warmup = 30;
    // 10 microsecond bins up to a quarter of a second; slower frames share the last bin
    private const int BinsPerMs = 100;
    private const int Bins = 25_000;

    private readonly int[] histogram = new int[Bins];
    private int count, frames, sinceLoad;
    private bool held;
    private long startBytes, endBytes;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frameStart;
    private string frameScene = "";
    private double slowestMs = -1;
    private int slowestFrame;
    private string slowestScene = "", slowestLoaded = "";
    private long peakManaged;

    /// <summary>Starts the measurement over (the warm-up too).</summary>
    public void SceneLoaded()
    {
        sinceLoad = 0;
        count = 0;
        held = false;
        Array.Clear(histogram);
    }

    /// <summary>Counts no more frames into the figures until the next <see cref="SceneLoaded"/>; the slowest frame is still followed.</summary>
    public void Hold() => held = true;

    /// <summary>Starts the measured part of a frame that begins in <paramref name="scene"/>.</summary>
    public void BeginFrame(string scene = "")
    {
        frameScene = scene;
        frameStart = clock.ElapsedTicks;
    }

    /// <summary>Ends the measured part of a frame; <paramref name="scene"/> is the one active after it (a load changes it).</summary>
    public void EndFrame(string? scene = null) =>
        Record((clock.ElapsedTicks - frameStart) * 1000.0 / Stopwatch.Frequency, frameScene, scene ?? frameScene);

    /// <summary>Counts one frame that took <paramref name="ms"/> milliseconds of work.</summary>
    public void Record(double ms) => Record(ms, "", "");

    /// <summary>Counts one frame that ran in <paramref name="scene"/> and left <paramref name="loaded"/> active.</summary>
    public void Record(double ms, string scene, string loaded)
    {
        frames++;
        long managed = GC.GetTotalMemory(false);
        if (managed > peakManaged) peakManaged = managed;
        if (ms > slowestMs)
        {
            slowestMs = ms;
            slowestFrame = frames;
            slowestScene = scene;
            slowestLoaded = loaded;
        }
        if (held) return;
        sinceLoad++;
        if (sinceLoad == Warmup) startBytes = GC.GetAllocatedBytesForCurrentThread();
        if (sinceLoad <= Warmup) return;
        histogram[(int)Math.Clamp(ms * BinsPerMs, 0, Bins - 1)]++;
        count++;
        // taken at the last measured frame, so what the shutdown allocates is not put on the frames
        endBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The time of the frame at sorted position <paramref name="rank"/>, down to its bin's 10 microseconds.</summary>
    private double AtRank(int rank)
    {
        int seen = 0;
        for (int bin = 0; bin < Bins; bin++)
        {
            seen += histogram[bin];
            if (seen > rank) return (double)bin / BinsPerMs;
        }
        return 0;
    }

    private string SlowestScene =>
        slowestScene == slowestLoaded ? slowestScene : $"{slowestScene}, loading {slowestLoaded}";

    public string Report()
    {
        long bytes = endBytes - startBytes;
        double median = count == 0 ? 0 : AtRank(count / 2);
        double p99 = count == 0 ? 0 : AtRank(Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1));
        var ci = CultureInfo.InvariantCulture;
        return string.Join(Environment.NewLine,
            $"frames: {frames}",
            string.Create(ci, $"median frame ms: {median:0.00}"),
            string.Create(ci, $"p99 frame ms: {p99:0.00}"),
            $"bytes per frame: {(count == 0 ? 0 : bytes / count)}",
            frames == 0 ? "slowest frame: none" : string.Create(ci, $"slowest frame: {slowestFrame} ({SlowestScene}) {slowestMs:0.00} ms"),
            string.Create(ci, $"memory: peak resident {PeakResident() / 1048576.0:0.0} MB, peak managed {peakManaged / 1048576.0:0.0} MB"));
    }

    private static long PeakResident()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }
}
