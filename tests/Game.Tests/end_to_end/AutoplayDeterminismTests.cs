using System.Text.RegularExpressions;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>Headless autoplay runs on a fixed frame time repeat themselves exactly.</summary>
public class AutoplayDeterminismTests
{
    [Fact]
    public void Two_runs_with_the_same_options_write_the_same_log_and_store_the_same_progression()
    {
        (string[] Log, string Prefs) Play()
        {
            using var run = new AutoplayRun(skill: 0.9f);
            // a race, Next, the menu and the start of the next race
            Assert.True(run.RunUntil(() => run.Player.Races == 1, AutoplayRun.Frames(300f)));
            run.World.Step(AutoplayRun.Frames(12f));
            string data = run.World.DataDir;
            var log = run.World.Log.Messages.Select(m => TimeOfDay.Replace(m.Replace(data, "<data>"), "<time>")).ToArray();
            return (log, File.ReadAllText(Path.Combine(data, "prefs.json")));
        }

        var first = Play();
        var second = Play();
        Assert.Contains(first.Log, m => m.StartsWith("Autoplay: race 1 ", StringComparison.Ordinal));
        Assert.Contains("StartRace: 1", first.Log);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Prefs, second.Prefs);
    }

    // a clock time or date in a line (a recording's name, say) is the only thing two runs may differ in
    private static readonly Regex TimeOfDay = new(@"\d{4}-\d{2}-\d{2}[T _]\d{2}[:.-]\d{2}[:.-]\d{2}", RegexOptions.Compiled);
}
