/*
 * Checks how keys, touch buttons, drawn buttons, gamepad axes and the custom feed turn into a
 * drone's control booleans and channel values. A test typically loads a controlled drone, picks an
 * input mode, sets the headless platform's input, steps the world and compares Held and Value with
 * the expected state. A step runs physics before the frame, so input sampled in the frame reaches
 * the values one step later, which is why several tests take two steps. Drawn buttons, the custom
 * feed and the gamepad's turn already show after a single step.
 */
using Hoverkit.Physics;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class FlightInputTests
{
    [Fact]
    public void A_held_button_smooths_its_value_by_a_fifth_per_step_and_the_force_stops_at_release()
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();

        world.TouchButton(KeyBindings.ForwardButton);
        world.Step(); // the frame sees the button
        Assert.True(drone.W);
        // Physics ran before the frame in this step, so the value has not moved yet although W is
        // set.
        Assert.Equal(0f, drone.Vertical_W);
        world.Step(); // the next physics step smooths
        Assert.Equal(0.2f, drone.Vertical_W, 5);

        world.TouchButton(null);
        world.Step(); // still held for this step's forces, released by the frame
        // Another fifth of the remaining gap is closed: 0.2 + 0.2 * (1 - 0.2) = 0.36.
        Assert.Equal(0.36f, drone.Vertical_W, 5);
        Assert.False(drone.W);
        // Taken after the last step that still pushed forward, so the comparison below covers
        // exactly one step without that push.
        var v = drone.GetComponent<Rigidbody>()!.velocity.Z;
        world.Step();
        // With the button up the value heads for 0 and loses a fifth: 0.36 * 0.8 = 0.288.
        Assert.Equal(0.288f, drone.Vertical_W, 5);
        // no forward force any more: only the braking acts
        Assert.True(drone.GetComponent<Rigidbody>()!.velocity.Z < v);
    }

    /// <summary>
    /// J is positive and L negative for the keys, the reverse of what the custom feed gives the
    /// same two channels.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, "W", nameof(DroneMovementScript.Vertical_W), 1f)]
    [InlineData(KeyCode.S, "S", nameof(DroneMovementScript.Vertical_S), -1f)]
    [InlineData(KeyCode.A, "A", nameof(DroneMovementScript.Horizontal_A), -1f)]
    [InlineData(KeyCode.D, "D", nameof(DroneMovementScript.Horizontal_D), 1f)]
    [InlineData(KeyCode.I, "I", nameof(DroneMovementScript.Vertical_I), 1f)]
    [InlineData(KeyCode.K, "K", nameof(DroneMovementScript.Vertical_K), -1f)]
    [InlineData(KeyCode.J, "J", nameof(DroneMovementScript.Horizontal_J), 1f)]
    [InlineData(KeyCode.L, "L", nameof(DroneMovementScript.Horizontal_L), -1f)]
    public void Each_button_holds_its_channel_and_drives_its_value_to_its_sign(KeyCode key, string held, string value, float sign)
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        world.Input().Hold(key);

        // Sixty steps are 1.2 s, far beyond the default key ramp of 0.15 s, so the value has
        // settled at its end.
        world.Step(60);

        Assert.Equal(held, drone.Held());
        Assert.Equal(sign, drone.Value(value), 4);
    }

    [Theory]
    [InlineData("True", null, "W")]
    [InlineData("True", KeyCode.S, "S")]   // braking lets go of the held forward
    [InlineData("True", KeyCode.A, "WA")]
    [InlineData("true", null, "")]         // the stored value is compared exactly
    [InlineData("False", null, "")]
    public void Auto_acceleration_holds_forward_until_the_player_brakes(string stored, KeyCode? key, string held)
    {
        using var world = NewWorld();
        // Stored before the drone is built, so the setting is already there when the components
        // wake and start.
        PlayerPrefs.SetString(PrefKeys.AutoAcceleration, stored);
        var (drone, _) = world.ControlledDrone();
        if (key is { } k) world.Input().Hold(k);

        world.Step(60);

        Assert.Equal(held, drone.Held());
        // Vertical_W has to agree with the boolean: 1 while forward is held, and 0 when braking or
        // a setting other than the exact "True" leaves it off.
        Assert.Equal(held.Contains('W') ? 1f : 0f, drone.Vertical_W, 4);
    }

    [Fact]
    public void Forward_and_backward_together_cancel_and_the_pitch_follows_backward()
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        world.Input().Hold(KeyCode.W);
        world.Input().Hold(KeyCode.S);

        // Two seconds give the values, the speed and the tilt time to settle before they are
        // compared.
        world.Step(100);

        // Each channel still runs to its own end; the two cancel in the motion, not in the values.
        Assert.Equal(1f, drone.Vertical_W, 4);
        Assert.Equal(-1f, drone.Vertical_S, 4);
        Assert.True(MathF.Abs(drone.GetComponent<Rigidbody>()!.velocity.Z) < 0.05f);
        // both smoothings pull on the pitch each step; the backward one comes last and has the final word
        Assert.InRange(drone.Tilt.X, -2f, -0.01f);
    }

    /// <summary>
    /// The feed takes positive magnitudes, and the sign comes from the channel: 0.5 on backward,
    /// leftward, downward or rotateLeft arrives as -0.5, while the other four keep it as it is.
    /// </summary>
    [Theory]
    [InlineData(nameof(DroneMovementScript.customFeed_forward), "W", nameof(DroneMovementScript.Vertical_W), 0.5f)]
    [InlineData(nameof(DroneMovementScript.customFeed_backward), "S", nameof(DroneMovementScript.Vertical_S), -0.5f)]
    [InlineData(nameof(DroneMovementScript.customFeed_leftward), "A", nameof(DroneMovementScript.Horizontal_A), -0.5f)]
    [InlineData(nameof(DroneMovementScript.customFeed_rightward), "D", nameof(DroneMovementScript.Horizontal_D), 0.5f)]
    [InlineData(nameof(DroneMovementScript.customFeed_upward), "I", nameof(DroneMovementScript.Vertical_I), 0.5f)]
    [InlineData(nameof(DroneMovementScript.customFeed_downward), "K", nameof(DroneMovementScript.Vertical_K), -0.5f)]
    [InlineData(nameof(DroneMovementScript.customFeed_rotateLeft), "J", nameof(DroneMovementScript.Horizontal_J), -0.5f)]
    [InlineData(nameof(DroneMovementScript.customFeed_rotateRight), "L", nameof(DroneMovementScript.Horizontal_L), 0.5f)]
    public void The_custom_feed_sets_its_channel_with_the_magnitudes_negated(string feed, string held, string value, float expected)
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        drone.customFeed = true;
        // The field is named by the test row, so it is set through reflection; nameof in the rows
        // keeps the names in step with the class.
        typeof(DroneMovementScript).GetField(feed)!.SetValue(drone, 0.5f);
        // the keys do nothing while the feed drives the drone
        world.Input().Hold(KeyCode.W);

        world.Step();

        Assert.Equal(held, drone.Held());
        // Compared without a tolerance after a single step: the feed's value arrives whole, with
        // neither the buttons' smoothing nor the keys' ramp.
        Assert.Equal(expected, drone.Value(value));
    }

    [Fact]
    public void An_all_zero_custom_feed_holds_nothing_and_the_drone_hovers()
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        // A leftover value shows that a zero feed clears the channel outright; smoothing by a
        // fifth per step would still leave about 0.008 after twenty steps.
        drone.Vertical_W = 0.7f;
        drone.customFeed = true;

        world.Step(20);

        Assert.Equal("", drone.Held());
        // Value looks these names up by reflection, so a renamed field fails here at run time and
        // not at compile time.
        foreach (var f in new[] { "Vertical_W", "Vertical_S", "Horizontal_A", "Horizontal_D", "Vertical_I", "Vertical_K", "Horizontal_J", "Horizontal_L" })
            Assert.Equal(0f, drone.Value(f));
        Assert.True(drone.idle);
        // The kit's drone has a mass of 1, so a lift of 9.81 just carries its weight.
        Assert.Equal(9.81f, drone.upForce);
    }

    /// <summary>
    /// Touches are x, y pairs in percent of the screen, measured from the top left. Held lists its
    /// letters in a fixed order, so the expected string does not depend on which finger comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12f, 70f }, "WA")]                  // overlapping forward and left
    [InlineData(new float[0], "")]                          // no touch
    [InlineData(new[] { 10f, 55f }, "W")]                   // the top left corner is inside
    [InlineData(new[] { 24f, 60f }, "")]                    // the right edge is outside
    [InlineData(new[] { 30f, 70f, 80f, 90f }, "DK")]        // two fingers, both clusters
    [InlineData(new[] { 90f, 70f, 70f, 70f }, "JL")]
    [InlineData(new[] { 15f, 85f, 78f, 60f, 80f, 85f }, "SI")] // a third finger is not read
    public void Drawn_buttons_hold_what_the_touches_are_on(float[] touchesInPercent, string held)
    {
        using var world = NewWorld(1000, 800);
        var (drone, _) = world.ControlledDrone();
        drone.mobile_turned_on = true;
        var pixels = new List<Vector2>();
        // Each pass takes one pair, and an empty array gives no touches. On the 1000 by 800 screen
        // (12, 70) becomes pixel (120, 240), since 800 - 70 * 8 = 240.
        for (int i = 0; i + 1 < touchesInPercent.Length; i += 2)
            // touches come in pixels with the origin at the bottom left
            pixels.Add(new Vector2(touchesInPercent[i] * 10f, 800f - touchesInPercent[i + 1] * 8f));
        world.Input().SetTouches(pixels.ToArray());
        // the keys do nothing in this mode
        world.Input().Hold(KeyCode.L);

        world.Step();

        Assert.Equal(held, drone.Held());
    }

    [Fact]
    public void Drawn_buttons_are_read_inside_the_physics_step_even_before_the_race_starts()
    {
        using var world = NewWorld(1000, 800);
        var (drone, _) = world.ControlledDrone();
        drone.mobile_turned_on = true;
        var race = new GameObject("Race").AddComponent<Vekt.RaceManager>();
        // The race manager is put in place but no race is started, which is the state this test is
        // about.
        Vekt.RaceManager.instance = race;
        // This is the point at 17 percent across and 90 percent down, on the drawn backward
        // button.
        world.Input().SetTouches(new Vector2(170, 800 - 90 * 8));
        world.Step(10);
        Assert.Equal("S", drone.Held());
        // nine smoothing steps: the first step reads the touch after smoothing
        Assert.Equal(-(1f - MathF.Pow(0.8f, 9)), drone.Vertical_S, 4);
    }

    [Fact]
    public void Gamepad_left_stick_up_flies_forward_with_the_axis_value()
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        drone.joystick_turned_on = true;
        world.Input().SetAxis("Vertical", 1f);
        world.Input().SetAxis("Horizontal", -1f);

        // The first step's frame samples the sticks and the second step's physics takes the
        // values.
        world.Step(2);

        Assert.Equal("WA", drone.Held());
        Assert.Equal((1f, 1f), (drone.Vertical_W, drone.Vertical_S));
        // both of a pair carry the signed value, so the left force points left
        Assert.Equal((-1f, -1f), (drone.Horizontal_A, drone.Horizontal_D));
    }

    /// <summary>
    /// The sign of the up value picks the boolean: positive holds I, negative holds K. Raw -1 on Y
    /// turns into 1 and climbs, while raw -1 on X stays -1 and sinks.
    /// </summary>
    [Theory]
    [InlineData(false, "Horizontal_UpDown", -1f, "", 0f)]    // buttons drive up and down; the stick does nothing
    [InlineData(true, "Horizontal_UpDown", -1f, "I", 1f)]    // the right stick's Y is inverted for up
    [InlineData(true, "Horizontal_UpDown", 1f, "K", -1f)]
    [InlineData(true, "Horizontal_Right", 1f, "I", 1f)]      // its X given the up role is not
    [InlineData(true, "Horizontal_Right", -1f, "K", -1f)]
    public void Gamepad_up_and_down_come_from_the_right_stick_only_in_analog_mode(bool analog, string axis, float raw, string held, float verticalI)
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        drone.joystick_turned_on = true;
        drone.analogUpDownMovement = analog;
        // The up role moves from the Y axis to the X axis, and Y is set to none so that the two do
        // not share it.
        if (axis == "Horizontal_Right")
            (drone.right_analog_x_movement, drone.right_analog_y_movement) = (JoystickDrivingAxis.upward, JoystickDrivingAxis.none);
        world.Input().SetAxis(axis, raw);

        world.Step(2);

        Assert.Equal(held, drone.Held());
        // Vertical_I is checked even in the rows that hold K, because both values of a pair carry
        // the same signed axis value.
        Assert.Equal(verticalI, drone.Vertical_I, 4);
    }

    /// <summary>
    /// Only the second step smooths, since the first one's frame is what sees the button: a fifth
    /// of the way from 0 to 1 or -1 is 0.2 or -0.2.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.JoystickButton14, "I", nameof(DroneMovementScript.Vertical_I), 0.2f)]
    [InlineData(KeyCode.JoystickButton13, "K", nameof(DroneMovementScript.Vertical_K), -0.2f)]
    public void Gamepad_up_and_down_buttons_are_smoothed_like_touch_buttons(KeyCode button, string held, string value, float afterOneStep)
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        drone.joystick_turned_on = true;
        world.Input().Hold(button);

        world.Step(2);

        Assert.Equal(held, drone.Held());
        Assert.Equal(afterOneStep, drone.Value(value), 5);
    }

    [Fact]
    public void Two_gamepad_axes_with_one_role_leave_the_later_one_in_charge()
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        drone.joystick_turned_on = true;
        // The Y axis already flies forward by default, so now both left axes have that role. They
        // are pushed opposite ways below, so the result tells which one won.
        drone.left_analog_x_movement = JoystickDrivingAxis.forward;
        world.Input().SetAxis("Vertical", 1f);
        world.Input().SetAxis("Horizontal", -1f);

        world.Step(2);

        Assert.Equal("S", drone.Held());
        // The X axis is applied after Y, so its -1 replaces Y's 1 in both values; a sum of the two
        // would have given 0.
        Assert.Equal((-1f, -1f), (drone.Vertical_W, drone.Vertical_S));
    }

    /// <summary>
    /// Here both axes of the right stick are inverted, unlike the up role, where only Y is.
    /// </summary>
    [Theory]
    [InlineData("Horizontal_UpDown", 1f, "S")] // right stick forward is inverted
    [InlineData("Horizontal_Right", -1f, "W")]
    public void The_right_stick_inverts_its_forward_role(string axis, float raw, string held)
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        drone.joystick_turned_on = true;
        bool y = axis == "Horizontal_UpDown";
        // One axis gets the forward role and the other none, so a single input is at work on the
        // right stick. The left stick keeps its own forward role at rest, and its zero must not
        // override the result.
        drone.right_analog_y_movement = y ? JoystickDrivingAxis.forward : JoystickDrivingAxis.none;
        drone.right_analog_x_movement = y ? JoystickDrivingAxis.none : JoystickDrivingAxis.forward;
        world.Input().SetAxis(axis, raw);

        world.Step(2);

        Assert.Equal(held, drone.Held());
    }

    [Fact]
    public void The_gamepad_rotation_axis_turns_the_drone_even_before_the_race_starts()
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        drone.joystick_turned_on = true;
        var race = new GameObject("Race").AddComponent<Vekt.RaceManager>();
        Vekt.RaceManager.instance = race;
        world.Input().SetAxis("Horizontal_Right", 1f);
        world.Step(10);
        Assert.Equal("", drone.Held());
        // All ten steps count, the first included, at 2.5 degrees each, which makes 25. The turn
        // goes straight into the wanted rotation and leaves no boolean held.
        Assert.Equal(2.5f * 10, drone.WantedYRotation, 3);
    }

    [Fact]
    public void A_drone_the_rig_does_not_control_keeps_its_last_booleans()
    {
        using var world = NewWorld();
        DroneMovement other = null!;
        world.Load(() =>
        {
            var player = BareDrone();
            Rig(player);
            TestBuilders.FlightButtonsWithCanvas();
            other = BareDrone("RedDrone", new Vector3(4, 0, 0));
            // Both drones refer to the same rig, but the rig's ourDrone is the player, so the
            // other drone must ignore the keys.
            other.mainCamera = player.mainCamera;
            // D is set by hand and no key for it is held, so it survives only if nothing rewrites
            // this drone's booleans.
            other.Hold("D");
        });
        world.Input().Hold(KeyCode.W);

        world.Step(3);

        Assert.Equal("D", other.Held());
    }
}
