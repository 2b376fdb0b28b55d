using Vekt;

namespace DroneRacer.Game.Tests.Race;

/// <summary>Splits in the real game scene: taken at every gate, shown as deltas, kept only with a new best, tabled on the results.</summary>
public class SplitRaceTests
{
    /// <summary>Races the first track with the player's body flown through the gates at <paramref name="speed"/>, to the results.</summary>
    private static (SplitTimer Timer, SplitDisplay Display, List<long> Deltas) Race(World world, float speed)
    {
        int logged = world.Log.Entries.Count;
        GameLaunch.Race(world);
        GatePilot.FlyPlayer().speed = speed;
        var timer = SplitTimer.Instance!;
        var display = timer.display!;
        var deltas = new List<long>();
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));
        string last = "";
        Assert.True(world.StepUntil(() =>
        {
            var text = display.deltaText!;
            if (text.gameObject.activeSelf && text.text != last)
            {
                last = text.text;
                deltas.Add(display.LastDelta);
                Assert.Equal(SplitBook.DeltaText(display.LastDelta), text.text);
                Assert.Equal(SplitBook.DeltaColour(display.LastDelta).r, text.color.r);
            }
            return world.Log.Entries.Skip(logged).Any(e => e.Message == "Lap ended");
        }, 60 * 120));
        world.Step();
        return (timer, display, deltas);
    }

    private static long[] Stored() => PlayerPrefs.GetString("SplitsTrack1").Split(',').Select(long.Parse).ToArray();

    [Fact]
    public void Splits_are_kept_only_with_a_new_best_and_each_gate_shows_its_delta_to_them()
    {
        using var world = new World(new WorldOptions { EchoLog = false });

        // a first finish is a best: its splits are kept, and there was nothing to show a delta against
        var (first, _, none) = Race(world, 24f);
        Assert.Empty(none);
        var best = Stored();
        Assert.Equal(9, best.Length);
        Assert.Equal(best, first.Lap(0));
        Assert.True(PersonalBests.TryReadTimeText(PlayerPrefs.GetString("BestTimeTrack1"), out long bestTime));
        Assert.Equal(bestTime, best[^1]);
        Assert.Equal(best, Rows(world).Select(r => r.Time));
        Assert.All(Rows(world), r => Assert.Equal(SplitTable.NoDelta, r.Delta));

        // slower: every gate is behind, in red, and the kept splits stay as they were
        var (_, _, behind) = Race(world, 20f);
        Assert.Equal(9, behind.Count);
        Assert.All(behind, d => Assert.True(d > 0));
        Assert.Equal(best, Stored());
        Assert.All(Rows(world), r => Assert.StartsWith("+", r.Delta));
        Assert.Equal(best[^1], Theoretical(world));

        // quicker: every gate ahead, in green, and this lap's splits replace the kept ones
        var (quick, _, ahead) = Race(world, 30f);
        Assert.Equal(9, ahead.Count);
        Assert.All(ahead, d => Assert.True(d < 0));
        Assert.Equal(quick.Lap(0), Stored());
        Assert.True(Stored()[^1] < best[^1]);
        Assert.All(Rows(world), r => Assert.StartsWith("-", r.Delta));
        Assert.Equal(quick.Lap(0)[^1], Theoretical(world));
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }

    private static List<(long Time, string Delta)> Rows(World world)
    {
        var table = RaceUI.instance!.endPanel!.GetComponentInChildren<SplitTable>()!;
        Assert.True(table.gameObject.activeInHierarchy);
        return table.rows.Select((r, i) => (r, i)).Where(x => x.r!.activeSelf)
            .Select(x => (Hundredths(table.timeTexts[x.i]!.text), table.deltaTexts[x.i]!.text)).ToList();
    }

    private static long Theoretical(World world)
    {
        var table = RaceUI.instance!.endPanel!.GetComponentInChildren<SplitTable>()!;
        Assert.StartsWith("Theoretical best ", table.theoreticalBest!.text);
        return Hundredths(table.theoreticalBest.text["Theoretical best ".Length..]);
    }

    private static long Hundredths(string text)
    {
        Assert.True(PersonalBests.TryReadTimeText(text, out long h), text);
        return h;
    }
}
