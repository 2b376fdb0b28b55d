/*
 * Checks how the best time of a track is stored and shown. A finish goes through lapTime, ShowPos
 * and ShowRaceResults, in that order, and the stored text changes only for a faster time or when
 * it cannot be read as a time. The keys are BestTimeTrack plus the track's index plus one, and the
 * track card of the menu reads the same keys.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

/// <summary>The best time of a track: stored by the results only when it improves, read by the results and the track card.</summary>
public class PersonalBestTests
{
    /// <summary>
    /// Times compare as the text shows them, cut to hundredths: 83.459 s is 01:23:45, which ties
    /// with a stored 01:23:45 and is no new best, while a stored 01:23:46 is beaten. A lap of 60 s
    /// is 01:00:00 and loses to 00:59:99.
    /// </summary>
    [Theory]
    // stored best, lap seconds -> best after, new best shown
    [InlineData(null, 83.456f, "01:23:45", true)]
    [InlineData("01:20:00", 83.456f, "01:20:00", false)]
    [InlineData("01:23:45", 83.459f, "01:23:45", false)]
    [InlineData("01:23:46", 83.456f, "01:23:45", true)]
    [InlineData("100:00:00", 83.456f, "01:23:45", true)]
    [InlineData("00:59:99", 60f, "00:59:99", false)]
    // a finish with no measured time is no best
    [InlineData(null, 0f, null, false)]
    [InlineData("01:20:00", 0f, "01:20:00", false)]
    public void A_finish_stores_its_time_text_only_when_it_beats_the_stored_best(string? stored, float lap, string? after, bool newBest)
    {
        using var s = new RaceScreen();
        // The index counts from 0 and the key from 1, so track 2 uses BestTimeTrack3.
        MainManager.Instance.iSelectedTrack = 2;
        if (stored is not null) PlayerPrefs.SetString("BestTimeTrack3", stored);
        s.Ui.lapTime = lap;
        // Third place on purpose: a best time does not need a win.
        s.Ui.ShowPos(3);

        s.Ui.ShowRaceResults();

        Assert.Equal(after, PlayerPrefs.HasKey("BestTimeTrack3") ? PlayerPrefs.GetString("BestTimeTrack3") : null);
        Assert.Equal("Best " + (after ?? "--:--:--"), s.Ui.bestTimeText!.text);
        Assert.Equal(newBest, s.Ui.newBestTime);
        Assert.Equal(newBest, RaceScreen.Shown(s.Ui.newBestText));
        // no other track's best, and no best of the game scene itself
        Assert.False(PlayerPrefs.HasKey("BestTimeTrack1"));
        Assert.False(PlayerPrefs.HasKey("BestTimeGame"));
    }

    /// <summary>
    /// The format is strict. Read loosely, 1:23:45 would tie with the new lap and stay stored;
    /// instead it counts as no time because its minutes have one digit. The other rows have 60
    /// seconds, a missing part, or no digits at all.
    /// </summary>
    [Theory]
    [InlineData("--:--:--")]
    [InlineData("1:23:45")]
    [InlineData("01:60:00")]
    [InlineData("01:23")]
    [InlineData("")]
    public void A_stored_best_that_is_not_a_time_is_replaced_with_a_warning(string stored)
    {
        using var s = new RaceScreen();
        PlayerPrefs.SetString("BestTimeTrack1", stored);
        s.Ui.lapTime = 83.456f;
        s.Ui.ShowPos(1);

        s.Ui.ShowRaceResults();

        Assert.Equal("01:23:45", PlayerPrefs.GetString("BestTimeTrack1"));
        Assert.True(s.Ui.newBestTime);
        Assert.Single(s.World.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("The stored best time of Track1 is not a time", StringComparison.Ordinal));
    }

    [Fact]
    public void The_track_card_shows_the_stored_best_of_the_shown_track()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        PlayerPrefs.SetString("BestTimeTrack2", "01:02:03");
        var menu = GameLaunch.OpenMenu(world);
        menu.VehicleSelect();
        // The menu opens on the first track, which has no stored time, so the placeholder shows
        // until Next moves to index 1.
        Assert.Equal("--:--:--", menu.bestTime!.text);

        menu.Next();
        Assert.Equal(1, menu.trackIndex);
        Assert.Equal("01:02:03", menu.bestTime.text);
        Assert.True(menu.bestTime.gameObject.activeInHierarchy);
    }
}
