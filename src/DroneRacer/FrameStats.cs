using System.Diagnostics;
using System.Globalization;

namespace DroneRacer;

/// <summary>
/// Frame times (work only: the wait for the frame-rate cap is not counted) and managed allocations,
/// leaving out the first frames, which load the scene and compile shaders.
/// </summary>
internal sealed class FrameStats
{
    private readonly int warmup;
    private double[] times;
    private int count, frames;
    private long startBytes;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frameStart;

    public FrameStats(int? plannedFrames)
    {
        warmup = plannedFrames is int n ? Math.Min(60, n / 4) : 60;
        times = new double[Math.Max((plannedFrames ?? 4096) + 1, 16)];
    }

    public void BeginFrame() => frameStart = clock.ElapsedTicks;

    /// <summary>Ends the measured part of a frame.</summary>
    public void EndFrame()
    {
        long now = clock.ElapsedTicks;
        frames++;
        if (frames == warmup) startBytes = GC.GetAllocatedBytesForCurrentThread();
        if (frames <= warmup) return;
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
