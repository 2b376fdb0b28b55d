using System.Globalization;
using DroneRacer.Game;

namespace RivalMaker;

/// <summary>
/// The three rivals of one track: how much slower than the best autopilot each should finish, by cup,
/// and the search for the pace that gets it there.
/// </summary>
static class TrackRivals
{
    public sealed record Made(double BestSeconds, List<string> Notes);

    public static string Cup(int track) => track switch { < 4 => "bronze", < 8 => "silver", _ => "gold" };

    /// <summary>
    /// Time against the best autopilot's, for red, yellow and blue: on bronze even blue is a fifth slower,
    /// on silver it is 8 to 15% slower, on gold it is within 5%.
    /// </summary>
    static readonly double[][] Targets =
    [
        [1.52, 1.40, 1.28],
        [1.26, 1.18, 1.115],
        [1.10, 1.065, 1.04],
    ];

    /// <summary>How each rival flies, before its pace is set: on the higher cups they turn earlier and brake later.</summary>
    static AutopilotSkill Style(int cup, int rival)
    {
        var best = AutopilotSkill.Best;
        float anticipation = 3f + 2f * cup;
        float brake = 12f - 2f * cup;
        // through each gate in a lane of its own, above or below the player's line in the middle: the
        // drones are flat, so a little height keeps them apart when the player overtakes
        (float right, float up)[] lanes = [(-0.9f, -0.6f), (0f, 0.9f), (0.9f, -0.6f)];
        string[] names = ["Red", "Yellow", "Blue"];
        return best with
        {
            Name = names[rival],
            Anticipation = anticipation,
            BrakeDistance = brake,
            LaneRight = lanes[rival].right,
            LaneUp = lanes[rival].up,
        };
    }

    static readonly string[] Grid = ["RedDrone", "YellowDrone", "BlueDrone"];

    public static Made Make(int track, string dataFolder, string workFolder)
    {
        var invariant = CultureInfo.InvariantCulture;
        var notes = new List<string>();
        var reference = CourseFlight.PlayerReference(track, AutopilotSkill.Best, dataFolder, workFolder);
        double best = reference.FinishFrame / 60.0;
        if (reference.WrongGates > 0 || reference.Contacts != "none")
            notes.Add($"best autopilot: wrong gates {reference.WrongGates}, contacts {reference.Contacts}");

        int cup = track / 4;
        for (int rival = 0; rival < 3; rival++)
        {
            double target = Targets[cup][rival];
            var style = Style(cup, rival);
            float pace = (float)(1 / target);
            CourseFlight.Result flight = null!;
            double ratio = 0;
            for (int attempt = 0; attempt < 6; attempt++)
            {
                flight = CourseFlight.Fly(track, style.At(style.Name, pace), Grid[rival], dataFolder, workFolder);
                ratio = (flight.FinishFrame - CourseFlight.EarlyStart) / 60.0 / best;
                if (Math.Abs(ratio - target) < 0.012)
                    break;
                // a lap's time goes about with the inverse of the pace
                pace = Math.Clamp(pace * (float)(ratio / target), 0.3f, 1.1f);
            }
            string file = Path.Combine(dataFolder, "Skylogger", style.Name + (track + 1) + ".txt");
            File.WriteAllText(file, flight.Record);
            if (flight.WrongGates > 0 || flight.Contacts != "none")
                notes.Add(string.Create(invariant, $"{style.Name}: wrong gates {flight.WrongGates}, contacts {flight.Contacts}"));
            notes.Add(string.Create(invariant, $"{style.Name}: pace {pace:F3}, {ratio:F3} of best (aimed at {target:F3})"));
        }
        return new Made(best, notes);
    }
}
