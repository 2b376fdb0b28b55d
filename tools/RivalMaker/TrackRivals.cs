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

    const double Tolerance = 0.012;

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
            // the pace for the time asked: proportional steps, then halving the bracket once the time
            // has been both over and under (a graze on a gate frame can make the time jump)
            float pace = (float)(1 / target), slow = 0f, fast = float.MaxValue;
            CourseFlight.Result flight = null!;
            double ratio = double.MaxValue;
            float chosenPace = pace;
            var tries = new List<string>();
            double Try(float p)
            {
                var tried = CourseFlight.Fly(track, style.At(style.Name, p), Grid[rival], dataFolder, workFolder);
                double r = (tried.FinishFrame - CourseFlight.EarlyStart) / 60.0 / best;
                tries.Add(string.Create(CultureInfo.InvariantCulture, $"{p:F3}->{r:F3}"));
                if (Math.Abs(r - target) < Math.Abs(ratio - target))
                    (flight, ratio, chosenPace) = (tried, r, p);
                return r;
            }
            bool Close(double r) => Math.Abs(r - target) < Tolerance;
            for (int attempt = 0; attempt < 6; attempt++)
            {
                double r = Try(pace);
                if (Close(r))
                    break;
                if (r > target) slow = Math.Max(slow, pace);
                else fast = Math.Min(fast, pace);
                // a lap's time goes about with the inverse of the pace
                float next = pace * (float)(r / target);
                if (slow > 0f && fast < float.MaxValue && (next <= slow || next >= fast))
                    next = (slow + fast) / 2;
                pace = Math.Clamp(next, 0.3f, 1.1f);
            }
            // where the time jumps about, look round the closest pace in small steps
            float around = chosenPace;
            for (int k = 1; k <= 8 && Math.Abs(ratio - target) >= Tolerance; k++)
                if (Close(Try(around * (1 - 0.008f * k))) || Close(Try(around * (1 + 0.008f * k))))
                    break;
            string file = Path.Combine(dataFolder, "Skylogger", style.Name + (track + 1) + ".txt");
            File.WriteAllText(file, flight.Record);
            if (flight.WrongGates > 0 || flight.Contacts != "none")
                notes.Add(string.Create(invariant, $"{style.Name}: wrong gates {flight.WrongGates}, contacts {flight.Contacts}"));
            notes.Add(string.Create(invariant, $"{style.Name}: pace {chosenPace:F3}, {ratio:F3} of best (aimed at {target:F3}; tried {string.Join(" ", tries)})"));
        }
        return new Made(best, notes);
    }
}
