using System.Diagnostics;
using System.Globalization;
using DroneRacer.Engine;
using DroneRacer.Game;
using Vekt;
using Object = DroneRacer.Engine.Object;

// Plays the game headless with the autoplay, race after race, and reports what a long session does
// to memory, the log and the stored progression.
//   AutoplaySoak [--races N] [--skill S] [--whole-game]
// --whole-game plays from a fresh store until the gold cup's award has been passed (or N races).
int races = 100;
float skill = 0.9f;
bool wholeGame = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--races" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
            races = n;
            i++;
            break;
        case "--skill" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s):
            skill = s;
            i++;
            break;
        case "--whole-game":
            wholeGame = true;
            skill = 1f;
            races = 1000;
            break;
        default:
            Console.Error.WriteLine("usage: AutoplaySoak [--races N] [--skill S] [--whole-game]");
            return 2;
    }
}

var clock = Stopwatch.StartNew();
// memory keeps the latest log lines only, as the game does, so the log is not what grows
using var run = new AutoplayRun(skill, logLinesKept: 1000);
var player = run.Player;
var bad = new List<LogEntry>();
int lines = 0;
run.World.Log.LineWritten += e =>
{
    lines++;
    if (e.Type is LogType.Error or LogType.Exception && bad.Count < 10) bad.Add(e);
};
var samples = new List<(int Race, long Managed, long Rss, int Objects)>();
bool Done() => wholeGame ? player.Awards == 3 && MenuShowsTracks() : player.Races >= races;
bool MenuShowsTracks()
{
    var menu = Object.FindObjectOfType<MenuManager>();
    return menu && menu.track_selection && menu.track_selection.activeInHierarchy;
}

// a race ends on its results screen: measure there, after a full collection
int counted = 0, wonBefore = 0;
while (!Done())
{
    if (!run.RunUntil(() => player.Races > counted || Done(), AutoplayRun.Frames(600f)))
    {
        Console.Error.WriteLine($"no race finished in 10 game minutes after race {counted}; the log ends:");
        foreach (var line in run.World.Log.Messages.TakeLast(25)) Console.Error.WriteLine("  " + line);
        return 1;
    }
    if (player.Races == counted) continue;
    counted = player.Races;
    // a full, compacting collection, large objects too, so what is counted is what is alive
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    using var me = Process.GetCurrentProcess();
    samples.Add((counted, GC.GetTotalMemory(false), me.WorkingSet64, run.World.Objects.ObjectCount));
    var sample = samples[^1];
    if (races <= 20 || counted % 10 == 0)
        Console.WriteLine($"race {counted} on track {MainManager.Instance.iSelectedTrack + 1}: {(player.Wins > wonBefore ? "won" : "lost")}, managed {Mb(sample.Managed)}, resident {Mb(sample.Rss)}, {sample.Objects} objects");
    wonBefore = player.Wins;
}

int errors = run.World.Log.ErrorCount;
int stored = PlayerPrefs.GetInt(PrefKeys.CurrentTrack);
var first = samples.Count > 0 ? samples[0] : default;
var last = samples.Count > 0 ? samples[^1] : default;
static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

Console.WriteLine($"races: {player.Races} ({player.Wins} won, {player.Losses} lost), skill {skill.ToString("0.00", CultureInfo.InvariantCulture)}");
Console.WriteLine($"cup awards: {player.Awards}");
Console.WriteLine($"wall time: {clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s for {Time.frameCount} frames");
Console.WriteLine($"managed memory after a full collection: first race {Mb(first.Managed)}, last race {Mb(last.Managed)}");
Console.WriteLine($"resident memory: first race {Mb(first.Rss)}, last race {Mb(last.Rss)}");
Console.WriteLine($"log: {lines} lines, {errors} errors or exceptions");
foreach (var e in bad) Console.WriteLine("  " + e.Type + ": " + e.Message);
Console.WriteLine($"stored progression: {stored}, tracks unlocked by the wins: {player.Progressions}");
bool ok = errors == 0 && stored == Math.Min(player.Progressions, MainManager.TrackCount);
Console.WriteLine(ok ? "soak: ok" : "soak: FAILED");
return ok ? 0 : 1;
