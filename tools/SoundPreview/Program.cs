/*
 * Works in two passes: the first synthesizes each clip into memory under its own stopwatch, the
 * second writes, measures and prints them. Keeping the passes apart leaves file writes and
 * loudness analysis out of the timings.
 */
using DroneRacer.Game;
// Writes every synthesized sound as a 16-bit mono WAV so it can be heard and measured (e.g. `sox FILE -n stat`),
// and prints its loudness, peak and how long each took to make: dotnet run --project tools/SoundPreview -c Release -- OUTPUT_FOLDER
using System.Diagnostics;

// Asking for help exits with 0, while a missing or extra argument prints the same usage text but
// exits with 2, so scripts can detect the misuse.
if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: SoundPreview OUTPUT_FOLDER");
    return args.Length == 1 ? 0 : 2;
}

(string Name, Func<float[]> Make)[] sounds =
[
    ("CountdownBeep", SoundSynth.CountdownBeep), ("StartRace", SoundSynth.StartRace), ("Start", SoundSynth.Start),
    ("Win", SoundSynth.Win), ("Lost", SoundSynth.Lost), ("CupWin", SoundSynth.CupWin), ("Hit", SoundSynth.Hit),
    ("Button", SoundSynth.Button), ("Select", SoundSynth.Select), ("GatePass", SoundSynth.GatePass),
    ("WrongGate", SoundSynth.WrongGate), ("Scrape", SoundSynth.Scrape),
    ("MotorLoop", SoundSynth.MotorLoop), ("MotorLoop1", () => SoundSynth.MotorLoop(1)), ("MotorLoop2", () => SoundSynth.MotorLoop(2)),
    ("MotorLoop3", () => SoundSynth.MotorLoop(3)), ("Music1", SoundSynth.Music1), ("Music2", SoundSynth.Music2),
];

// An existing folder is accepted, and WAVs in it with matching names are overwritten.
Directory.CreateDirectory(args[0]);
var total = Stopwatch.StartNew();
var clips = new List<(string Name, float[] Samples, double Ms)>();
foreach (var (name, make) in sounds)
{
    var watch = Stopwatch.StartNew();
    var samples = make();
    clips.Add((name, samples, watch.Elapsed.TotalMilliseconds));
}
// Read before the second loop, so the total covers synthesis only.
double generation = total.Elapsed.TotalMilliseconds;

Console.WriteLine($"{"sound",-14} {"seconds",8} {"LUFS",6} {"peak",6} {"ms",8}  first/last");
foreach (var (name, samples, ms) in clips)
{
    WriteWav(Path.Combine(args[0], name + ".wav"), samples);
    // Largest absolute sample, so -0.8 and 0.5 give 0.8.
    float peak = 0;
    foreach (float v in samples) peak = Math.Max(peak, Math.Abs(v));
    double lufs = DroneRacer.Engine.Loudness.Integrated(samples, SoundSynth.SampleRate);
    // Indexing the first and last samples needs a non-empty clip; a large step between them clicks
    // when a clip is looped.
    Console.WriteLine($"{name,-14} {samples.Length / (double)SoundSynth.SampleRate,8:0.000} {lufs,6:0.0} {peak,6:0.000} {ms,8:0.0}  {samples[0]:0.0000}/{samples[^1]:0.0000}");
}
Console.WriteLine($"generation total: {generation:0} ms");
return 0;

static void WriteWav(string path, float[] samples) =>
    File.WriteAllBytes(path, DroneRacer.Engine.WavFile.Encode(samples, 1, SoundSynth.SampleRate));
