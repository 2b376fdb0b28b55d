/*
 * Compares ways of turning record text into frames: the plain split-and-parse decoder as baseline,
 * DecodeText on one record and on the shipped ones, and DecodeFile through a reader. Setup puts
 * the synthetic record into the shared field that the single-record benchmarks read, and throws
 * unless the decoders yield the same frames. Each benchmark returns a result, which
 * BenchmarkDotNet consumes so that the work is not optimised away.
 */
using DroneRacer.Game;
using BenchmarkDotNet.Attributes;
using SkyloggerPlugin;

namespace DroneRacer.Bench;

/// <summary>Decoding one rival record of a two-minute race, as the race launch does three times.</summary>
[MemoryDiagnoser]
public class DecodeBenchmarks
{
    string record = "";

    [GlobalSetup]
    public void Setup()
    {
        record = SyntheticFlight.Record;
        // both decoders must agree before their speeds mean anything
        DataReadingStructure[] plain = PlainRecordCodec.Decode(record);
        DataReadingStructure[] codec = DecodeText();
        DataReadingStructure[] file = DecodeFile();
        if (plain.Length != SyntheticFlight.FrameCount || codec.Length != plain.Length || file.Length != plain.Length)
            throw new InvalidOperationException("decoders disagree on the frame count");
        // Frames are compared by their formatted lines, so a difference that the written text does
        // not show passes.
        for (int i = 0; i < plain.Length; i++)
            if (FlightRecordCodec.FormatFrame(plain[i]) != FlightRecordCodec.FormatFrame(codec[i])
                || FlightRecordCodec.FormatFrame(file[i]) != FlightRecordCodec.FormatFrame(codec[i]))
                throw new InvalidOperationException($"decoders disagree on frame {i}");
    }

    [Benchmark(Baseline = true, Description = "Split + float.Parse")]
    public DataReadingStructure[] Plain() => PlainRecordCodec.Decode(record);

    [Benchmark(Description = "DecodeText")]
    public DataReadingStructure[] DecodeText()
    {
        if (!FlightRecordCodec.DecodeText(record, out DataReadingStructure[] frames, out _, out string? error))
            throw new InvalidOperationException(error);
        return frames;
    }

    [Benchmark(Description = "DecodeText, three shipped records")]
    public int ShippedRecords()
    {
        int frames = 0;
        // The Bench prefix is needed because this method has the same name as the class. Texts is
        // loaded once, when that class is initialised, so later calls time decoding alone.
        foreach (string text in Bench.ShippedRecords.Texts)
        {
            if (!FlightRecordCodec.DecodeText(text, out DataReadingStructure[] decoded, out _, out string? error))
                throw new InvalidOperationException(error);
            frames += decoded.Length;
        }
        return frames;
    }

    [Benchmark(Description = "DecodeFile (StringReader)")]
    public DataReadingStructure[] DecodeFile()
    {
        // A new reader for each call, since reading uses a StringReader up.
        if (!FlightRecordCodec.DecodeFile(new StringReader(record), out DataReadingStructure[] frames, out string? error))
            throw new InvalidOperationException(error);
        return frames;
    }
}
