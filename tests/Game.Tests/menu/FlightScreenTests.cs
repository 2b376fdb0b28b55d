using Vekt;

namespace DroneRacer.Game.Tests.Menu;

/// <summary>The garage's FLIGHT screen: opened by key or pad, its controls stored as they change, the curve drawn from them.</summary>
public class FlightScreenTests
{
    [Theory]
    [InlineData(KeyCode.F, KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton5, KeyCode.JoystickButton1)]
    public void It_opens_from_the_garage_stores_what_changes_and_goes_back(KeyCode open, KeyCode back)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var menu = GameLaunch.OpenMenu(world);
        var screen = Object.FindObjectOfType<FlightScreen>()!;

        GameLaunch.Tap(world, open);
        Assert.True(screen.IsOpen);
        Assert.False(menu.garage_panel!.activeSelf);
        Assert.Same(screen.mode, world.UI.Selected);

        // down to the RC rate, right raises it a step
        for (int i = 0; i < 3; i++) GameLaunch.Tap(world, KeyCode.DownArrow);
        Assert.Same(screen.rcRate, world.UI.Selected);
        GameLaunch.Tap(world, KeyCode.RightArrow);
        var roll = PilotSettings.Rates(PilotSettings.Roll);
        Assert.Equal(1.05f, roll.RcRate, 0.001f);
        // the curve's last dot stands at the full-stick rate
        float top = roll.DegreesPerSecond(1f) / FlightScreen.CurveTop * screen.curveArea!.sizeDelta.Y;
        Assert.Equal(top, screen.curveDots[^1].anchoredPosition.Y, 0.01f);
        Assert.Equal("FULL STICK " + Mathf.RoundToInt(roll.DegreesPerSecond(1f)) + "\u00b0/s", screen.curveTopText!.text);

        // the other axes keep theirs until a preset sets all three
        Assert.Equal(RateCurve.Standard, PilotSettings.Rates(PilotSettings.Yaw));
        screen.preset!.value = 2;
        Assert.All(Enumerable.Range(0, 3), a => Assert.Equal(RateCurve.Presets[2].Curve, PilotSettings.Rates(a)));
        screen.mode!.value = (int)FlightMode.Acro;
        Assert.Equal("ACRO", PlayerPrefs.GetString(PrefKeys.FlightMode));
        screen.uptilt!.value = 30f;
        Assert.Equal(30f, PilotSettings.Uptilt);

        GameLaunch.Tap(world, back);
        Assert.False(screen.IsOpen);
        world.Step();
        Assert.True(menu.garage_panel.activeSelf);
    }
}
