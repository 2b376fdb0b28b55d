/*
 * Compares ways of writing frames as record lines: the plain codec as baseline, FormatFrame with
 * one string per frame, and AppendFrame filling one builder. Setup takes the synthetic frames and
 * throws unless the plain lines, each ended with a newline, equal the record text. The list and
 * the builder are shared between calls and cleared at the start of each benchmark, not created
 * anew.
 */
using DroneRacer.Game;
using System.Text;
using BenchmarkDotNet.Attributes;
using SkyloggerPlugin;

namespace DroneRacer.Bench;

/// <summary>Writing the lines of a two-minute record: one string per frame, as the recorder keeps them.</summary>
[MemoryDiagnoser]
public class EncodeBenchmarks
{
    DataReadingStructure[] frames = [];
    readonly List<string> lines = new(SyntheticFlight.FrameCount);
    /// <summary>
    /// Sized 1024 characters past the whole record, so growing the builder is not part of the
    /// timing.
    /// </summary>
    readonly StringBuilder text = new(SyntheticFlight.RecordBytes + 1024);

    [GlobalSetup]
    public void Setup()
    {
        frames = SyntheticFlight.Frames;
        string plain = string.Concat(frames.Select(f => PlainRecordCodec.Line(f) + "\n"));
        if (plain != SyntheticFlight.Record)
            throw new InvalidOperationException("encoders disagree");
    }

    [Benchmark(Baseline = true, Description = "string.Concat + ToString(G7)")]
    public int Plain()
    {
        lines.Clear();
        foreach (DataReadingStructure f in frames)
            lines.Add(PlainRecordCodec.Line(f));
        return lines.Count;
    }

    [Benchmark(Description = "FormatFrame per frame")]
    public int FormatFrame()
    {
        lines.Clear();
        foreach (DataReadingStructure f in frames)
            lines.Add(FlightRecordCodec.FormatFrame(f));
        return lines.Count;
    }

    [Benchmark(Description = "AppendFrame, whole record")]
    public int AppendFrame()
    {
        text.Clear();
        foreach (DataReadingStructure f in frames)
        {
            FlightRecordCodec.AppendFrame(text, f);
            text.Append(FlightRecordCodec.LineEnd);
        }
        return text.Length;
    }
}
