using DroneRacer.Game;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

/// <summary>The player's drone, flown through the keys, caught on a gate's bar and let go again.</summary>
public class GateContactTests
{
    const float GateY = 4f, GateZ = 6f;

    // a bar's centre line is this far above or below the gate's centre
    const float BarLine = GateBuilder.Opening / 2 + GateBuilder.Bar / 2;

    [Theory]
    [InlineData(GateY - BarLine + 0.075f, KeyCode.I)]  // square on the bottom bar, a little above its middle: a little up
    [InlineData(GateY + BarLine - 0.075f, KeyCode.K)]  // square on the top bar, a little below its middle: a little down
    public void A_drone_pressed_on_a_bar_goes_through_with_forward_and_a_dab_towards_the_opening(float height, KeyCode dab)
    {
        using var world = NewWorld();
        GameObject player = null!;
        world.Load(() =>
        {
            player = DroneBuilder.BuildPlayer(new Vector3(0, height, 0), Quaternion.Identity);
            CameraRigBuilder.Build(player);
            TestBuilders.FlightButtonsWithCanvas();
            CourseBuilder.BuildCourse([new CourseBuilder.GatePlacement(new Vector3(0, GateY, GateZ), 0f)]);
        });
        var keys = world.Input();

        keys.Hold(KeyCode.W);
        world.Step(50);
        Assert.True(player.transform.position.Z < GateZ, $"passed the bar on forward alone, at {player.transform.position}");

        // a dab, about a tenth of a second
        keys.Hold(dab);
        world.Step(6);
        keys.Release(dab);
        world.Step(100);

        var p = player.transform.position;
        Assert.True(p.Z > GateZ + 2f, $"held at {p}");
        Assert.InRange(p.Y, GateY - GateBuilder.Opening / 2, GateY + GateBuilder.Opening / 2);
    }
}
