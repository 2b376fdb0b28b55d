/*
 * Checks that the menu fills its settings widgets from stored preferences, stores what the player
 * changes, and previews, applies or reverts body colours and rims. Settings is handed to
 * MenuRig.Open and runs at the end of the scene build, so widgets and items exist before the menu
 * starts. Tests about loading store their preferences after creating the rig and before opening
 * it. Tests about customising call Customize, then SelectColor or SelectRim, then
 * ApplyCustomizationChanges or Back.
 */
using System.Globalization;
using Vekt;
using static DroneRacer.Game.Tests.Menu.MenuRig;

namespace DroneRacer.Game.Tests.Menu;

public class MenuSettingsTests
{
    /// <summary>
    /// Positions in bodyColors. The colour in use is stored as such a position, while ownership is
    /// stored under the item's ID.
    /// </summary>
    private const int FreeColour = 0, PricedColour = 1;
    /// <summary>
    /// IDs, as SelectColor and SelectRim take them. They differ from the list positions so that a
    /// mix-up shows: applying the free colour must store 0, not 10.
    /// </summary>
    private const int FreeId = 10, PricedId = 11, RimId = 20;

    /// <summary>The settings widgets, two body colours (one free, one at 1,200 Cr) and a free rim, each with a texture per drone.</summary>
    private static void Settings(MenuManager m)
    {
        var panel = new GameObject("Settings", typeof(RectTransform));
        panel.transform.SetParent(m.transform, false);
        m.masterVolume = Child(panel, "Volume").AddComponent<Slider>();
        m.graphicLevel = Child(panel, "Quality").AddComponent<Dropdown>();
        // The options follow QualitySettings.names in order, so a dropdown index is also the
        // quality level, which the tests rely on when they compare the two.
        m.graphicLevel.AddOptions(QualitySettings.names.ToList());
        m.playerName = Child(panel, "Name").AddComponent<InputField>();
        m.mobileTouchSteer = Child(panel, "Touch").AddComponent<Toggle>();
        m.mobileTiltSteer = Child(panel, "Tilt").AddComponent<Toggle>();
        m.mobileAutoAcceleration = Child(panel, "Auto").AddComponent<Toggle>();
        m.apply = Child(panel, "Apply").AddComponent<Button>();
        m.buy = Child(panel, "Buy").AddComponent<Button>();
        m.itemPrice = Child(panel, "Price").AddComponent<Text>();
        m.colorsPanel = Child(panel, "Colours", active: false);
        foreach (var v in m.menuVehicles)
        {
            // Each drone gets its own material, so a colour put on one cannot show on another. The
            // stock texture's name lets a test recognise a texture that was put back.
            v.vehicleBody = new Material(v.name + " Body") { mainTexture = Tex(v.name + " stock body") };
            v.VehicleRims = new Material(v.name + " Rims") { mainTexture = Tex(v.name + " stock rims") };
        }
        // Item reads menuVehicles, so this works only once the rig has filled that array.
        m.bodyColors = [Item("Free", FreeId, 0, m), Item("Priced", PricedId, 1200, m)];
        m.rims = [Item("Rim", RimId, 0, m)];
        m.bodyColors[1].priceText = Child(panel, "PricedLabel").AddComponent<Text>();
    }

    /// <summary>
    /// Makes one texture entry per drone, in the order of menuVehicles, so the vehicle index also
    /// selects the entry: for "Free", entry 2 is "Free on Drone 2".
    /// </summary>
    private static MenuManager.VisualUpgrade Item(string name, int id, int price, MenuManager m) => new()
    {
        name = name,
        ID = id,
        price = price,
        visualUpgrade = m.menuVehicles.Select(v => new MenuManager.BodyColorAndRims { vehicle_name = v.name, texture = Tex(name + " on " + v.name) }).ToArray(),
    };

    private static Texture2D Tex(string name) => new(2, 2) { name = name };

    private static string? BodyTexture(MenuManager m, int vehicle = 0) => m.menuVehicles[vehicle].vehicleBody!.mainTexture?.name;

    /// <summary>
    /// The keys are checked as well as the widgets, because filling a widget could fire its change
    /// handler and store the default as if the player had chosen it.
    /// </summary>
    [Fact]
    public void An_empty_store_leaves_every_setting_at_its_default_and_stores_nothing()
    {
        using var rig = new MenuRig().Open(Settings);
        var m = rig.Menu;

        Assert.Equal(1f, m.masterVolume!.value);
        Assert.False(m.mobileTouchSteer!.isOn);
        Assert.False(m.mobileTiltSteer!.isOn);
        Assert.False(m.mobileAutoAcceleration!.isOn);
        Assert.Equal("", m.playerName!.text);
        // Compared with the current level rather than a fixed number, since nothing stored means
        // the level stays as it is.
        Assert.Equal(QualitySettings.GetQualityLevel(), m.graphicLevel!.value);
        Assert.Equal("Drone 0 stock body", BodyTexture(m));
        Assert.Equal("Drone 0 stock rims", m.menuVehicles[0].VehicleRims!.mainTexture!.name);
        foreach (var key in new[] { PrefKeys.MasterVolume, PrefKeys.GraphicLevel, PrefKeys.PlayerName, PrefKeys.AutoAcceleration, PrefKeys.MobileControlType })
            Assert.False(PlayerPrefs.HasKey(key), key);
    }

    /// <summary>
    /// The third case covers values that are not recognised: an unknown scheme leaves both steering
    /// toggles off, and "true" in lower case does not count as on, because only "True" does.
    /// </summary>
    [Theory]
    [InlineData("Touch", "True", true, false, true)]
    [InlineData("Tilt", "False", false, true, false)]
    [InlineData("Wheel", "true", false, false, false)]
    public void Stored_settings_fill_the_widgets_on_creation(string scheme, string auto, bool touch, bool tilt, bool autoOn)
    {
        // Not opened yet: the menu reads the preferences as it starts, so they must be stored
        // first.
        using var rig = new MenuRig();
        PlayerPrefs.SetFloat(PrefKeys.MasterVolume, 0.3f);
        PlayerPrefs.SetInt(PrefKeys.GraphicLevel, 1);
        PlayerPrefs.SetString(PrefKeys.PlayerName, "Mira");
        PlayerPrefs.SetString(PrefKeys.MobileControlType, scheme);
        PlayerPrefs.SetString(PrefKeys.AutoAcceleration, auto);
        rig.Open(Settings);
        var m = rig.Menu;

        Assert.Equal(0.3f, m.masterVolume!.value, 4);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(1, m.graphicLevel!.value);
        Assert.Equal("Mira", m.playerName!.text);
        Assert.Equal(touch, m.mobileTouchSteer!.isOn);
        Assert.Equal(tilt, m.mobileTiltSteer!.isOn);
        Assert.Equal(autoOn, m.mobileAutoAcceleration!.isOn);
    }

    [Fact]
    public void The_widgets_store_what_the_player_sets_and_the_volume_reaches_the_listener_at_once()
    {
        using var rig = new MenuRig().Open(m =>
        {
            Settings(m);
            // The rig has no sound manager of its own, and the listener's volume is expected to
            // change through one.
            new GameObject("Sound").AddComponent<SoundManager>();
        });
        var m = rig.Menu;

        // No frame is stepped before the checks, so the slider's change handler itself must store
        // the value and pass it on.
        m.masterVolume!.value = 0.25f;
        Assert.Equal(0.25f, PlayerPrefs.GetFloat(PrefKeys.MasterVolume), 4);
        Assert.Equal(0.25f, AudioListener.volume, 4);

        m.graphicLevel!.value = 5;
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.Equal(5, PlayerPrefs.GetInt(PrefKeys.GraphicLevel));

        // Setting the text alone must store nothing. The name is saved when editing ends, which
        // the activate and deactivate calls bring about.
        m.playerName!.text = "Ace";
        Assert.False(PlayerPrefs.HasKey(PrefKeys.PlayerName));
        m.playerName.ActivateInputField();
        m.playerName.DeactivateInputField();
        Assert.Equal("Ace", PlayerPrefs.GetString(PrefKeys.PlayerName));

        m.mobileAutoAcceleration!.isOn = true;
        Assert.Equal("True", PlayerPrefs.GetString(PrefKeys.AutoAcceleration));
        m.mobileAutoAcceleration.isOn = false;
        Assert.Equal("False", PlayerPrefs.GetString(PrefKeys.AutoAcceleration));
    }

    /// <summary>
    /// The argument is ignored: ToggleTouchControl(false) still turns touch on, turns tilt off and
    /// stores "Touch". One of the two is therefore on after either call.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Touch")]
    [InlineData(true, true, "Touch")]
    [InlineData(false, false, "Tilt")]
    [InlineData(false, true, "Tilt")]
    public void The_steering_toggles_are_a_radio_pair_whatever_the_argument(bool touch, bool argument, string stored)
    {
        using var rig = new MenuRig().Open(Settings);
        var m = rig.Menu;
        // start from the other choice
        if (touch) m.ToggleTiltControl(true);
        else m.ToggleTouchControl(true);

        // The other scheme was chosen just before, so the checks below fail if this call changes
        // nothing.
        if (touch) m.ToggleTouchControl(argument);
        else m.ToggleTiltControl(argument);

        Assert.Equal(touch, m.mobileTouchSteer!.isOn);
        Assert.Equal(!touch, m.mobileTiltSteer!.isOn);
        Assert.Equal(stored, PlayerPrefs.GetString(PrefKeys.MobileControlType));
    }

    /// <summary>
    /// Starting from 3 laps and 4 opponents: 3 - 5 = -2 is raised to 1, 3 + 2 gives 5, and 3 + 5000
    /// is cut to MaxLaps; 4 + 10 = 14 is cut to 5, 4 - 10 = -6 is raised to 0, and 4 - 1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(true, -5, 1)]
    [InlineData(true, 2, 5)]
    [InlineData(true, 5000, MenuManager.MaxLaps)]
    [InlineData(false, 10, 5)]
    [InlineData(false, -10, 0)]
    [InlineData(false, -1, 3)]
    public void Laps_and_opponents_stay_within_their_bounds(bool laps, int by, int expected)
    {
        using var rig = new MenuRig().Open(m => m.menuTracks = [new MenuManager.MenuTrack { name = "T", laps = 3, aiCount = 4 }]);
        var m = rig.Menu;
        // Both adjusters change the track at this index, here the only one.
        m.trackIndex = 0;

        if (laps) m.AdjustLaps(by);
        else m.AdjustAiCount(by);

        Assert.Equal(expected, laps ? m.menuTracks[0].laps : m.menuTracks[0].aiCount);
    }

    [Fact]
    public void A_priced_colour_previews_with_its_price_and_buy_and_back_puts_the_old_texture_back()
    {
        // The culture is fixed because the price text uses its group separator; en-US turns 1200
        // into "1,200".
        using var rig = new MenuRig(CultureInfo.GetCultureInfo("en-US")).Open(Settings);
        var m = rig.Menu;
        // Opening the customisation screen fills the price labels, before anything is selected.
        m.Customize();
        Assert.Equal("1,200", m.bodyColors[PricedColour].priceText!.text);

        // The preview goes straight onto the drone's material, which is why Back has to restore
        // the old texture.
        m.SelectColor(PricedId);

        Assert.Equal("Priced on Drone 0", BodyTexture(m));
        Assert.Equal("1,200 Cr", m.itemPrice!.text);
        Assert.True(m.buy!.gameObject.activeSelf);
        Assert.False(m.apply!.gameObject.activeSelf);
        // Buying leaves no ownership key here, so the colour is still only a preview when Back is
        // called.
        m.Buy();
        Assert.False(PlayerPrefs.HasKey(PrefKeys.BodyColor(PricedId, "Drone 0")));

        m.Back();

        Assert.Equal(MenuManager.State.VehicleSelect, m.state);
        Assert.Equal("Drone 0 stock body", BodyTexture(m));
        // Back also clears the selection, with -1 for no colour, and empties the cart, so nothing
        // carries over to the next visit.
        Assert.Equal(-1, m.selectedColorID);
        Assert.Equal(0, m.incartCr);
    }

    [Fact]
    public void Applying_stores_the_position_in_the_list_owns_the_item_and_keeps_the_texture_after_back()
    {
        using var rig = new MenuRig().Open(Settings);
        var m = rig.Menu;
        // Set before Customize, and not 0, so that code which always used the first drone would
        // fail the checks on "Drone 2".
        m.vehicleIndex = 2;
        m.Customize();
        m.SelectColor(FreeId);
        m.SelectRim(RimId);
        // Both chosen items are free, so Apply is offered in place of Buy.
        Assert.True(m.apply!.gameObject.activeSelf);
        Assert.False(m.buy!.gameObject.activeSelf);

        m.ApplyCustomizationChanges();

        // Applying leaves the customisation screen by itself, which is why Customize is called
        // again further down.
        Assert.Equal(MenuManager.State.VehicleSelect, m.state);
        Assert.Equal("Free on Drone 2", BodyTexture(m, 2));
        Assert.Equal("Rim on Drone 2", m.menuVehicles[2].VehicleRims!.mainTexture!.name);
        // The colour and rim in use are stored as list positions, both 0 here. Ownership is a 1
        // under a key made of the item's ID and the drone's name.
        Assert.Equal(FreeColour, PlayerPrefs.GetInt(PrefKeys.CurrentBodyColor("Drone 2")));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.CurrentRim("Drone 2")));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.BodyColor(FreeId, "Drone 2")));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.VehicleRim(RimId, "Drone 2")));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.CurrentBodyColor("Drone 0")));

        // the same colour again: still owned once, the colour in use rewritten
        PlayerPrefs.SetInt(PrefKeys.CurrentBodyColor("Drone 2"), 7);
        // The 7 stored just above makes the second write visible: otherwise the 0 from the first
        // round would pass even if this round stored nothing.
        m.Customize();
        m.SelectColor(FreeId);
        m.ApplyCustomizationChanges();
        Assert.Equal(FreeColour, PlayerPrefs.GetInt(PrefKeys.CurrentBodyColor("Drone 2")));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.BodyColor(FreeId, "Drone 2")));
    }

    [Fact]
    public void A_stored_colour_is_put_back_on_its_drone_when_the_menu_is_created_again()
    {
        using var rig = new MenuRig();
        // Position 1 in bodyColors is the priced colour. No ownership key is stored with it; the
        // position alone brings the texture back.
        PlayerPrefs.SetInt(PrefKeys.CurrentBodyColor("Drone 4"), PricedColour);
        PlayerPrefs.SetInt(PrefKeys.CurrentRim("Drone 4"), 0);
        rig.Open(Settings);

        Assert.Equal("Priced on Drone 4", BodyTexture(rig.Menu, 4));
        Assert.Equal("Rim on Drone 4", rig.Menu.menuVehicles[4].VehicleRims!.mainTexture!.name);
        Assert.Equal("Drone 3 stock body", BodyTexture(rig.Menu, 3));

        // a scene reload builds fresh drones, which get it again
        rig.Open(Settings);
        // The reload made new materials with stock textures, so this texture can only have come
        // from the stored position.
        Assert.Equal("Priced on Drone 4", BodyTexture(rig.Menu, 4));
    }

    [Fact]
    public void A_colour_without_a_texture_for_the_drone_is_logged_and_skipped()
    {
        using var rig = new MenuRig().Open(m =>
        {
            Settings(m);
            // Entry 0 belongs to "Drone 0", the drone selected at the start. This must follow
            // Settings, which creates the array.
            m.bodyColors[FreeColour].visualUpgrade[0] = null;
        });
        var m = rig.Menu;
        m.Customize();

        m.SelectColor(FreeId);
        m.ApplyCustomizationChanges();

        Assert.Equal("Drone 0 stock body", BodyTexture(m));
        // Exactly one such line is expected although both selecting and applying ran, and applying
        // must not store a colour that was skipped.
        Assert.Single(rig.Lines("You haven't properly configured color customizations for this vehicle! Ensure you have assigned a material " +
            "for your vehicle and the index [0] of this customization exists or isn't null."));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.CurrentBodyColor("Drone 0")));
    }
}
