// Writes every synthesized sound as a 16-bit mono WAV so it can be heard and measured (e.g. `sox FILE -n stat`),
// and prints how long each took to make: dotnet run --project tools/SoundPreview -c Release -- OUTPUT_FOLDER
using System.Diagnostics;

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
    ("MotorLoop", SoundSynth.MotorLoop), ("Music1", SoundSynth.Music1), ("Music2", SoundSynth.Music2),
];

Directory.CreateDirectory(args[0]);
var total = Stopwatch.StartNew();
var clips = new List<(string Name, float[] Samples, double Ms)>();
foreach (var (name, make) in sounds)
{
    var watch = Stopwatch.StartNew();
    var samples = make();
    clips.Add((name, samples, watch.Elapsed.TotalMilliseconds));
}
double generation = total.Elapsed.TotalMilliseconds;

Console.WriteLine($"{"sound",-14} {"seconds",8} {"peak",6} {"ms",8}  first/last");
foreach (var (name, samples, ms) in clips)
{
    WriteWav(Path.Combine(args[0], name + ".wav"), samples);
    float peak = 0;
    foreach (float v in samples) peak = Math.Max(peak, Math.Abs(v));
    Console.WriteLine($"{name,-14} {samples.Length / (double)SoundSynth.SampleRate,8:0.000} {peak,6:0.000} {ms,8:0.0}  {samples[0]:0.0000}/{samples[^1]:0.0000}");
}
Console.WriteLine($"generation total: {generation:0} ms");
return 0;

static void WriteWav(string path, float[] samples)
{
    using var w = new BinaryWriter(File.Create(path));
    int bytes = samples.Length * 2;
    w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
    w.Write(SoundSynth.SampleRate); w.Write(SoundSynth.SampleRate * 2); w.Write((short)2); w.Write((short)16);
    w.Write("data"u8); w.Write(bytes);
    foreach (float v in samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767));
}
