using System.Diagnostics;
using System.Globalization;

namespace DroneRacer;

/// <summary>
/// Frame times (work only: the wait for the frame-rate cap is not counted) and managed allocations
/// of the frames since the last scene load, after a short warm-up: loading a scene, uploading its
/// meshes and compiling shaders are one-off costs, not what a frame of that scene costs.
/// </summary>
internal sealed class FrameStats
{
    private const int Warmup = 30;

    private double[] times;
    private int count, frames, sinceLoad;
    private long startBytes;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frameStart;

    public FrameStats(int? plannedFrames) => times = new double[Math.Max((plannedFrames ?? 4096) + 1, 16)];

    /// <summary>Starts the measurement over (the warm-up too).</summary>
    public void SceneLoaded()
    {
        sinceLoad = 0;
        count = 0;
    }

    public void BeginFrame() => frameStart = clock.ElapsedTicks;

    /// <summary>Ends the measured part of a frame.</summary>
    public void EndFrame()
    {
        long now = clock.ElapsedTicks;
        frames++;
        sinceLoad++;
        if (sinceLoad == Warmup) startBytes = GC.GetAllocatedBytesForCurrentThread();
        if (sinceLoad <= Warmup) return;
        if (count == times.Length) Array.Resize(ref times, times.Length * 2);
        times[count++] = (now - frameStart) * 1000.0 / Stopwatch.Frequency;
    }

    public string Report()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        var sorted = times.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        double median = count == 0 ? 0 : sorted[count / 2];
        double p99 = count == 0 ? 0 : sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)];
        var ci = CultureInfo.InvariantCulture;
        return string.Join(Environment.NewLine,
            $"frames: {frames}",
            string.Create(ci, $"median frame ms: {median:0.00}"),
            string.Create(ci, $"p99 frame ms: {p99:0.00}"),
            $"bytes per frame: {(count == 0 ? 0 : bytes / count)}");
    }
}
