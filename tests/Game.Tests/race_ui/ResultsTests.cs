/*
 * Checks what ShowRaceResults decides from the player's place and the track raced: the panel's
 * texts and buttons, the sound, the progression and cup in MainManager, and the values stored in
 * PlayerPrefs. Inputs such as ShowPos, lapTime and the track numbers must be set before the call,
 * since the results are fixed by the first call and later ones are ignored. The remaining tests
 * cover leaving or trying to pause from the results, the reward lines, the texts cleared at start
 * and the best lap lookup.
 */
using System.Reflection;
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class ResultsTests
{
    /// <summary>
    /// A win moves the progression on by one only when the raced track is the current one: 3 raced
    /// at 3 gives 4, which is stored, while 1 raced at 3 leaves 3 and stores nothing. In these rows
    /// the cup comes when the new number is 4, 8 or 12, and not at 1.
    /// </summary>
    [Theory]
    // selected, current, place -> current after, cup, stored, place text
    [InlineData(0, 0, 1, 1, false, 1, "1st")]
    [InlineData(3, 3, 1, 4, true, 4, "1st")]
    [InlineData(7, 7, 1, 8, true, 8, "1st")]
    [InlineData(11, 11, 1, 12, true, 12, "1st")]
    [InlineData(1, 3, 1, 3, false, null, "1st")]
    [InlineData(0, 0, 2, 0, false, null, "2nd")]
    [InlineData(0, 0, 3, 0, false, null, "3rd")]
    [InlineData(5, 5, 4, 5, false, null, "4th")]
    public void Results_decide_win_progression_and_cup(int selected, int current, int place,
        int currentAfter, bool cup, int? stored, string placeText)
    {
        using var s = new RaceScreen();
        var ui = s.Ui;
        var main = MainManager.Instance;
        main.iSelectedTrack = selected;
        main.iCurrentTrack = current;
        ui.StartRaceUI();
        ui.ShowPos(place);

        ui.ShowRaceResults();

        bool win = place == 1;
        Assert.True(RaceScreen.Shown(ui.endPanel));
        Assert.Equal(placeText, ui.rankText!.text);
        Assert.Equal(win, RaceScreen.Shown(ui.winText));
        Assert.Equal(!win, RaceScreen.Shown(ui.lostText));
        Assert.Equal(win, RaceScreen.Shown(ui.nextButton));
        Assert.Equal(!win, RaceScreen.Shown(ui.restartButton));
        // either way the race can be run again
        Assert.Equal(win, RaceScreen.Shown(ui.againButton));
        Assert.False(RaceScreen.Shown(ui.mobileControls));
        Assert.False(RaceScreen.Shown(s.Arrow));
        Assert.False(RaceScreen.Shown(ui.pauseButton));
        Assert.False(RaceScreen.Shown(ui.racingUI.totalTime!.gameObject));
        Assert.True(s.World.Log.Contains("End Race: " + place));
        // the screen's start sound, then the one the place earns
        Assert.Equal(["START", win ? "WIN" : "LOST"], s.Heard);

        Assert.Equal(currentAfter, main.iCurrentTrack);
        Assert.Equal(cup, main.bWinCup);
        // HasKey is asked as well, because GetInt alone could not tell a missing key from a stored
        // 0.
        Assert.Equal(stored.HasValue, PlayerPrefs.HasKey("CURRENT_TRACK"));
        if (stored.HasValue) Assert.Equal(stored.Value, PlayerPrefs.GetInt("CURRENT_TRACK"));
        // every win asks for a review, a loss never does
        Assert.Equal(win ? 1 : 0, PlayerPrefs.GetInt("REVIEW"));
    }

    [Fact]
    public void The_lap_time_shows_in_minutes_seconds_and_hundredths()
    {
        using var s = new RaceScreen();
        s.Ui.lapTime = 83.456f;
        s.Ui.ShowPos(2);
        s.Ui.ShowRaceResults();
        // 83.456 seconds is 1 minute, 23 seconds and 0.456, and the hundredths are cut, not
        // rounded: 45, where rounding would give 46.
        Assert.Equal("Time: 01:23:45", s.Ui.timeText!.text);
    }

    [Fact]
    public void A_second_call_changes_nothing()
    {
        using var s = new RaceScreen();
        var main = MainManager.Instance;
        s.Ui.ShowPos(1);
        s.Ui.ShowRaceResults();
        Assert.Equal(1, main.iCurrentTrack);

        // a rival passes the player after the finish
        s.Ui.ShowPos(2);
        // Place and time are both changed, so a second run would show as "2nd" and 01:39:00 in the
        // asserts below.
        s.Ui.lapTime = 99f;
        s.Ui.ShowRaceResults();

        Assert.Equal("1st", s.Ui.rankText!.text);
        Assert.Equal("Time: 00:00:00", s.Ui.timeText!.text);
        Assert.True(RaceScreen.Shown(s.Ui.nextButton));
        Assert.Equal(1, main.iCurrentTrack);
        Assert.Equal(1, PlayerPrefs.GetInt("CURRENT_TRACK"));
        // The log line is counted, since a repeated run could leave the texts looking right and
        // still do its work twice.
        Assert.Equal(1, s.World.Log.Count("End Race: 1"));
        Assert.DoesNotContain(s.World.Log.Messages, m => m == "End Race: 2");
    }

    [Fact]
    public void Music_and_minimap_are_hidden_when_present()
    {
        GameObject music = null!, minimap = null!;
        // The two objects are created inside the scene callback, so they exist in the scene before
        // the results look for them. The other tests here do without them, which shows that the
        // results also work when they are absent.
        using var s = new RaceScreen(_ =>
        {
            music = new GameObject("Background Music");
            minimap = new GameObject("MinimapCamera");
        });
        s.Ui.ShowPos(3);
        s.Ui.ShowRaceResults();
        Assert.False(music.activeSelf);
        Assert.False(minimap.activeSelf);
    }

    [Fact]
    public void The_results_focus_next_so_enter_leads_on()
    {
        using var s = new RaceScreen();
        var first = s.Ui;
        first.ShowPos(1);
        first.ShowRaceResults();
        s.World.Step();
        Assert.Equal("NextButton", s.World.UI.Selected?.name);
        s.Press(KeyCode.Return);
        Assert.NotSame(first, RaceUI.instance);
        // This is the flag OnNextClick leaves behind, so Enter went through Next and not through
        // another button that reloads the scene.
        Assert.True(MainManager.Instance.bIgnoreCarSelect);
    }

    [Fact]
    public void Escape_does_not_pause_over_the_results()
    {
        using var s = new RaceScreen();
        // The race is started first, so that Escape would have paused it had the results not been
        // up.
        s.Ui.StartRaceUI();
        s.Ui.ShowPos(2);
        s.Ui.ShowRaceResults();
        s.Press(KeyCode.Escape);
        Assert.False(RaceScreen.Shown(s.Ui.pausePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("500", "", "", "You won : 500 Cr", "", "")]
    [InlineData("", "Hornet", "", "", "You Unlocked : Hornet", "")]
    [InlineData("", "", "Canyon", "", "", "You Unlocked : Canyon")]
    [InlineData("20", "Hornet", "Canyon", "You won : 20 Cr", "You Unlocked : Hornet", "You Unlocked : Canyon")]
    public void Reward_lines_are_written_only_when_given(string currency, string vehicle, string track,
        string currencyText, string vehicleText, string trackText)
    {
        using var s = new RaceScreen();
        // An empty argument must leave its line blank, without the "You won" or "You Unlocked"
        // wording around nothing.
        s.Ui.SetRewardText(currency, vehicle, track);
        Assert.Equal(currencyText, s.Ui.rewardTexts.rewardCurrency!.text);
        Assert.Equal(vehicleText, s.Ui.rewardTexts.rewardVehicle!.text);
        Assert.Equal(trackText, s.Ui.rewardTexts.rewardTrack!.text);
    }

    [Fact]
    public void The_screen_starts_with_empty_reward_and_message_texts()
    {
        // The old texts are written while the scene is built, before its first step, so the
        // screen's own start has to clear them.
        using var s = new RaceScreen(ui =>
        {
            ui.rewardTexts.rewardCurrency!.text = "old";
            ui.racingUI.raceInfo!.text = "old";
            ui.racingUI.countdown!.text = "old";
        });
        Assert.Equal("", s.Ui.rewardTexts.rewardCurrency!.text);
        Assert.Equal("", s.Ui.racingUI.raceInfo!.text);
        Assert.Equal("", s.Ui.racingUI.countdown!.text);
    }

    [Theory]
    [InlineData(0, null, "Best --:--:--")]
    [InlineData(0, "01:02:03", "Best 01:02:03")]
    [InlineData(4, "01:02:03", "Best 01:02:03")]
    public void Best_lap_text_reads_the_stored_time_of_the_raced_track(int track, string? stored, string expected)
    {
        using var s = new RaceScreen();
        MainManager.Instance.iSelectedTrack = track;
        // every track races in the game scene: neither its key nor another track's is this track's best
        PlayerPrefs.SetString("BestTimeGame", "09:09:09");
        // Keys count tracks from 1 while iSelectedTrack counts from 0: track 4 reads
        // BestTimeTrack5, and BestTimeTrack6 is the decoy here. In the row with nothing stored,
        // showing a decoy would replace the expected dashes.
        PlayerPrefs.SetString("BestTimeTrack" + (track + 2), "08:08:08");
        if (stored is not null) PlayerPrefs.SetString("BestTimeTrack" + (track + 1), stored);
        // Both methods are private and found by their names, so renaming either one fails here at
        // run time and not when compiling.
        var best = typeof(RaceUI).GetMethod("GetBestLapTime", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var prev = typeof(RaceUI).GetMethod("GetPrevLapTime", BindingFlags.Instance | BindingFlags.NonPublic)!;
        Assert.Equal(expected, best.Invoke(s.Ui, null));
        // The previous lap text stays empty in every row, even with a best time stored.
        Assert.Equal("", prev.Invoke(s.Ui, null));
    }
}
