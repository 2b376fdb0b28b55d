using Hoverkit.Physics;
using Vekt;

namespace DroneRacer.Game.Tests.Drone;

public class TiltSteeringTests
{
    [Fact]
    public void With_tilt_chosen_the_mouse_leans_the_player_drone_and_touch_brings_the_lean_buttons_back()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        PlayerPrefs.SetString(PrefKeys.MobileControlType, "Tilt");
        GameLaunch.Race(world);
        // the lean waits for "GO!", as every scheme does
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 12));
        var platform = (HeadlessPlatform)world.Platform;
        // up and to the right of the middle, and pushed past a full lean to the right
        platform.Mouse(1280 * 0.95f, 720 * 0.6f, false);
        world.Step();

        var tilt = GameObject.Find("MyDrone")!.GetComponent<TiltSteering>()!;
        var drone = tilt.drone!;
        Assert.True(tilt.On);
        Assert.True(drone.customFeed);
        Assert.Equal(1f, drone.customFeed_rightward);
        Assert.Equal(0f, drone.customFeed_leftward);
        Assert.InRange(drone.customFeed_forward, 0.1f, 0.5f);
        Assert.All(tilt.leanButtons, b => Assert.False(b!.activeSelf));

        // the stick wins over the mouse
        platform.SetAxis(KeyBindings.LeftStickX, -1f);
        world.Step();
        Assert.Equal(1f, drone.customFeed_leftward);
        Assert.Equal(0f, drone.customFeed_rightward);

        PlayerPrefs.SetString(PrefKeys.MobileControlType, "Touch");
        world.Step();
        Assert.False(tilt.On);
        Assert.False(drone.customFeed);
        Assert.All(tilt.leanButtons, b => Assert.True(b!.activeSelf));
    }
}
