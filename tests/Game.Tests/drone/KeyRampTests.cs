using Hoverkit.Physics;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

/// <summary>The flight keys ease in and out over the stored ramp time; one physics step per frame (0.02 s).</summary>
public class KeyRampTests
{
    private static float Smooth(float s) => s * s * (3f - 2f * s);

    [Theory]
    [InlineData(KeyCode.W, "W", nameof(DroneMovementScript.Vertical_W), 1f)]
    [InlineData(KeyCode.S, "S", nameof(DroneMovementScript.Vertical_S), -1f)]
    [InlineData(KeyCode.A, "A", nameof(DroneMovementScript.Horizontal_A), -1f)]
    [InlineData(KeyCode.D, "D", nameof(DroneMovementScript.Horizontal_D), 1f)]
    [InlineData(KeyCode.I, "I", nameof(DroneMovementScript.Vertical_I), 1f)]
    [InlineData(KeyCode.K, "K", nameof(DroneMovementScript.Vertical_K), -1f)]
    [InlineData(KeyCode.J, "J", nameof(DroneMovementScript.Horizontal_J), 1f)]
    [InlineData(KeyCode.L, "L", nameof(DroneMovementScript.Horizontal_L), -1f)]
    public void A_held_key_reaches_full_input_in_the_ramp_time_and_a_released_one_eases_out_in_half_of_it(KeyCode key, string held, string value, float sign)
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        // the default 0.15 s: eight steps of 0.02 s
        world.Input().Hold(key);
        world.Step(); // the frame sees the key
        float last = 0f;
        for (int step = 1; step <= 8; step++)
        {
            world.Step();
            float v = sign * drone.Value(value);
            Assert.Equal(Smooth(Math.Min(1f, step * Dt / KeyRamp.DefaultSeconds)), v, 4);
            Assert.True(v > last);
            last = v;
        }
        Assert.Equal(1f, last);

        world.Input().Release(key);
        world.Step(); // this step's forces still see the key; the frame sees it let go
        // out in 0.075 s: four steps
        for (int step = 1; step < 4; step++)
        {
            world.Step();
            float v = sign * drone.Value(value);
            Assert.Equal(Smooth(1f - KeyRamp.OutPace * step * Dt / KeyRamp.DefaultSeconds), v, 4);
            // still held while it runs out, so its force eases off instead of stopping
            Assert.Equal(held, drone.Held());
        }
        world.Step();
        Assert.Equal(0f, drone.Value(value));
        Assert.Equal("", drone.Held());
    }

    [Theory]
    [InlineData(0.15f, 0.15f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]              // no ramp: full input at once
    [InlineData(-1f, 0f)]
    [InlineData(9f, KeyRamp.MaxSeconds)]
    [InlineData(float.NaN, KeyRamp.DefaultSeconds)]
    [InlineData(null, KeyRamp.DefaultSeconds)]
    public void The_stored_ramp_time_sets_how_far_one_step_of_a_key_goes(float? stored, float seconds)
    {
        using var world = NewWorld();
        if (stored is float s) PlayerPrefs.SetFloat(PrefKeys.KeyRamp, s);
        var (drone, _) = world.ControlledDrone();

        world.Input().Hold(KeyCode.D);
        world.Step(2);

        Assert.Equal(seconds, StoredPrefs.KeyRampSeconds);
        Assert.Equal(seconds > 0f ? Smooth(Math.Min(1f, Dt / seconds)) : 1f, drone.Horizontal_D, 4);
    }

    [Theory]
    [InlineData("touch", 0.2f)]   // the buttons' own smoothing: a fifth of the way per step
    [InlineData("pad", 1f)]       // the stick's value as it stands
    public void Touches_and_the_pad_are_not_eased_whatever_the_ramp_time(string device, float afterOneStep)
    {
        using var world = NewWorld();
        PlayerPrefs.SetFloat(PrefKeys.KeyRamp, KeyRamp.MaxSeconds);
        var (drone, _) = world.ControlledDrone();
        if (device == "pad")
        {
            drone.joystick_turned_on = true;
            world.Input().SetAxis(KeyBindings.LeftStickY, 1f);
        }
        else world.TouchButton(KeyBindings.ForwardButton);

        world.Step(2); // the frame sees the input, the next physics step takes it

        Assert.Equal("W", drone.Held());
        Assert.Equal(afterOneStep, drone.Vertical_W, 4);
    }

    [Fact]
    public void With_tilt_steering_the_climb_key_eases_in_too_and_its_touched_button_does_not()
    {
        using var world = NewWorld();
        PlayerPrefs.SetString(PrefKeys.MobileControlType, StoredPrefs.Tilt);
        var (drone, _) = world.ControlledDrone();
        drone.gameObject.AddComponent<TiltSteering>().drone = drone;
        world.Step();
        Assert.True(drone.customFeed);

        world.Input().Hold(KeyCode.I);
        world.Step();
        Assert.InRange(drone.customFeed_upward, 0.01f, 0.1f);
        world.Step(8);
        Assert.Equal(1f, drone.customFeed_upward);

        world.Input().Release(KeyCode.I);
        world.Step(8);
        Assert.Equal(0f, drone.customFeed_upward);
        world.TouchButton(KeyBindings.UpwardButton);
        world.Step();
        Assert.Equal(1f, drone.customFeed_upward);
    }

    [Fact]
    public void A_tap_is_a_small_correction_while_a_hold_flies_at_full_rate()
    {
        // one frame of the strafe and the yaw keys, eased and (ramp time 0) not
        (float Strafed, float Turned) Tap(float rampSeconds)
        {
            using var world = NewWorld();
            PlayerPrefs.SetFloat(PrefKeys.KeyRamp, rampSeconds);
            var (drone, _) = world.ControlledDrone();
            world.Input().Hold(KeyCode.D);
            world.Input().Hold(KeyCode.J);
            world.Step();
            world.Input().Release(KeyCode.D);
            world.Input().Release(KeyCode.J);
            world.Step(30);
            return (drone.GetComponent<Rigidbody>()!.position.X, -drone.WantedYRotation);
        }
        var eased = Tap(KeyRamp.DefaultSeconds);
        var sharp = Tap(0f);
        Assert.Equal(2.5f, sharp.Turned, 4);
        Assert.InRange(eased.Turned, 0.01f, sharp.Turned / 10f);
        Assert.InRange(eased.Strafed, 0.0001f, sharp.Strafed / 10f);

        // held for a second: each step turns the target by the step's eased share of a whole step
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        world.Input().Hold(KeyCode.J);
        world.Step(50);
        world.Input().Release(KeyCode.J);
        world.Step(30);
        float shares = 0f, rise = Dt / KeyRamp.DefaultSeconds;
        for (int step = 1; step <= 50; step++) shares += Smooth(Math.Min(1f, step * rise));
        for (int step = 1; step * rise * KeyRamp.OutPace < 1f; step++) shares += Smooth(1f - step * rise * KeyRamp.OutPace);
        Assert.Equal(-shares * drone.rotationAmount, drone.WantedYRotation, 2);
        Assert.InRange(shares, 46f, 49f);
    }
}
