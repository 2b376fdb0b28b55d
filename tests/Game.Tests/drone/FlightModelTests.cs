/*
 * Checks the drone's flight physics: lift, speed limit, yaw, tilt, engine sound, and the states in
 * which the model holds back. Most tests use a bare drone without camera rig or buttons, so
 * nothing translates input and the booleans set by Hold last through the steps. Some call a single
 * model method directly and check the field it writes, which leaves smoothing and the other forces
 * out of the numbers. The others step the world and look at the resulting motion. Load runs no
 * physics handlers, so values set after it are what the first physics step finds.
 */
using DroneRacer.Game;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class FlightModelTests
{
    [Fact]
    public void A_drone_at_rest_hangs_in_place_with_its_drift_braked_away()
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone(position: new Vector3(0, 5, 0), mass: 1.5f));
        var body = drone.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(2f, -1.5f, 3f);

        // Six seconds of flight for the braking to take the speed away. The lift equals the
        // weight, so no vertical force is left over; the further 100 steps then show that the
        // drone does not creep.
        world.Step(300);

        Assert.True(drone.idle);
        Assert.Equal(1.5f * 9.81f, drone.upForce);
        Assert.True(body.velocity.Length() < 1e-3f, $"still moving at {body.velocity}");
        var settled = drone.transform.position;
        world.Step(100);
        AssertNear(settled, drone.transform.position, 1e-3f);
    }

    /// <summary>
    /// The factors are 9.81, 9.81001, 9.81002, 9.81003 and 9.81005. They depend on the combination
    /// and not on the number of keys: adding J to W raises the factor, while adding S to WA lowers
    /// it. They differ by far more than float precision at this size, so the exact comparison tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData("", 9.81f, true)]
    [InlineData("J", 9.81f, true)] // yaw alone counts as idle
    [InlineData("L", 9.81f, true)]
    [InlineData("A", 9.81002f, false)]
    [InlineData("DJ", 9.81002f, false)]
    [InlineData("W", 9.81001f, false)]
    [InlineData("S", 9.81001f, false)]
    [InlineData("WJ", 9.81005f, false)]
    [InlineData("WAJ", 9.81003f, false)]
    [InlineData("SDL", 9.81003f, false)]
    [InlineData("WA", 9.81002f, false)]
    [InlineData("SD", 9.81002f, false)]
    [InlineData("WSA", 9.81001f, false)]
    public void Hover_lift_takes_one_of_five_factors_by_the_keys_held(string keys, float factor, bool idle)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone(mass: 2f));

        drone.Hold(keys);
        drone.MovementUpDown();

        // With mass 2 the lift is twice the factor, 19.62 when idle, which shows that it scales
        // with the mass.
        Assert.Equal(2f * factor, drone.upForce);
        Assert.Equal(idle, drone.idle);
    }

    [Fact]
    public void Holding_only_a_yaw_key_turns_the_drone_while_it_stays_idle()
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone());
        drone.Hold("J");

        world.Step(50);

        Assert.True(drone.idle);
        Assert.Equal(9.81f, drone.upForce);
        // The target yaw moves 2.5 degrees per step, to -125 after fifty. The current yaw follows
        // behind it, so only a lower bound on its turn is checked.
        Assert.Equal(-2.5f * 50, drone.WantedYRotation, 3);
        Assert.True(drone.currentYRotation < -90f);
        var v = drone.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal((0f, 0f), (v.X, v.Z));
    }

    /// <summary>
    /// With a step of 0.02 s a tenth of the excess goes. The forward limit of 10 takes 1 off a
    /// speed of 20, and the side limit of 5 takes 1.5.
    /// </summary>
    [Theory]
    [InlineData("WA", 19f)]   // forward and left together use the forward limit
    [InlineData("SD", 19f)]
    [InlineData("W", 19f)]
    [InlineData("A", 18.5f)]  // side only: the side limit
    [InlineData("D", 18.5f)]
    public void Above_the_soft_limit_the_speed_shrinks_by_five_dt_of_the_excess(string keys, float expected)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone());
        var body = drone.GetComponent<Rigidbody>()!;
        // A slanted direction with a vertical part shows that the limit applies to the whole speed
        // and shortens the vector without turning it.
        var direction = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        body.velocity = direction * 20f;
        drone.Hold(keys);

        drone.ClampingSpeedValues();

        Assert.Equal(expected, body.velocity.Length(), 4);
        AssertNear(direction, Vector3.Normalize(body.velocity), 1e-5f);
    }

    /// <summary>
    /// The excess over the limit of 10 is multiplied by 0.9 per step: 10, 9, 8.1, and after five
    /// steps 10 * 0.9^5 = 5.9049.
    /// </summary>
    [Theory]
    [InlineData(1, 19f)]
    [InlineData(2, 18.1f)]
    [InlineData(5, 15.9049f)]
    public void An_excess_speed_decays_step_by_step_and_is_not_cut_at_once(int steps, float expected)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone());
        // Takes the forward push away, so the decay is the only thing that changes the speed.
        drone.movementForwardSpeed = 0f;
        drone.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 20);
        drone.Hold("W");

        world.Step(steps);

        Assert.Equal(expected, drone.GetComponent<Rigidbody>()!.velocity.Length(), 3);
    }

    [Fact]
    public void The_forward_force_keeps_pushing_while_the_excess_decays()
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone());
        var body = drone.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(0, 0, 20);
        drone.Hold("W");
        // Starts at full value, so the first physics step already pushes with the whole 500 N and
        // not with a smoothed fraction.
        drone.Vertical_W = 1f;

        world.Step();

        // 20 limited to 19, then 500 N on 1 kg for 0.02 s
        Assert.Equal(19f + 500f * Dt, body.velocity.Z, 3);
    }

    /// <summary>
    /// The push is 200 times the channel value, so -0.25 gives -50 for a mass of 4 as well. Unlike
    /// the hover lift it does not scale with the mass.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, -0.5f, -100f)]
    [InlineData(1f, -1f, -200f)]
    [InlineData(4f, -1f, -200f)]
    [InlineData(4f, -0.25f, -50f)]
    public void The_down_push_follows_the_down_value_whatever_the_mass(float mass, float verticalK, float expected)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone(mass: mass));
        drone.Hold("K");
        drone.Vertical_K = verticalK;

        drone.MovementUpDown();

        Assert.Equal(expected, drone.upForce, 4);
        Assert.False(drone.idle);
    }

    /// <summary>
    /// The mass counts only in the hover share. For mass 3 at 0.5 that is 0.5 * 3 * 9.81003 =
    /// 14.715 plus 225, while at 1 the lift is 450 and the mass has dropped out.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 0.5f)]
    public void Up_blends_the_hover_lift_into_the_full_up_force(float mass, float verticalI)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone(mass: mass));
        drone.Hold("I");
        drone.Vertical_I = verticalI;

        drone.MovementUpDown();

        Assert.Equal((1f - verticalI) * mass * 9.81003f + 450f * verticalI, drone.upForce, 4);
        if (mass == 1f && verticalI == 0.5f) Assert.Equal(0.5f * 9.81003f + 225f, drone.upForce, 4);
    }

    [Theory]
    [InlineData("W", 20f, 0f)]
    [InlineData("S", -20f, 0f)]
    [InlineData("A", 0f, 20f)]
    [InlineData("D", 0f, -20f)]
    [InlineData("WA", 20f, 20f)]
    public void The_tilt_is_cosmetic_on_the_body_object_while_the_rigid_body_stays_level(string keys, float pitch, float roll)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone(yaw: 40f));
        drone.Hold(keys);
        // Channels whose key is not held fade to 0 during the steps, so setting all four here does
        // not disturb the single-key rows.
        drone.Vertical_W = 1; drone.Vertical_S = -1; drone.Horizontal_A = -1; drone.Horizontal_D = 1;
        // start at full input; the smoothing keeps held channels there
        world.Step(60);

        var tilt = drone.Tilt;
        Assert.Equal(pitch, tilt.X, 0);
        Assert.Equal(roll, tilt.Y, 0);
        var local = drone.droneObject!.localRotation;
        // Tilt is a pair of pitch and roll: its Y goes into the Z angle, and the body object gets
        // no yaw of its own.
        var expected = Quaternion.Euler(tilt.X, 0, tilt.Y);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(local, expected)) > 0.99999f);
        var e = drone.transform.eulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        Assert.Equal(Vector3.Zero, drone.GetComponent<Rigidbody>()!.angularVelocity);
    }

    /// <summary>
    /// Buttons turn a fixed 2.5 degrees per held key and ignore the channel values, so J and L
    /// together cancel. The joystick turns 2.5 times Horizontal_J: 0.4 gives 1 degree. The custom
    /// feed also multiplies by 2.5, but counts a channel only while its key is held, so -0.5 with J
    /// gives -1.25 and without it nothing.
    /// </summary>
    [Theory]
    [InlineData("button", "J", 0.4f, 0f, -2.5f)]
    [InlineData("button", "L", 0f, -0.7f, 2.5f)]
    [InlineData("button", "JL", 1f, -1f, 0f)]
    [InlineData("joystick", "", 0.4f, 0f, 1f)] // the rotation axis value turns, held or not
    [InlineData("joystick", "L", 0f, 1f, 0f)]  // the yaw-right value is not used
    [InlineData("custom", "J", -0.5f, 0f, -1.25f)]
    [InlineData("custom", "L", 0f, 0.5f, 1.25f)]
    [InlineData("custom", "", -0.5f, 0.5f, 0f)]
    public void The_target_yaw_follows_the_input_mode(string mode, string keys, float horizontalJ, float horizontalL, float expectedTurn)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone(yaw: 90f));
        drone.joystick_turned_on = mode == "joystick";
        drone.customFeed = mode == "custom";
        drone.Hold(keys);
        drone.Horizontal_J = horizontalJ;
        drone.Horizontal_L = horizontalL;

        drone.Rotation();

        Assert.Equal(90f + expectedTurn, drone.WantedYRotation, 4);
    }

    [Fact]
    public void A_drone_in_playback_mode_gets_no_force_attitude_or_tilt_from_the_model()
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone(position: new Vector3(1, 2, 3), yaw: 30f));
        var body = drone.GetComponent<Rigidbody>()!;
        // Kinematic and without gravity, the body is not moved by the physics itself, so a change
        // of position or rotation could only come from code that writes it.
        body.isKinematic = true;
        body.useGravity = false;
        drone.customFeed = true;
        drone.SkyloggerOverride = true;
        drone.animatedGameObject!.enabled = false;
        drone.customFeed_forward = 1f;
        drone.customFeed_leftward = 1f;
        drone.customFeed_upward = 1f;
        drone.customFeed_rotateRight = 1f;
        var rotation = drone.transform.rotation;
        var position = drone.transform.position;

        world.Step(50);

        Assert.Equal(position, drone.transform.position);
        Assert.Equal(rotation, drone.transform.rotation);
        Assert.Equal(Quaternion.Identity, drone.droneObject!.localRotation);
        // The override was set before the first physics step, so the lift is still at its initial
        // 0; one normal step would have left a value here.
        Assert.Equal(0f, drone.upForce);
        Assert.Equal(30f, drone.WantedYRotation, 3);
        // the input stage still runs, so the recorder sees the values
        Assert.Equal("WAIL", drone.Held());
        Assert.Equal(1f, drone.Vertical_W);
        Assert.Equal(-1f, drone.Horizontal_A);
    }

    [Fact]
    public void Before_the_race_starts_held_buttons_do_not_move_the_drone_and_take_effect_right_after()
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        var race = new GameObject("RaceManager").AddComponent<Vekt.RaceManager>();
        Vekt.RaceManager.instance = race;
        // The manager must be in place before the key is held, since without one the input is
        // translated at once.
        race.raceStarted = false;
        HeldBackUntilTheStart(world, drone, race);
    }

    private static void HeldBackUntilTheStart(World world, DroneMovement drone, Vekt.RaceManager race)
    {
        world.Input().Hold(KeyCode.W);

        world.Step(30);
        Assert.False(drone.W);
        Assert.True(drone.idle);
        var p = drone.transform.position;
        // Height is left out; only sideways and forward movement would betray the held key.
        Assert.Equal((0f, 0f), (p.X, p.Z));

        race.raceStarted = true;
        // This step's physics still runs without W, and its frame then sets it. The push and the
        // end of idling show only in the step after.
        world.Step();
        Assert.True(drone.W);
        world.Step();
        Assert.True(drone.transform.position.Z > 0.001f);
        Assert.False(drone.idle);
    }

    [Fact]
    public void Without_a_race_controller_the_input_is_always_translated()
    {
        using var world = NewWorld();
        var (drone, _) = world.ControlledDrone();
        world.Input().Hold(KeyCode.D);

        // The scene has no race manager, so a single step is enough for the key to arrive.
        world.Step();

        Assert.Equal("D", drone.Held());
    }

    /// <summary>
    /// The pitch is 1 plus a hundredth of the speed times the amplifier: 10 with amplifier 2 gives
    /// 1.2. The speed comes from the drone's velocity field, set by hand here, and not from the
    /// rigid body.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(10f, 1f, 1.1f)]
    [InlineData(10f, 2f, 1.2f)]
    [InlineData(25f, 1f, 1.25f)]
    public void The_engine_sound_pitch_rises_with_speed(float speed, float amplifier, float pitch)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone());
        drone.velocity = speed;
        drone.droneSoundAmplifier = amplifier;

        drone.DroneSound();

        Assert.Equal(pitch, drone.transform.Find("drone_sound")!.GetComponent<AudioSource>()!.pitch, 5);
    }

    [Fact]
    public void A_missing_sound_child_or_source_is_logged_once_and_the_drone_still_flies()
    {
        using var world = NewWorld();
        DroneMovement silent = null!, sourceless = null!;
        world.Load(() =>
        {
            silent = BareDrone("Silent", sound: false);
            sourceless = BareDrone("Sourceless", sound: false);
            Child(sourceless.transform, "drone_sound");
        });

        world.Step(10);

        // Single fails on no message as well as on a repeated one, so ten steps also prove that
        // the warning does not return with each step.
        Assert.Single(world.Log.Messages, m => m.StartsWith("Silent: the child \"drone_sound\" is missing"));
        Assert.Single(world.Log.Messages, m => m.StartsWith("Sourceless: the child \"drone_sound\" has no AudioSource"));
        Assert.True(silent.idle);
        Assert.Equal(9.81f, sourceless.upForce);
    }

    [Fact]
    public void Resetting_the_rotation_levels_the_tilts_and_sets_the_yaw()
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        world.Load(() => drone = BareDrone(yaw: 45f));
        drone.Hold("WAJ");
        drone.Vertical_W = 1; drone.Horizontal_A = -1;
        // Lets tilt and yaw build up first, so the reset has something to clear.
        world.Step(20);

        drone.ResetDroneObjectRotation(120f);
        // Current and target yaw must both be set; if the target kept its old value, the drone
        // would turn back towards it in the following steps.
        Assert.Equal((120f, 120f), (drone.currentYRotation, drone.WantedYRotation));
        Assert.Equal(Vector2.Zero, drone.Tilt);

        drone.ResetDroneObjectRotation();
        Assert.Equal((0f, 0f), (drone.currentYRotation, drone.WantedYRotation));
    }
}
