/*
 * Exercises the control-scheme chooser of the race screen. Opening it sets the time scale to 0 and
 * hides the race panel; picking a scheme stores its name under MobileControlType, closes the
 * chooser and sets the scale back to 1. Each test builds its own RaceScreen, drives it through
 * handlers, keys or the mouse, and then reads the panels and the stored preference or time scale.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class ControlChooserTests
{
    [Theory]
    [InlineData("SetTiltControl", "Tilt")]
    [InlineData("SetTouchControl", "Touch")]
    [InlineData("SetWheelControl", "Wheel")]
    public void Opening_from_pause_freezes_and_a_scheme_is_stored_and_resumes(string operation, string scheme)
    {
        using var s = new RaceScreen();
        var ui = s.Ui;
        ui.StartRaceUI();
        ui.OnPauseClick();

        ui.OnControlsClick();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(RaceScreen.Shown(ui.pausePanel));
        Assert.False(RaceScreen.Shown(ui.racePanel));
        Assert.False(RaceScreen.Shown(ui.wheelCanvas));
        Assert.True(RaceScreen.Shown(ui.controlsPanel));

        // The handler is called by its name as a string, so renaming it in RaceUI breaks its row
        // here at run time, not at compile time.
        Assert.True(ui.CallByName(operation));
        Assert.True(s.World.Log.Contains(operation));
        Assert.Equal(scheme, PlayerPrefs.GetString("MobileControlType"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(RaceScreen.Shown(ui.racePanel));
        Assert.False(RaceScreen.Shown(ui.controlsPanel));
        Assert.False(RaceScreen.Shown(ui.wheelCanvas));
    }

    [Fact]
    public void Without_a_chooser_opening_only_freezes_and_a_scheme_resumes()
    {
        // The callback removes the panel while the scene is being built, before the first frame
        // runs.
        using var s = new RaceScreen(ui => ui.controlsPanel = null);
        s.Ui.ShowControls();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(RaceScreen.Shown(s.Ui.racePanel));
        s.Ui.SetTouchControl();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(RaceScreen.Shown(s.Ui.racePanel));
    }

    [Theory]
    [InlineData("Tilt", "TiltButton")]
    [InlineData("Touch", "TouchButton")]
    [InlineData("Wheel", "WheelButton")]
    public void The_chooser_focuses_the_stored_scheme_and_enter_keeps_it(string stored, string focused)
    {
        using var s = new RaceScreen();
        // Stored after the scene has loaded and before the chooser opens, so a value read only at
        // load would focus the wrong tile.
        PlayerPrefs.SetString("MobileControlType", stored);
        s.Ui.StartRaceUI();
        s.Ui.OnControlsClick();
        s.World.Step();
        Assert.Equal(focused, s.World.UI.Selected?.name);

        // Enter acts on the focused tile, so a wrong focus would overwrite the stored scheme with
        // another one.
        s.Press(KeyCode.Return);
        Assert.False(RaceScreen.Shown(s.Ui.controlsPanel));
        Assert.Equal(stored, PlayerPrefs.GetString("MobileControlType"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_chooser_tiles_work_with_the_mouse()
    {
        using var s = new RaceScreen();
        s.Ui.StartRaceUI();
        s.Ui.ShowControls();
        // Click aims at the centre of the tile's screen rectangle, so the opened panel gets a
        // frame first.
        s.World.Step();
        s.Click(s.Ui.controlsPanel!.transform.Find("Card/WheelButton")!.gameObject);
        Assert.Equal("Wheel", PlayerPrefs.GetString("MobileControlType"));
        Assert.False(RaceScreen.Shown(s.Ui.controlsPanel));
    }
}
