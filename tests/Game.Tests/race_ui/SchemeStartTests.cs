/*
 * Launches a race once for each of four control schemes in a headless world: the control type is
 * stored, the race started, one frame stepped and the forward control held without release. The
 * body must still be at its starting point when raceStarted turns true, and more than 3 units away
 * sixty frames later. The first check catches input that leaks through the countdown, the second a
 * scheme whose input does not reach the drone.
 */
using DroneRacer.Game.Tests.Drone;
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

/// <summary>Every control scheme waits for "GO!": held from the launch on, the controls move the drone only once the race starts.</summary>
public class SchemeStartTests
{
    public enum Scheme { Touch, Tilt, WheelKeys, Gamepad }

    [Theory]
    [InlineData(Scheme.Touch)]
    [InlineData(Scheme.Tilt)]
    [InlineData(Scheme.WheelKeys)]
    [InlineData(Scheme.Gamepad)]
    public void Held_forward_moves_the_drone_only_after_go(Scheme scheme)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        // Stored before the launch, so the race comes up with the scheme already chosen. Gamepad
        // has no case here and runs with the touch setting.
        PlayerPrefs.SetString(PrefKeys.MobileControlType, scheme switch
        {
            Scheme.Tilt => StoredPrefs.Tilt,
            Scheme.WheelKeys => StoredPrefs.Wheel,
            _ => StoredPrefs.Touch,
        });
        GameLaunch.Race(world);
        world.Step();
        var platform = (HeadlessPlatform)world.Platform;
        switch (scheme)
        {
            case Scheme.Touch: world.TouchButton(KeyBindings.ForwardButton); break;
            // the mouse near the top of the window leans the drone fully forward
            case Scheme.Tilt: platform.Mouse(640f, 700f, false); break;
            case Scheme.WheelKeys: platform.Hold(KeyBindings.Forward); break;
            case Scheme.Gamepad: platform.SetAxis(KeyBindings.LeftStickY, 1f); break;
        }
        var body = GameObject.Find(DroneBuilder.PlayerName)!.GetComponent<Rigidbody>()!;
        var start = body.position;
        var race = RaceManager.instance!;

        Assert.True(world.StepUntil(() => race.raceStarted, 60 * 12));
        Assert.Equal(0f, Vector3.Distance(start, body.position), 3);

        world.Step(60);
        Assert.True(Vector3.Distance(start, body.position) > 3f, $"{scheme}: moved {Vector3.Distance(start, body.position)} in the first second");
    }
}
