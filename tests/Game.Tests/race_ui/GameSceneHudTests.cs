/*
 * Runs the whole game scene through GameLaunch, not the reduced one of RaceScreen, so that the
 * countdown, the track manager and the race screen work on each other. The first test follows the
 * HUD from the black start through the count to GO, and the second pauses and resumes a running
 * race with the keyboard. Both advance the world frame by frame and wait for a state with
 * StepUntil, whose second argument caps the number of frames.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class GameSceneHudTests
{
    [Fact]
    public void The_game_scene_fades_in_counts_down_and_switches_to_racing_at_go()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        GameLaunch.Race(world);
        world.Step();
        var ui = RaceUI.instance!;

        // black at first; the flight buttons show their key letters but take no touches yet
        Assert.InRange(ui.screenFade!.color.a, 0.95f, 1f);
        Assert.True(ui.mobileControls!.activeSelf);
        Assert.All(ui.buttons, b => Assert.False(b!.activated));
        Assert.Equal(8, ui.buttons.Length);
        // The sequences are compared item by item, so a changed button order fails even with all
        // eight present.
        Assert.Equal(new[] { "Button_W", "Button_S", "Button_A", "Button_D", "Button_I", "Button_K", "Button_J", "Button_L" },
            ui.buttons.Select(b => b!.buttonName));
        Assert.All(ui.buttonTexts, t => Assert.True(t!.gameObject.activeSelf));

        // The cap is 360 frames, about six seconds at 60 frames a second; the fade must be fully
        // clear by the time the 3 appears.
        Assert.True(world.StepUntil(() => ui.racingUI.countdown!.text == "3", 60 * 6));
        Assert.Equal(0f, ui.screenFade.color.a);
        Assert.True(world.StepUntil(() => ui.racingUI.countdown!.text == "GO!", 60 * 4));

        Assert.True(ui.mobileControls.activeSelf);
        Assert.True(ui.pauseButton!.activeSelf);
        Assert.True(ui.waypointArrow!.activeSelf);
        Assert.True(ui.racingUI.totalTime!.gameObject.activeSelf);
        Assert.All(ui.buttons, b => Assert.True(b!.activated));
        Assert.All(ui.buttonTexts, t => Assert.False(t!.gameObject.activeSelf));
        // Same object, not just equal text: the lap time field of TrackManager has to be the Text
        // that the HUD shows.
        Assert.Same(ui.racingUI.totalTime, GameObject.Find("TrackManager")!.GetComponent<TrackManager>()!.lapTime_UI);
        Assert.True(world.StepUntil(() => ui.racingUI.countdown!.text == "", 70));
    }

    [Fact]
    public void In_the_game_scene_escape_pauses_the_race_and_enter_resumes_it()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var input = (HeadlessPlatform)world.Platform;
        GameLaunch.Race(world);
        // Escape pauses nothing before GO, so the race must have started first.
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));
        var ui = RaceUI.instance!;

        input.Hold(KeyCode.Escape);
        world.Step();
        input.Release(KeyCode.Escape);
        world.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.pausePanel!.activeSelf);
        Assert.False(ui.mobileControls!.activeSelf);

        // Enter resumes through the focused Resume button, so this also depends on the focus set
        // when the pause card opens.
        input.Hold(KeyCode.Return);
        world.Step();
        input.Release(KeyCode.Return);
        world.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui.pausePanel.activeSelf);
        Assert.True(ui.mobileControls.activeSelf);
        Assert.True(ui.waypointArrow!.activeSelf);
    }
}
