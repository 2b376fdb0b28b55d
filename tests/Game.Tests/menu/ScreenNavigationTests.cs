/*
 * Opens a screen of the real game scene in a fresh headless world, then moves the focus by key or
 * pad and compares the name of the selected control after each tap. Open brings the world to the
 * asked screen, Key turns a step's word into a key code, and Join repairs the step list after it
 * is split at spaces. The remaining tests use the same Open to check Enter on the pause card, Tab
 * on the customise screen and the way back to the garage.
 */
using Vekt;
using static DroneRacer.Game.Tests.GameLaunch;

namespace DroneRacer.Game.Tests.Menu;

/// <summary>Every screen of the real game scene walked by direction, with the keys or the gamepad.</summary>
public class ScreenNavigationTests
{
    /// <summary>
    /// Nested here, the name Screen means these values inside the class and not the engine's own
    /// Screen. Results and Won are the same race results, reached with a different finishing place.
    /// </summary>
    public enum Screen { Garage, Tracks, Award, Quit, Settings, Customise, Pause, Chooser, Results, Won, Ad, Review, Alert }

    /// <summary>
    /// Starts from the garage each time and takes the route to the screen: a key tap, a menu or
    /// race call, or a dialog built directly under a host object. Garage has no case because
    /// OpenMenu already ends there.
    /// </summary>
    private static void Open(World world, Screen screen)
    {
        var menu = OpenMenu(world);
        var host = new GameObject("Host").transform;
        switch (screen)
        {
            case Screen.Tracks:
                menu.VehicleSelect();
                break;
            case Screen.Award:
                MainManager.Instance.iCurrentTrack = 4;
                menu.ShowWinCup();
                break;
            case Screen.Quit:
                Tap(world, KeyCode.Escape);
                break;
            case Screen.Settings:
                Tap(world, KeyCode.S);
                break;
            case Screen.Customise:
                Tap(world, KeyCode.C);
                break;
            case Screen.Pause:
                menu.StartRace();
                world.Step();
                // in the countdown
                Tap(world, KeyCode.Escape);
                break;
            case Screen.Chooser:
                menu.StartRace();
                // The step lets the race start before RaceUI.instance is read; the call below
                // relies on it being set.
                world.Step();
                RaceUI.instance!.OnControlsClick();
                break;
            case Screen.Results or Screen.Won:
                menu.StartRace();
                world.Step();
                // Place 1 gives the won layout, whose first control is NextButton; place 3 gives
                // the lost one, which opens on RestartButton.
                RaceUI.instance!.ShowPos(screen == Screen.Won ? 1 : 3);
                RaceUI.instance.ShowRaceResults();
                break;
            case Screen.Ad:
                HouseAdScreens.Interstitial(host, 0f, _ => { }, () => { });
                break;
            case Screen.Review:
                ServiceDialogs.Review(host, "Enjoying it?", _ => { });
                break;
            case Screen.Alert:
                ServiceDialogs.Alert(host, "Signed in", "Welcome back", "OK", _ => { });
                break;
        }
        world.Step(2);
    }

    /// <summary>
    /// The pad flag picks between arrow keys and D-pad, and between Return and A. Any other word is
    /// parsed as a KeyCode name, so a misspelt step throws instead of passing unnoticed.
    /// </summary>
    private static KeyCode Key(string step, bool pad) => (step, pad) switch
    {
        ("Up", false) => KeyCode.UpArrow,
        ("Down", false) => KeyCode.DownArrow,
        ("Left", false) => KeyCode.LeftArrow,
        ("Right", false) => KeyCode.RightArrow,
        ("Up", true) => GamePad.DPadUp,
        ("Down", true) => GamePad.DPadDown,
        ("Left", true) => GamePad.DPadLeft,
        ("Right", true) => GamePad.DPadRight,
        ("Enter", false) => KeyCode.Return,
        ("Enter", true) => GamePad.A,
        _ => Enum.Parse<KeyCode>(step),
    };

    /// <summary>
    /// A step whose name equals the one before it checks that focus stays put, at an edge or on
    /// Enter: in the garage the second "Up:SettingsButton" finds nothing higher and does not wrap
    /// round. Names are those of the scene's objects, so renaming a control breaks its rows.
    /// </summary>
    [Theory]
    // screen, the control focused on opening, then steps "key:focused after it"
    [InlineData(Screen.Garage, false, "SelectButton", "Up:CustomizeButton Up:SettingsButton Up:SettingsButton Down:CustomizeButton Down:SelectButton")]
    [InlineData(Screen.Garage, true, "SelectButton", "Up:CustomizeButton Up:SettingsButton Down:CustomizeButton")]
    [InlineData(Screen.Tracks, false, "StartButton", "Up:StartButton Down:StartButton")]
    [InlineData(Screen.Award, false, "ContinueButton", "Left:ContinueButton Down:ContinueButton")]
    [InlineData(Screen.Quit, false, "StayButton", "Right:QuitButton Left:StayButton")]
    [InlineData(Screen.Quit, true, "StayButton", "Right:QuitButton Left:StayButton")]
    [InlineData(Screen.Settings, false, "Volume",
        "Down:MusicVolume Down:EffectsVolume Down:Quality Down:PlayerName Down:TouchSteer Right:TiltSteer Down:AutoAcceleration Down:Ghost Down:KeyRamp Down:DoneButton Up:KeyRamp Up:Ghost Up:AutoAcceleration Up:TouchSteer")]
    [InlineData(Screen.Settings, true, "Volume", "Down:MusicVolume Down:EffectsVolume Down:Quality Down:PlayerName Down:TouchSteer Right:TiltSteer Up:PlayerName Up:Quality Up:EffectsVolume Up:MusicVolume")]
    [InlineData(Screen.Customise, false, "Swatch STOCK",
        "Right:Swatch STRIPES Right:Swatch CARBON Down:Swatch GOLD Left:Swatch GUNMETAL Up:Swatch STRIPES Right:Swatch CARBON Right:Swatch SUNSET " +
        "Enter:Swatch SUNSET Down:Swatch NEON Down:BuyButton Left:BackButton Up:Swatch STOCK")]
    [InlineData(Screen.Customise, true, "Swatch STOCK", "Right:Swatch STRIPES Down:Swatch GUNMETAL Enter:Swatch GUNMETAL Down:ApplyButton")]
    [InlineData(Screen.Pause, false, "ResumeButton", "Down:ControlsButton Down:RestartButton Down:MenuButton Down:SettingsButton Up:MenuButton")]
    [InlineData(Screen.Pause, true, "ResumeButton", "Down:ControlsButton Down:RestartButton Up:ControlsButton")]
    [InlineData(Screen.Chooser, false, "TouchButton", "Left:TiltButton Right:TouchButton Right:WheelButton Right:WheelButton")]
    [InlineData(Screen.Chooser, true, "TouchButton", "Right:WheelButton Left:TouchButton")]
    [InlineData(Screen.Results, false, "RestartButton", "Left:MenuButton Right:RestartButton")]
    [InlineData(Screen.Results, true, "RestartButton", "Left:MenuButton Right:RestartButton")]
    [InlineData(Screen.Results, false, "RestartButton", "Down:WatchReplayButton")]
    [InlineData(Screen.Won, false, "NextButton", "Left:AgainButton Left:MenuButton Right:AgainButton Right:NextButton")]
    [InlineData(Screen.Ad, false, "Close", "Down:Close Left:Close")]
    [InlineData(Screen.Review, false, "NotNow", "Up:Star1 Right:Star2 Right:Star3 Enter:Star3 Down:NotNow Right:Submit Up:Star5")]
    [InlineData(Screen.Review, true, "NotNow", "Up:Star1 Enter:Star1 Down:NotNow Right:Submit")]
    [InlineData(Screen.Alert, false, "Button", "Up:Button Left:Button")]
    public void Each_screen_opens_on_its_first_control_and_walks_its_controls_by_direction(Screen screen, bool pad, string first, string steps)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        Open(world, screen);
        Assert.Equal(first, world.UI.Selected?.name);

        foreach (var step in steps.Split(' ').Aggregate(new List<string>(), Join))
        {
            // The text before the first colon is the key and the rest is the expected name, so
            // "Down:Swatch GOLD" gives "Down" and "Swatch GOLD".
            var (key, focused) = (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]);
            Tap(world, Key(key, pad));
            // Assert.True is used for its message, which tells which step of a long walk went
            // wrong and where focus landed.
            Assert.True(focused == world.UI.Selected?.name, $"after {step}: {world.UI.Selected?.name}");
        }
    }

    // "Right:Swatch" "STRIPES" back into one step: names may hold a space
    private static List<string> Join(List<string> steps, string word)
    {
        // A word without a colon continues the step before it. The count check keeps steps[^1]
        // from reading an empty list when the very first word has no colon.
        if (word.Contains(':') || steps.Count == 0) steps.Add(word);
        else steps[^1] += " " + word;
        return steps;
    }

    /// <summary>
    /// Relies on the pause card opening with ResumeButton focused, so that one Down lands on
    /// ControlsButton. The chooser replaces the card, hence the check that the pause panel is
    /// hidden.
    /// </summary>
    [Fact]
    public void Down_then_enter_on_the_pause_screen_opens_the_control_chooser()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        Open(world, Screen.Pause);
        Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.Return);
        Assert.True(RaceUI.instance!.controlsPanel!.activeSelf);
        Assert.False(RaceUI.instance.pausePanel!.activeSelf);
    }

    [Fact]
    public void Tab_reaches_buy_on_the_customise_screen()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        Open(world, Screen.Customise);
        var menu = Object.FindObjectOfType<MenuManager>()!;
        // Picking this colour is what brings up the buy button; the check below confirms it before
        // Tab goes looking for it.
        menu.SelectColor(menu.bodyColors[3].ID);
        world.Step();
        Assert.True(menu.buy!.gameObject.activeSelf);

        var seen = new HashSet<string>();
        // Twenty taps leave room to go round the controls, and the set ignores order and repeats,
        // so the test does not fix the Tab order.
        for (int i = 0; i < 20; i++)
        {
            Tap(world, KeyCode.Tab);
            seen.Add(world.UI.Selected!.name);
        }
        Assert.Contains("BuyButton", seen);
        Assert.Contains("BackButton", seen);
    }

    [Theory]
    [InlineData(Screen.Quit, KeyCode.Escape)]
    [InlineData(Screen.Settings, GamePad.B)]
    [InlineData(Screen.Customise, KeyCode.Escape)]
    [InlineData(Screen.Tracks, GamePad.B)]
    [InlineData(Screen.Ad, KeyCode.Escape)]
    [InlineData(Screen.Alert, GamePad.B)]
    public void Back_leaves_the_screen_for_the_one_it_came_from(Screen screen, KeyCode back)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        Open(world, screen);
        // Remembered before the tap so that the test can tell a screen that really closed from one
        // that stayed on top.
        var left = world.UI.TopScreen;
        Tap(world, back);
        Assert.NotSame(left, world.UI.TopScreen);
        Assert.Equal("GaragePanel", world.UI.TopScreen?.name);
    }
}
