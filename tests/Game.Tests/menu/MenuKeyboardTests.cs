/*
 * Drives the menu with key presses alone and reads the result from the menu's state, its indexes
 * and the stored preferences. GameLaunch opens the menu in a world and taps keys there, so input
 * takes the path it takes in play. The tests follow one trip from garage to race, the quit prompt
 * that lies over the garage, and a full-screen ad that must hold the keys back until it closes.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Menu;

/// <summary>The menu of the real game scene driven by the keyboard or a gamepad alone.</summary>
public class MenuKeyboardTests
{
    [Theory]
    [InlineData(KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Return, KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton17, KeyCode.JoystickButton18, KeyCode.JoystickButton0, KeyCode.JoystickButton1)]
    public void Left_and_right_step_confirm_presses_the_main_button_and_back_leaves_the_track_selection(
        KeyCode previous, KeyCode next, KeyCode confirm, KeyCode back)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var menu = GameLaunch.OpenMenu(world);

        // The garage opens on drone 0, so one step back wraps to 5, the last of six. Two steps
        // forward then go 5, 0, 1.
        GameLaunch.Tap(world, previous);
        Assert.Equal(5, menu.vehicleIndex);
        GameLaunch.Tap(world, next);
        GameLaunch.Tap(world, next);
        Assert.Equal(1, menu.vehicleIndex);
        GameLaunch.Tap(world, confirm);
        Assert.Equal(MenuManager.State.TrackSelect, menu.state);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.SelectedCar));

        // the second track is locked: confirming there starts nothing
        GameLaunch.Tap(world, next);
        Assert.Equal(1, menu.trackIndex);
        GameLaunch.Tap(world, confirm);
        // The menu root is switched off when a race starts, so finding it active means that the
        // locked track was refused.
        Assert.True(menu.menuRoot!.activeSelf);

        GameLaunch.Tap(world, back);
        Assert.Equal(MenuManager.State.VehicleSelect, menu.state);
        Assert.True(menu.garage_panel!.activeSelf);
        GameLaunch.Tap(world, confirm);
        // The trip through the garage keeps track index 1, so one step back lands on 0. Had the
        // index been reset, this step would have wrapped to the last track.
        GameLaunch.Tap(world, previous);
        Assert.Equal(0, menu.trackIndex);
        GameLaunch.Tap(world, confirm);
        Assert.False(menu.menuRoot.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SelectedTrack));
    }

    [Fact]
    public void Escape_in_the_garage_asks_before_quitting()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var menu = GameLaunch.OpenMenu(world);
        var prompt = menu.GetComponent<QuitPrompt>()!;

        GameLaunch.Tap(world, KeyCode.Escape);
        Assert.True(prompt.IsOpen);
        // The stay button is selected on opening, so a hasty Return keeps the game running; the
        // second opening below confirms this.
        Assert.Same(prompt.stayButton, world.UI.Selected);
        // the garage under the question does not move
        GameLaunch.Tap(world, KeyCode.RightArrow);
        Assert.Equal(0, menu.vehicleIndex);
        // Escape also answers the prompt it opened, and the answer is to stay.
        GameLaunch.Tap(world, KeyCode.Escape);
        Assert.False(prompt.IsOpen);

        GameLaunch.Tap(world, KeyCode.Escape);
        GameLaunch.Tap(world, KeyCode.Return);
        Assert.False(prompt.IsOpen);
        Assert.False(world.QuitRequested);

        GameLaunch.Tap(world, KeyCode.Escape);
        // Quitting needs the other button, which is pressed here through its click event. Single
        // fails if the panel holds no such button or two of them.
        prompt.panel!.GetComponentsInChildren<Button>().Single(b => b.name == "QuitButton").onClick.Invoke();
        Assert.True(world.QuitRequested);
    }

    [Fact]
    public void Under_a_full_screen_ad_the_menu_takes_no_keys_and_takes_them_again_once_it_closes()
    {
        using var rig = new Services.ServicesRig();
        var world = rig.World;
        var menu = GameLaunch.OpenMenu(world);
        // The track selection makes a leaked key visible: Right would move the track index, and
        // Escape would close the panel.
        menu.VehicleSelect();
        // both networks ready, as a few seconds into a run
        rig.Seconds(1.5f);
        QVAdMobManager.Instance.skipFirstAd = false;
        QVAdMobManager.Instance.ShowInterstitialAd();
        // the ad is up once it has stopped the clock
        Assert.True(world.StepUntil(() => rig.Screen("Interstitial Ad") is not null && Time.timeScale == 0f, 120));
        GameLaunch.Tap(world, KeyCode.RightArrow);
        GameLaunch.Tap(world, KeyCode.Escape);
        Assert.Equal(0, menu.trackIndex);
        Assert.True(menu.track_selection!.activeSelf);

        Assert.True(GameLaunch.CloseFullScreenAd(world));
        GameLaunch.Tap(world, KeyCode.RightArrow);
        // The index is 1 and not 2, so the Right pressed under the ad was dropped and not saved up
        // for later.
        Assert.Equal(1, menu.trackIndex);
    }
}
