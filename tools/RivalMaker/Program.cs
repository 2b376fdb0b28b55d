using System.Globalization;
using RivalMaker;

// Makes the rival records of the first course: flies the real flight model round the real course with
// an autopilot per rival skill, records each flight with the game's recorder at 60 frames per second,
// writes Red1.txt, Yellow1.txt and Blue1.txt, then races the three records against an idle player and
// checks that every rival passes every gate in order.

string output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(RepositoryRoot(), "data", "Skylogger");
Directory.CreateDirectory(output);
var work = Directory.CreateTempSubdirectory("rivalmaker-");
var invariant = CultureInfo.InvariantCulture;
string[] grid = ["RedDrone", "YellowDrone", "BlueDrone"];

try
{
    for (int i = 0; i < Skill.Rivals.Length; i++)
    {
        var skill = Skill.Rivals[i];
        var flight = CourseFlight.Fly(skill, grid[i], work.FullName);
        string file = Path.Combine(output, skill.Colour + "1.txt");
        File.WriteAllText(file, flight.Record);
        Console.WriteLine(string.Create(invariant,
            $"{skill.Colour,-6} {flight.Frames} frames recorded, last gate {flight.FinishFrame / 60.0:F2} s into the flight, wrong gates {flight.WrongGates}, contacts {flight.Contacts} -> {file}"));
    }

    var best = new Skill("Best", CruiseSpeed: 18f, CornerSpeed: 16f, Anticipation: 7f, BrakeDistance: 8f);
    Console.WriteLine(string.Create(invariant,
        $"The fastest autopilot, leaving the player's pad at GO, finishes {CourseFlight.PlayerReference(best, work.FullName) / 60.0:F2} s after GO"));

    var race = RaceCheck.Run(Path.GetDirectoryName(output)!);
    bool ok = race.GoFrame > 0 && race.Errors.Count == 0;
    foreach (var error in race.Errors)
        Console.WriteLine("error in the race: " + error);
    foreach (var rival in race.Rivals)
    {
        bool inOrder = rival.Gates.SequenceEqual(Enumerable.Range(0, rival.Gates.Count)) && rival.FinishFrame > 0;
        ok &= inOrder;
        string time = rival.FinishFrame > 0
            ? string.Create(invariant, $"finishes {(rival.FinishFrame - race.GoFrame) / 60.0:F2} s after GO")
            : "does not finish";
        Console.WriteLine($"{rival.Name,-12} gates {string.Join(",", rival.Gates)} {(inOrder ? "in order" : "OUT OF ORDER")}, {time}");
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
    throw new DirectoryNotFoundException("run inside the repository, or give the output folder");
}
