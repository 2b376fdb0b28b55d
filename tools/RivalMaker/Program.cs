using System.Globalization;
using DroneRacer.Game;
using RivalMaker;

// Makes the rival records of the twelve tracks: per track, flies the real flight model round the real
// course in the game scene with the best autopilot from the player's pad (the yardstick), then with one
// autopilot per rival whose pace is set until its time against the yardstick is what its cup asks for;
// records each rival flight with the game's recorder at 60 frames per second and writes Red{n}.txt,
// Yellow{n}.txt and Blue{n}.txt; then races the three records against an idle player and checks that
// every rival passes every gate in order. Every step is a fixed-step simulation: the same files every run.
//
//   dotnet run --project tools/RivalMaker [-- 1 5 12]     (the tracks to make; all twelve by default)

string data = Path.Combine(RepositoryRoot(), "data");
string output = Path.Combine(data, "Skylogger");
Directory.CreateDirectory(output);
var tracks = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1).ToArray()
                             : Enumerable.Range(0, CourseBuilder.TrackCount).ToArray();
var work = Directory.CreateTempSubdirectory("rivalmaker-");
var invariant = CultureInfo.InvariantCulture;
string[] grid = ["RedDrone", "YellowDrone", "BlueDrone"];

try
{
    var made = new Dictionary<int, TrackRivals.Made>();
    Parallel.ForEach(tracks, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(Environment.ProcessorCount, 12) }, track =>
    {
        var result = TrackRivals.Make(track, data, work.FullName);
        lock (made) made[track] = result;
    });

    bool ok = true;
    var checks = new Dictionary<int, RaceCheck.Outcome>();
    Parallel.ForEach(tracks, track =>
    {
        var outcome = RaceCheck.Run(track, data);
        lock (checks) checks[track] = outcome;
    });

    Console.WriteLine("track  cup     gates   best    red            yellow         blue           (seconds after GO; % slower than best)");
    foreach (int track in tracks)
    {
        var m = made[track];
        var race = checks[track];
        string Row(int i)
        {
            var rival = race.Rivals[i];
            bool inOrder = rival.Gates.SequenceEqual(Enumerable.Range(0, race.GateCount)) && rival.FinishFrame > 0;
            ok &= inOrder;
            if (!inOrder) return "OUT OF ORDER  ";
            double seconds = (rival.FinishFrame - race.GoFrame) / 60.0;
            return string.Create(invariant, $"{seconds,6:F2} {100 * (seconds / m.BestSeconds - 1),5:+0.0;-0.0}%  ");
        }
        Console.WriteLine(string.Create(invariant,
            $"{track + 1,5}  {TrackRivals.Cup(track),-6}  {race.GateCount,5}  {m.BestSeconds,6:F2}  {Row(0)} {Row(1)} {Row(2)}"));
        foreach (var error in race.Errors)
        {
            ok = false;
            Console.WriteLine($"       error in the race: {error}");
        }
        foreach (var line in m.Notes)
            Console.WriteLine("       " + line);
    }
    Console.WriteLine(ok ? "All rivals pass every gate in order." : "Check failed.");
    return ok ? 0 : 1;
}
finally
{
    work.Delete(recursive: true);
}

static string RepositoryRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DroneRacer.sln")))
                return dir.FullName;
    throw new DirectoryNotFoundException("run inside the repository");
}
