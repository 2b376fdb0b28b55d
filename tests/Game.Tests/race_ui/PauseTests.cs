/*
 * Follows the race screen from the countdown through pause, resume and loss of focus. The tests
 * act on a RaceScreen, whose race controller is disabled, and call StartRaceUI themselves to stand
 * in for the start of the race; the two countdown tests enable the controller and let it run.
 * Pausing shows as time scale 0 with the pause panel up and the racing controls hidden, and
 * resuming has to reverse all of it. Input is read during a world step, so a key, click or focus
 * change is followed by steps before the asserts.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class PauseTests
{
    [Fact]
    public void Go_shows_the_racing_controls_and_hides_the_button_labels()
    {
        using var s = new RaceScreen();
        var ui = s.Ui;
        // The state before the start is checked first, so the asserts after StartRaceUI prove a
        // change and not a default. The fixture also switches the eight buttons and the arrow off
        // for this.
        Assert.All(s.Labels, l => Assert.True(l.gameObject.activeSelf));
        Assert.False(RaceScreen.Shown(ui.pauseButton));
        Assert.False(RaceScreen.Shown(ui.racingUI.totalTime!.gameObject));

        ui.StartRaceUI();

        Assert.True(RaceScreen.Shown(ui.mobileControls));
        Assert.True(RaceScreen.Shown(ui.pauseButton));
        Assert.True(RaceScreen.Shown(ui.racingUI.totalTime.gameObject));
        Assert.True(RaceScreen.Shown(s.Arrow));
        Assert.All(s.Buttons, b => Assert.True(b.activated));
        Assert.All(s.Labels, l => Assert.False(l.gameObject.activeSelf));
    }

    [Fact]
    public void Pause_freezes_and_resume_restores_the_race_and_all_eight_buttons()
    {
        using var s = new RaceScreen();
        var ui = s.Ui;
        ui.StartRaceUI();
        s.World.Step(3);

        ui.OnPauseClick();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(RaceScreen.Shown(ui.pausePanel));
        Assert.False(RaceScreen.Shown(ui.racePanel));
        Assert.False(RaceScreen.Shown(ui.mobileControls));
        Assert.False(RaceScreen.Shown(s.Arrow));

        float frozen = Time.time;
        // Steps still run while paused, but at time scale 0 they add nothing to Time.time, so the
        // clock must read exactly the same after thirty of them.
        s.World.Step(30);
        Assert.Equal(frozen, Time.time);
        // Switched off by hand, so that finding them on after the resume proves OnResumeClick
        // turns on all eight itself.
        foreach (var b in s.Buttons) b.activated = false;

        ui.OnResumeClick();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(RaceScreen.Shown(ui.pausePanel));
        Assert.True(RaceScreen.Shown(ui.racePanel));
        Assert.True(RaceScreen.Shown(ui.mobileControls));
        Assert.True(RaceScreen.Shown(s.Arrow));
        Assert.All(s.Buttons, b => Assert.True(b.activated));
    }

    [Fact]
    public void Escape_pauses_and_resumes_in_the_countdown_and_once_racing()
    {
        using var s = new RaceScreen();
        var race = GameObject.Find("RaceManager")!.GetComponent<RaceManager>()!;
        // The fixture leaves the controller disabled; enabling it is what lets the countdown run
        // here.
        race.enabled = true;
        s.World.Step(30);
        s.Press(KeyCode.Escape);
        Assert.True(RaceScreen.Shown(s.Ui.pausePanel));
        Assert.Equal(0f, Time.timeScale);
        // the countdown holds while paused, and runs on to "GO!" once resumed
        s.World.Step(8 * 60);
        // The same eight seconds of steps are enough to reach the start once resumed, so a
        // countdown that ignored the pause would already have set raceStarted.
        Assert.False(race.raceStarted);
        s.Press(KeyCode.Escape);
        Assert.False(RaceScreen.Shown(s.Ui.pausePanel));
        Assert.True(s.World.StepUntil(() => race.raceStarted, 8 * 60));

        s.Press(KeyCode.Escape);
        Assert.True(RaceScreen.Shown(s.Ui.pausePanel));
        Assert.Equal(0f, Time.timeScale);

        s.Press(KeyCode.Escape);
        Assert.False(RaceScreen.Shown(s.Ui.pausePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_window_losing_the_focus_pauses_the_race_and_getting_it_back_leaves_it_paused()
    {
        using var s = new RaceScreen();
        s.Ui.StartRaceUI();
        s.World.Step(5);
        Assert.False(RaceScreen.Shown(s.Ui.pausePanel));

        Application.isFocused = false;
        s.World.Step(5);
        Assert.True(RaceScreen.Shown(s.Ui.pausePanel));
        Assert.Equal(0f, Time.timeScale);

        Application.isFocused = true;
        s.World.Step(5);
        // Only the player resumes: regaining focus must not set the race going before they are
        // ready.
        Assert.True(RaceScreen.Shown(s.Ui.pausePanel));
    }

    [Fact]
    public void The_pause_screen_focuses_resume_so_enter_resumes()
    {
        using var s = new RaceScreen();
        s.Ui.StartRaceUI();
        s.Press(KeyCode.Escape);
        // Focus has to be on Resume without any Tab press, or the Return below would act on
        // another control or on none.
        Assert.Equal("ResumeButton", s.World.UI.Selected?.name);

        s.Press(KeyCode.Return);
        Assert.False(RaceScreen.Shown(s.Ui.pausePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_button_and_resume_work_with_the_mouse()
    {
        using var s = new RaceScreen();
        s.Ui.StartRaceUI();
        s.World.Step(130); // the fade has cleared
        s.Click(s.Ui.pauseButton!);
        Assert.True(RaceScreen.Shown(s.Ui.pausePanel));

        s.Click(s.Ui.pausePanel!.transform.Find("Card/ResumeButton")!.gameObject);
        Assert.False(RaceScreen.Shown(s.Ui.pausePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Place_text_reads_pos_of_four()
    {
        using var s = new RaceScreen();
        s.Ui.ShowPos(2);
        Assert.Equal(2, s.Ui.iRank);
        Assert.Equal("Pos 2/4", s.Ui.racingUI.rank!.text);
    }

    [Fact]
    public void Countdown_without_its_text_runs_its_time_and_starts_the_race()
    {
        // The callback runs while the scene is being built, before its first step, so the
        // countdown never has a text to write to.
        using var s = new RaceScreen(ui => ui.racingUI.countdown = null);
        var race = GameObject.Find("RaceManager")!.GetComponent<RaceManager>()!;
        race.countdownDelay = 0.5f;
        race.enabled = true;

        // half a second, then 3, 2, 1 and GO a second apart, shown nowhere
        s.World.Step(4 * 60);
        // The start is due at 0.5 + 4 x 1 = 4.5 seconds, or about step 270: not yet after 240
        // steps, but within the next 60.
        Assert.False(race.raceStarted);
        Assert.True(s.World.StepUntil(() => race.raceStarted, 60));
        Assert.True(RaceScreen.Shown(s.Ui.mobileControls));
        Assert.All(s.Buttons, b => Assert.True(b.activated));
        s.World.Step(90); // past the moment GO is cleared
        Assert.DoesNotContain(s.World.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
