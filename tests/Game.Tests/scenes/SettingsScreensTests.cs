/*
 * Works the settings, customise and pause screens in a headless world and checks what is stored in
 * PlayerPrefs, what the engine has in force and which panels show. Each tap starts from the
 * selection the tap before left, so the tests depend on the order of rows and items: a row added
 * or moved shifts the taps after it. Values stored before OpenMenu are there for the menu to read
 * as it comes up.
 */
using System.Globalization;
using Vekt;
using static DroneRacer.Game.Tests.GameLaunch;

namespace DroneRacer.Game.Tests.Scenes;

/// <summary>The settings and customise screens of the real game scene, used with the keyboard as a player would.</summary>
public class SettingsScreensTests
{
    /// <summary>
    /// The culture is fixed because the tests compare formatted text: "1,200 Cr" needs the comma
    /// and "0.30 s" the point.
    /// </summary>
    private static World NewWorld() => new(new WorldOptions { EchoLog = false, Culture = CultureInfo.GetCultureInfo("en-US") });

    private static SettingsScreen Settings() => Object.FindObjectOfType<SettingsScreen>()!;

    [Fact]
    public void The_garage_opens_the_settings_whose_keys_change_volume_quality_steering_and_name_and_escape_comes_back()
    {
        using var world = NewWorld();
        var menu = OpenMenu(world);

        Tap(world, KeyCode.S);
        Assert.True(Settings().IsOpen);
        Assert.False(menu.garage_panel!.activeSelf);
        Assert.Equal(MenuManager.State.Settings, menu.state);

        // The master volume row is selected on opening, and one Left takes a tenth off full
        // volume. The stored value and the one the listener plays at are checked apart, as either
        // could change without the other.
        Tap(world, KeyCode.LeftArrow);
        Assert.Equal(0.9f, PlayerPrefs.GetFloat(PrefKeys.MasterVolume), 3);
        Assert.Equal(0.9f, AudioListener.volume, 3);

        // the music and the effects, each on its own row under the master
        Tap(world, KeyCode.DownArrow);
        // Two taps of a tenth each bring the music to 0.8, a different value from the master's
        // 0.9, so a mix-up of the two rows would show.
        Tap(world, KeyCode.LeftArrow);
        Tap(world, KeyCode.LeftArrow);
        Assert.Equal(0.8f, PlayerPrefs.GetFloat(PrefKeys.MusicVolume), 3);
        Assert.Equal(0.8f, AudioListener.musicVolume, 3);
        Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.LeftArrow);
        Assert.Equal(0.9f, PlayerPrefs.GetFloat(PrefKeys.EffectsVolume), 3);
        Assert.Equal(0.9f, AudioListener.effectsVolume, 3);

        Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.LeftArrow);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.GraphicLevel));

        // steering: the tilt box, pressed
        Tap(world, KeyCode.DownArrow);
        // The first Down reaches the name row and this one the steering row below it, where Right
        // moves from the touch box to the tilt box. The single Up further down goes back to the
        // name.
        Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.RightArrow);
        Tap(world, KeyCode.Return);
        Assert.Equal("Tilt", PlayerPrefs.GetString(PrefKeys.MobileControlType));
        Assert.True(menu.mobileTiltSteer!.isOn);
        Assert.False(menu.mobileTouchSteer!.isOn);

        // the name, typed; the Escape that ends the typing leaves the settings open
        Tap(world, KeyCode.UpArrow);
        Tap(world, KeyCode.Return);
        Assert.True(menu.playerName!.isFocused);
        ((HeadlessPlatform)world.Platform).Script.TypedText.Append("Mira");
        // The field needs a frame to take in the typed text before Escape ends the typing.
        world.Step();
        Tap(world, KeyCode.Escape);
        Assert.Equal("Mira", PlayerPrefs.GetString(PrefKeys.PlayerName));
        Assert.True(Settings().IsOpen);

        Tap(world, KeyCode.Escape);
        Assert.False(Settings().IsOpen);
        Assert.True(menu.garage_panel.activeSelf);
        Assert.Equal(MenuManager.State.VehicleSelect, menu.state);
    }

    [Fact]
    public void The_key_smoothing_row_shows_the_stored_ramp_time_and_its_arrows_store_a_new_one()
    {
        using var world = NewWorld();
        // Stored before the menu opens, so the row has to show this value and not its default.
        PlayerPrefs.SetFloat(PrefKeys.KeyRamp, 0.3f);
        var menu = OpenMenu(world);
        Tap(world, KeyCode.S);
        Assert.Equal("0.30 s", menu.keyRampText!.text);

        // Eight rows down from the master volume is the key smoothing row. Each Left then takes
        // off 0.03 s: 0.30 to 0.27 to 0.24.
        for (int i = 0; i < 8; i++) Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.LeftArrow);
        Tap(world, KeyCode.LeftArrow);

        Assert.Equal(0.24f, PlayerPrefs.GetFloat(PrefKeys.KeyRamp), 4);
        Assert.Equal("0.24 s", menu.keyRampText.text);
    }

    [Fact]
    public void The_pause_screen_opens_the_settings_and_gets_them_back_still_paused()
    {
        using var world = NewWorld();
        var menu = GameLaunch.Race(world);
        var race = RaceUI.instance!;
        world.Step();
        race.OnPauseClick();
        world.Step();

        // Looked up while the pause panel is showing; Single fails the test if the button is
        // missing or there are two of that name.
        var button = race.pausePanel!.GetComponentsInChildren<Button>().Single(b => b.name == "SettingsButton");
        button.onClick.Invoke();
        world.Step();
        Assert.True(Settings().IsOpen);
        Assert.False(race.pausePanel.activeSelf);

        Tap(world, KeyCode.Escape);
        Assert.False(Settings().IsOpen);
        Assert.True(race.pausePanel.activeSelf);
        // Time still stands at 0, so neither opening nor closing the settings has let the race run
        // on.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Customising_previews_a_priced_paint_with_buy_applies_an_owned_one_and_the_race_drone_wears_it()
    {
        using var world = NewWorld();
        var menu = OpenMenu(world);
        var body = menu.menuVehicles[0].vehicleBody!;
        // Read before any paint is tried, as the reference for the check that carbon is a
        // different texture.
        var stock = body.mainTexture;

        Tap(world, KeyCode.C);
        Assert.True(menu.customizePanel!.activeSelf);
        Assert.False(menu.garage_panel!.activeSelf);
        // Three steps from the first paint lead to index 3, and Return puts it on the drone as a
        // preview. It is not owned, so buy shows in place of apply.
        for (int i = 0; i < 3; i++) Tap(world, KeyCode.RightArrow);
        Tap(world, KeyCode.Return);
        Assert.Same(menu.bodyColors[3].visualUpgrade[0]!.texture, body.mainTexture);
        Assert.Equal("1,200 Cr", menu.itemPrice!.text);
        Assert.True(menu.buy!.gameObject.activeSelf);
        Assert.False(menu.apply!.gameObject.activeSelf);

        // back to the owned carbon, then down to the buttons and apply
        Tap(world, KeyCode.LeftArrow);
        Tap(world, KeyCode.Return);
        Assert.True(menu.apply.gameObject.activeSelf);
        Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.Return);

        Assert.Equal(MenuManager.State.VehicleSelect, menu.state);
        Assert.True(menu.garage_panel.activeSelf);
        var carbon = menu.bodyColors[2].visualUpgrade[0]!.texture;
        Assert.Same(carbon, body.mainTexture);
        // Without this, the check above would also pass if carbon were the texture the drone wore
        // from the start.
        Assert.NotSame(stock, carbon);
        // The choice is stored under the vehicle's name, as the paint's index in bodyColors.
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.CurrentBodyColor(menu.menuVehicles[0].name)));

        menu.VehicleSelect();
        menu.StartRace();
        // The race drone is looked up only after a step. It must wear the very same texture object
        // as the garage drone, which shows that the applied paint reached the race.
        world.Step();
        var look = GameObject.Find("MyDrone")!.GetComponent<PlayerDroneLook>()!;
        Assert.Same(carbon, look.body!.mainTexture);
    }
}
