namespace DroneRacer.Game.Tests.Race;

/// <summary>The stored splits of a track's best lap, the deltas against them and the theoretical best.</summary>
public class SplitBookTests
{
    public enum Shade { Gained, Lost, Even }

    [Theory]
    [InlineData(-42, "-0.42", Shade.Gained)]
    [InlineData(17, "+0.17", Shade.Lost)]
    [InlineData(0, "0.00", Shade.Even)]
    [InlineData(-100, "-1.00", Shade.Gained)]
    [InlineData(9999, "+99.99", Shade.Lost)]
    // past the texts made ahead
    [InlineData(123456, "+1234.56", Shade.Lost)]
    [InlineData(-10000, "-100.00", Shade.Gained)]
    public async Task A_delta_reads_with_its_sign_in_green_when_gained_and_red_when_lost(long hundredths, string text, Shade shade)
    {
        await SplitBook.Prepare();
        Assert.Equal(text, SplitBook.DeltaText(hundredths));
        var expected = shade switch { Shade.Gained => SplitBook.Gained, Shade.Lost => SplitBook.Lost, _ => SplitBook.Even };
        Assert.Equal(expected, SplitBook.DeltaColour(hundredths));
        Assert.True(SplitBook.Gained.g > SplitBook.Gained.r && SplitBook.Lost.r > SplitBook.Lost.g);
    }

    [Theory]
    // laps as their splits ("gate times from the lap's start" separated by spaces, laps by "|"), the theoretical best
    [InlineData("100 200 300", 300)]
    // the second lap is quicker to gate 2 and from there on: its stretches are 90, 100, 90
    [InlineData("100 200 300|90 190 280", 280)]
    // each lap has one quick stretch: 80 from the first, 90 from the second, 70 from the third
    [InlineData("80 200 320|100 190 320|100 210 280", 80 + 90 + 70)]
    // no stored best (a missing lap), and a lap of another course, are left out
    [InlineData("-|100 200 300|50 60", 300)]
    [InlineData("-", 0)]
    public void The_theoretical_best_adds_the_quickest_stretch_between_each_two_gates(string laps, long best)
    {
        var parsed = laps.Split('|').Select(l => l == "-" ? null : l.Split(' ').Select(long.Parse).ToArray()).ToList();
        Assert.Equal(best, SplitBook.TheoreticalBest(parsed));
    }

    [Theory]
    // the best lap's time text, the stored splits of a five-gate course
    [InlineData("00:03:00", "100,200,250,300")]
    [InlineData("01:23:45", "1000,4000,7000,8345")]
    public void Splits_of_the_best_lap_read_back(string best, string splits)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        PlayerPrefs.SetString("BestTimeTrack2", best);
        SplitBook.Store("Track2", splits.Split(',').Select(long.Parse).ToArray());
        Assert.Equal(splits, PlayerPrefs.GetString("SplitsTrack2"));
        Assert.Equal(splits.Split(',').Select(long.Parse), SplitBook.Load("Track2", 5)!);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type != LogType.Log);
    }

    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("100,abc,250,300", "\"abc\" is not a time in hundredths")]
    [InlineData("100,-5,250,300", "\"-5\" is not a time in hundredths")]
    [InlineData("100, 200,250,300", "\" 200\" is not a time in hundredths")]
    [InlineData("100,99999999999,250,300", "\"99999999999\" is not a time in hundredths")]
    [InlineData("200,100,250,300", "its times go backwards")]
    [InlineData("100,200,300", "it has 3 gates, the course 4")]
    // splits left from another best than the one stored
    [InlineData("100,200,250,301", "it is not the lap of the best time")]
    public void A_damaged_splits_entry_is_ignored_with_one_log_line(string stored, string why)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        PlayerPrefs.SetString("BestTimeTrack2", "00:03:00");
        PlayerPrefs.SetString("SplitsTrack2", stored);
        Assert.Null(SplitBook.Load("Track2", 5));
        Assert.Equal("Splits: the stored splits of Track2 are ignored, " + why, Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning).Message);
        // none kept is no warning
        Assert.Null(SplitBook.Load("Track3", 5));
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning);
    }
}
