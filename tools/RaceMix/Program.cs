// Renders the game's own sound through the engine's mixer to a 16-bit stereo WAV and prints its figures.
// dotnet run --project tools/RaceMix -c Release -- OUTPUT.wav [--races N] [--skill S]
//   whole races played by the autoplay, from the garage through each race's results and out by its exit:
//   the loudness of each layer while racing, the largest step at each exit, the player's motor pitch
//   range and where the music was at each "GO!"
// dotnet run --project tools/RaceMix -c Release -- OUTPUT.wav --start [SECONDS]
//   a scripted race start (countdown, "GO!", four motors, two gate chimes, a wall scrape, music), 30 s
using DroneRacer.Engine;
using DroneRacer.Game;

int races = 2;
float skill = 1f;
// Null means no --start was given, which selects the whole-race render; the default of 30 s is set
// in the parser.
double? start = null;
string? output = null;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    // A following word that begins with "--" counts as the next option, not as a value.
    bool hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--");
    // The index moves on only once hasValue holds. A value that won't parse, or a count below 1,
    // falls through to the reset below.
    if (a == "--races" && hasValue && int.TryParse(args[++i], out races) && races > 0) continue;
    if (a == "--skill" && hasValue && float.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out skill)) continue;
    // The word after --start is consumed even if it is no number, so the output path goes before a
    // bare --start.
    if (a == "--start") { start = hasValue && double.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 30; continue; }
    if (!a.StartsWith("-") && output is null) { output = a; continue; }
    // An argument no branch took discards any path already read, which leads to the usage text and
    // exit code 2.
    output = null;
    break;
}
if (output is null)
{
    Console.WriteLine("usage: RaceMix OUTPUT.wav [--races N, default 2] [--skill S, default 1] | RaceMix OUTPUT.wav --start [SECONDS, default 30]");
    return args.Length == 1 && args[0] is "-h" or "--help" ? 0 : 2;
}
int rate = RaceSessionMix.Rate;

static (float Peak, int Over) Peaks(float[] s)
{
    float peak = 0;
    int over = 0;
    foreach (float v in s)
    {
        peak = Math.Max(peak, Math.Abs(v));
        // Counts single samples, left and right separately; exactly 1 is still within full scale.
        if (Math.Abs(v) > 1) over++;
    }
    return (peak, over);
}

// Takes frame positions; doubling them indexes the interleaved stereo array. An empty or reversed
// range yields Silence.
static double Lufs(float[] mix, int from, int to, int rate) =>
    to > from ? Loudness.Integrated(mix.AsSpan(from * 2, (to - from) * 2), 2, rate) : Loudness.Silence;

if (start is double seconds)
{
    var mix = RaceStartMix.Render(seconds);
    // Rendered again only to show what the limiter takes off; the WAV gets the limited mix.
    var bare = RaceStartMix.Render(seconds, limit: false);
    File.WriteAllBytes(output, WavFile.Encode(mix, 2, rate));
    var (peak, over) = Peaks(mix);
    var (barePeak, bareOver) = Peaks(bare);
    Console.WriteLine($"{output}: {seconds:0.#} s, {Loudness.Integrated(mix, 2, rate):0.0} LUFS, peak {peak:0.000} ({20 * Math.Log10(peak):0.0} dBFS), {over} samples over full scale");
    Console.WriteLine($"without the limiter: peak {barePeak:0.000}, {bareOver} samples over full scale");
    foreach (var (from, to, what) in new[] { (0.0, RaceStartMix.Go, "countdown"), (RaceStartMix.Go, RaceStartMix.ScrapeFrom, "race"), (RaceStartMix.ScrapeFrom, RaceStartMix.ScrapeTo, "scrape") })
        Console.WriteLine($"  {what,-10} {from,5:0.0}-{to,5:0.0} s: {Lufs(mix, (int)(from * rate), Math.Min(mix.Length / 2, (int)(to * rate)), rate):0.0} LUFS");
    return 0;
}

string data = Path.Combine(AppContext.BaseDirectory, "data");
var all = RaceSessionMix.Render(races, RaceSessionMix.Layer.All, skill, data);
File.WriteAllBytes(output, WavFile.Encode(all.Mix, 2, rate));
var (p, o) = Peaks(all.Mix);
Console.WriteLine($"{output}: {all.Mix.Length / 2.0 / rate:0.0} s, {races} race(s), peak {p:0.000} ({20 * Math.Log10(p):0.0} dBFS), {o} samples over full scale");
// A race counts only if it has both its GO and its results, so the shorter list sets the number.
int n = Math.Min(all.Go.Count, all.Results.Count);
for (int r = 0; r < n; r++)
    Console.WriteLine($"  race {r + 1}: GO at {all.Go[r] / (double)rate:0.0} s (music at {all.MusicAtGo[r]:0.00} s into its clip), results at {all.Results[r] / (double)rate:0.0} s, " +
                      $"{Lufs(all.Mix, all.Go[r], all.Results[r], rate):0.0} LUFS while racing");

Console.WriteLine("loudness of each layer while racing (alone, the others muted):");
// GetValues sorts by value, so Skip(1) drops the lowest member; each one left costs another render
// of the whole session.
foreach (var layer in Enum.GetValues<RaceSessionMix.Layer>().Skip(1))
{
    var alone = RaceSessionMix.Render(races, layer, skill, data);
    // Joins the GO-to-results stretches, cut at this render's own marks, so one figure covers the
    // racing without the menus.
    var parts = Enumerable.Range(0, Math.Min(alone.Go.Count, alone.Results.Count))
        .SelectMany(r => alone.Mix.AsSpan(alone.Go[r] * 2, (alone.Results[r] - alone.Go[r]) * 2).ToArray()).ToArray();
    Console.WriteLine($"  {layer,-12} {Loudness.Integrated(parts, 2, rate),6:0.0} LUFS");
}

Console.WriteLine("at each exit (the mix's largest step between two samples, and its level a millisecond either side):");
int ms = rate / 1000;
foreach (int cut in all.Exits)
{
    float Step(int from, int to)
    {
        float largest = 0f;
        // Two samples back is the same channel one frame earlier, hence the start at 2 or later.
        for (int i = Math.Max(2, from * 2); i < Math.Min(all.Mix.Length, to * 2); i++) largest = Math.Max(largest, Math.Abs(all.Mix[i] - all.Mix[i - 2]));
        return largest;
    }
    // RMS of both channels over one millisecond. Unlike Step it does not clamp, so the whole
    // millisecond must lie inside the mix.
    float Level(int from)
    {
        double sum = 0;
        for (int i = from * 2; i < (from + ms) * 2; i++) sum += all.Mix[i] * all.Mix[i];
        return (float)Math.Sqrt(sum / (ms * 2));
    }
    // Starting two frames early includes the jump at the cut itself; the half second before gives
    // the ordinary step size to compare with.
    Console.WriteLine($"  {cut / (double)rate,6:0.00} s: largest step {Step(cut - 2, cut + 10 * ms):0.0000} (in the half second before {Step(cut - rate / 2, cut):0.0000}), " +
                      $"level {Level(cut - ms):0.0000} -> {Level(cut):0.0000}");
}

var pitch = all.PlayerPitch.Order().ToArray();
if (pitch.Length > 0)
{
    // Nearest rank in the sorted values: with 101 of them, At(0.05) reads index 5. An empty array
    // has no valid index, hence the length check.
    float At(double q) => pitch[(int)Math.Round(q * (pitch.Length - 1))];
    // Twelve semitones make a doubling, so 0.8 to 1.6 would print 12.0.
    Console.WriteLine($"player's motor pitch while racing: {At(0):0.000} to {At(1):0.000}, 5-95 % {At(0.05):0.000} to {At(0.95):0.000} " +
                      $"({12 * Math.Log2(At(0.95) / At(0.05)):0.0} semitones), median {At(0.5):0.000}");
}
return 0;
