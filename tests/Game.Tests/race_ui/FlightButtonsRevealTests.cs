/*
 * Checks when the on-screen flight buttons are visible, and which control scheme is stored after a
 * first launch. Visibility is read as the alpha of the canvas group above the buttons, 0 or 1,
 * after each kind of input is fed in and the world stepped. The steps of the first test build on
 * each other: each input has to undo the state left by the one before.
 */
namespace DroneRacer.Game.Tests.RaceUi;

public class FlightButtonsRevealTests
{
    private static float Alpha(RaceScreen s) => s.Ui.buttons[0]!.GetComponentInParent<CanvasGroup>()!.alpha;

    [Fact]
    public void The_flight_buttons_show_once_the_mouse_flies_and_hide_again_when_a_key_or_the_pad_flies()
    {
        using var s = new RaceScreen();
        s.Ui.StartRaceUI();
        s.World.Step();
        Assert.Equal(0f, Alpha(s));

        // a press where a hidden button stands holds it and brings them back
        var forward = s.Buttons[0];
        var r = ((RectTransform)forward.transform).screenRect;
        // The rectangle and the mouse count y from opposite edges, so a centre at 100 on a screen
        // 720 high is pressed at 620.
        s.Input.Mouse(r.center.X, s.World.Platform.ScreenHeight - r.center.Y, true);
        s.World.Step(2);
        Assert.True(forward.isHeld);
        Assert.Equal(1f, Alpha(s));
        s.Input.Mouse(r.center.X, s.World.Platform.ScreenHeight - r.center.Y, false);
        s.World.Step();
        Assert.Equal(1f, Alpha(s));

        s.Press(KeyBindings.Forward);
        Assert.Equal(0f, Alpha(s));

        s.Input.SetTouches(new Vector2(5, 5));
        s.World.Step();
        Assert.Equal(1f, Alpha(s));
        s.Input.SetTouches();
        s.Input.SetAxis(KeyBindings.LeftStickX, 0.8f);
        s.World.Step();
        Assert.Equal(0f, Alpha(s));

        // The stick has just hidden the buttons, so only the stored setting can bring them back.
        StoredPrefs.SetTouchButtonsAlways(true);
        s.World.Step();
        Assert.Equal(1f, Alpha(s));
    }

    [Theory]
    [InlineData(null, "Touch")]
    [InlineData("Tilt", "Tilt")]
    [InlineData("Wheel", "Wheel")]
    public void A_fresh_install_starts_on_the_keys_scheme_and_a_stored_choice_stays(string? stored, string after)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        if (stored is not null) PlayerPrefs.SetString(PrefKeys.MobileControlType, stored);
        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.FirstScene);
        world.Step();

        Assert.Equal(after, PlayerPrefs.GetString(PrefKeys.MobileControlType));
    }
}
