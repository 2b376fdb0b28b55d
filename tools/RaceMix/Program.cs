// Renders the sound of a race start (countdown, "GO!", four motors, two gate chimes, a wall scrape, music)
// through the engine's mixer to a 16-bit stereo WAV, and prints its loudness and peak:
// dotnet run --project tools/RaceMix -c Release -- OUTPUT.wav [SECONDS]
using DroneRacer.Engine;
using DroneRacer.Game;

if (args.Length is < 1 or > 2 || args[0] is "-h" or "--help" || (args.Length == 2 && !double.TryParse(args[1], out _)))
{
    Console.WriteLine("usage: RaceMix OUTPUT.wav [SECONDS, default 30]");
    return args.Length is 1 or 2 && args[0] is "-h" or "--help" ? 0 : 2;
}
double seconds = args.Length == 2 ? double.Parse(args[1]) : 30;

var mix = RaceStartMix.Render(seconds);
var bare = RaceStartMix.Render(seconds, limit: false);
File.WriteAllBytes(args[0], WavFile.Encode(mix, 2, RaceStartMix.Rate));

static (float Peak, int Over) Peaks(float[] s)
{
    float peak = 0;
    int over = 0;
    foreach (float v in s)
    {
        peak = Math.Max(peak, Math.Abs(v));
        if (Math.Abs(v) > 1) over++;
    }
    return (peak, over);
}

var (peak, over) = Peaks(mix);
var (barePeak, bareOver) = Peaks(bare);
Console.WriteLine($"{args[0]}: {seconds:0.#} s, {Loudness.Integrated(mix, 2, RaceStartMix.Rate):0.0} LUFS, peak {peak:0.000} ({20 * Math.Log10(peak):0.0} dBFS), {over} samples over full scale");
Console.WriteLine($"without the limiter: peak {barePeak:0.000}, {bareOver} samples over full scale");
int rate = RaceStartMix.Rate;
foreach (var (from, to, what) in new[] { (0.0, RaceStartMix.Go, "countdown"), (RaceStartMix.Go, RaceStartMix.ScrapeFrom, "race"), (RaceStartMix.ScrapeFrom, RaceStartMix.ScrapeTo, "scrape") })
{
    int a = (int)(from * rate) * 2, b = Math.Min(mix.Length, (int)(to * rate) * 2);
    if (b > a) Console.WriteLine($"  {what,-10} {from,5:0.0}-{to,5:0.0} s: {Loudness.Integrated(mix.AsSpan(a, b - a), 2, rate):0.0} LUFS");
}
return 0;
