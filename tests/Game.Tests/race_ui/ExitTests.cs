/*
 * Leaves a race through the screen's button handlers and checks what carries over into the scene
 * that loads next. The handlers are called by name, so one theory body serves several buttons, and
 * the world is stepped after the call before the new screen is looked for. MainManager holds the
 * ignore flags that tell the exits apart, and the time scale has to be back at 1 even when the
 * exit came from a pause. The track selection test runs the real menu and race through GameLaunch
 * instead of the RaceScreen fixture, since it reads the menu's own state.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class ExitTests
{
    [Theory]
    [InlineData("OnMenuClick", false, false, false)]
    [InlineData("OnNextClick", false, true, false)]
    [InlineData("OnRestartClick", true, false, false)]
    [InlineData("OnMenuClick", false, false, true)]
    [InlineData("OnNextClick", false, true, true)]
    [InlineData("OnRestartClick", true, false, true)]
    public void Exits_reload_the_game_with_their_flag_and_time_running(string exit, bool ignoreSetup, bool ignoreCarSelect, bool fromPause)
    {
        using var s = new RaceScreen();
        // The scene's build callback assigns s.Ui again on a reload, so the old screen must be
        // kept in a local for the later comparison to mean anything.
        var first = s.Ui;
        first.StartRaceUI();
        // A pause sets the time scale to 0, so these rows show that the exit itself puts it back
        // to 1.
        if (fromPause) first.OnPauseClick();

        Assert.True(first.CallByName(exit));
        Assert.Equal(1f, Time.timeScale);
        s.World.Step();

        Assert.NotSame(first, RaceUI.instance);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        var main = MainManager.Instance;
        Assert.Equal(ignoreSetup, main.bIgnoreSetup);
        Assert.Equal(ignoreCarSelect, main.bIgnoreCarSelect);
    }

    [Theory]
    [InlineData("OnMenuClick", 2)]
    [InlineData("OnNextClick", 5)]
    public void Menu_opens_the_track_selection_on_the_track_just_raced_and_next_on_the_progressions_track(string exit, int shown)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        GameLaunch.OpenMenu(world);
        // The stored progression (5) differs from the raced track (2), so the index shown tells
        // which of the two the exit used.
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, 5);
        GameLaunch.Race(world, track: 2);
        world.Step(2);

        Assert.True(RaceUI.instance!.CallByName(exit));
        world.Step(2);

        var menu = Object.FindObjectOfType<MenuManager>()!;
        // Next must arrive at the track selection by itself, while the menu exit needs this one
        // call to get there.
        if (exit == "OnMenuClick") menu.VehicleSelect();
        Assert.Equal(MenuManager.State.TrackSelect, menu.state);
        Assert.Equal(shown, menu.trackIndex);
    }

    [Theory]
    // button, banner up after it, full-screen ad up after it, the scene reloaded
    [InlineData("OnPauseClick", true, false, false)]
    [InlineData("OnResumeClick", false, false, false)]
    [InlineData("OnControlsClick", false, false, false)]
    [InlineData("OnMenuClick", false, false, true)]
    [InlineData("OnNextClick", false, true, true)]
    [InlineData("OnRestartClick", false, true, true)]
    public void Pause_puts_the_banner_up_every_other_button_takes_it_down_and_next_and_restart_show_the_full_screen_ad(
        string button, bool bannerUp, bool fullAd, bool reloads)
    {
        var network = new HouseAdNetwork(new HouseAdConfig { FailureRate = 0f, LoadLatency = 0.5f, CloseDelay = 2f });
        using var s = new RaceScreen(_ => PlatformServices.AdNetworkA = network);
        s.Ui.StartRaceUI();
        s.World.Step(60); // the interstitial has loaded
        // the run's first full-screen request is swallowed; this one comes later in the run
        QVAdMobManager.Instance.skipFirstAd = false;
        // Buttons other than Pause are pressed from a paused race, where the banner is already up,
        // so finding it gone is a real change.
        bool fromPause = button != "OnPauseClick";
        if (fromPause)
        {
            s.Ui.OnPauseClick();
            s.World.Step(60);
        }
        Assert.Equal(fromPause, GameObject.Find("Banner Ad") is not null);

        Assert.True(s.Ui.CallByName(button));
        // Sixty steps are one second, longer than the half-second ad load.
        s.World.Step(60);

        Assert.Equal(bannerUp, GameObject.Find("Banner Ad") is not null);
        Assert.Equal(fullAd, GameObject.Find("Interstitial Ad") is not null);
        // a reloaded scene's race screen plays its start sound again
        Assert.Equal(reloads ? ["START", "START"] : ["START"], s.Heard);
    }

    [Fact]
    public void Restart_from_the_pause_card_works_with_the_keyboard()
    {
        using var s = new RaceScreen();
        var first = s.Ui;
        first.StartRaceUI();
        s.Press(KeyCode.Escape);
        // Resume, Controls, Restart in reading order
        s.Press(KeyCode.Tab);
        s.Press(KeyCode.Tab);
        Assert.Equal("RestartButton", s.World.UI.Selected?.name);
        s.Input.Hold(KeyCode.Return);
        s.World.Step(2);
        Assert.NotSame(first, RaceUI.instance);
        Assert.True(MainManager.Instance.bIgnoreSetup);
        Assert.Equal(1f, Time.timeScale);
    }
}
