/*
 * Checks how PilotFlight flies a drone in the ANGLE and ACRO modes, how its stored settings are
 * read, and that ARCADE flight is unchanged by it. The flight tests load a bare drone into a fresh
 * world, hand Prepare a mode and figures, set the customFeed fields as sticks, step a fixed number
 * of times and read attitude, throttle or velocity. Prepare comes after loading, because the
 * component is added while the scene loads, and stored settings must be written before it. The
 * last tests fly nothing and go through PlayerPrefs and PilotSettings alone.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Drone;

/// <summary>ANGLE and ACRO: the rate curve, what the sticks do to the attitude, the throttle, the drones' figures, and ARCADE left alone.</summary>
public class PilotFlightTests
{
    /// <summary>
    /// In the first expo row 0.5 * 0.7 + 0.3 * 0.5^4 = 0.36875; then 200 * 1.2 * 0.36875 = 88.5,
    /// divided by 1 - 0.36875 * 0.75, gives 122.333. An RC rate of 2.5 counts as 2.5 + 14.54 * 0.5
    /// = 9.77, so half stick gives 977.
    /// </summary>
    [Theory]
    // rc rate, super rate, expo, stick: degrees per second in the common flight-controller rate formula
    [InlineData(1f, 0.7f, 0f, 0f, 0f)]
    [InlineData(1f, 0.7f, 0f, 0.5f, 153.846f)] // 100 / (1 - 0.35)
    [InlineData(1f, 0.7f, 0f, 1f, 666.667f)] // 200 / 0.3
    [InlineData(1f, 0.7f, 0f, -0.5f, -153.846f)]
    [InlineData(1f, 0f, 0f, 0.5f, 100f)]
    [InlineData(1f, 0f, 0f, 1f, 200f)]
    [InlineData(1.2f, 0.75f, 0.3f, 0.5f, 122.333f)] // expo: 0.5 becomes 0.36875
    [InlineData(1.2f, 0.75f, 0.3f, 1f, 960f)] // expo leaves full stick at 1
    [InlineData(0.8f, 0.5f, 0.2f, 0.5f, 83.15f)]
    [InlineData(2.5f, 0f, 0f, 0.5f, 977f)] // above 2 the RC rate climbs 14.54 times as fast
    [InlineData(2.5f, 0f, 0f, 1f, 1954f)]
    [InlineData(2.55f, 0.99f, 0f, 1f, 1998f)] // capped
    public void The_rate_at_a_stick_is_the_formulas(float rc, float super, float expo, float stick, float degreesPerSecond)
    {
        var curve = new RateCurve(rc, super, expo);
        Assert.Equal(degreesPerSecond, curve.DegreesPerSecond(stick), 0.01f);
        // the autopilot's inverse finds the stick again
        if (MathF.Abs(degreesPerSecond) < RateCurve.MaxRate) Assert.Equal(stick, curve.StickFor(degreesPerSecond), 0.001f);
    }

    private sealed record Flown(PilotFlight Pilot, DroneMovement Flight, Rigidbody Body);

    /// <summary>A bare drone at 20 units up, flown by the custom feed in <paramref name="mode"/>.</summary>
    private static Flown Drone(World world, FlightMode mode, DroneStats? stats = null)
    {
        DroneMovement flight = null!;
        world.Load(() =>
        {
            flight = DroneTestKit.BareDrone(position: new Vector3(0f, 20f, 0f));
            flight.gameObject.AddComponent<PilotFlight>();
        });
        var pilot = flight.GetComponent<PilotFlight>()!;
        pilot.Prepare(mode, stats ?? DroneStats.Of(0));
        flight.customFeed = true;
        // the scene's first physics step fell before anything flew
        var body = flight.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        return new Flown(pilot, flight, body);
    }

    /// <summary>
    /// Euler angles may read 350 for ten degrees nose up; DeltaAngle folds that to -10, so a level
    /// drone compares near 0 from either side. Nose down is positive.
    /// </summary>
    private static float Pitch(PilotFlight p) => Mathf.DeltaAngle(0f, p.Attitude.eulerAngles.X);

    [Theory]
    [InlineData(FlightMode.Angle)]
    [InlineData(FlightMode.Acro)]
    public void Centred_sticks_level_the_drone_in_angle_and_hold_its_attitude_in_acro(FlightMode mode)
    {
        using var world = DroneTestKit.NewWorld();
        var d = Drone(world, mode);
        d.Flight.customFeed_forward = 0.4f;
        world.Step(15);
        float pitched = Pitch(d.Pilot);
        Assert.True(pitched > 10f, $"forward stick pitched only {pitched:0.0} degrees");
        // the nose goes down, the visible model shows it, the body keeps level
        Assert.Equal(0f, Mathf.DeltaAngle(0f, d.Body.rotation.eulerAngles.X), 0.01f);
        Assert.Equal(pitched, Mathf.DeltaAngle(0f, d.Flight.droneObject!.localRotation.eulerAngles.X), 0.5f);

        d.Flight.customFeed_forward = 0f;
        world.Step(50);
        // ANGLE ties the lean to the stick, so centring it brings the pitch back to 0; ACRO ties
        // the turning rate to it, so centring only stops the turn.
        if (mode == FlightMode.Angle) Assert.Equal(0f, Pitch(d.Pilot), 0.5f);
        else Assert.Equal(pitched, Pitch(d.Pilot), 0.01f);
    }

    [Fact]
    public void Acro_turns_at_the_rate_its_curve_gives()
    {
        using var world = DroneTestKit.NewWorld();
        var stats = DroneStats.Of(0);
        var d = Drone(world, FlightMode.Acro, stats);
        d.Flight.customFeed_rotateRight = 0.5f;
        world.Step(10);
        // A held stick gives a constant rate, so the angle is rate times ten steps of Dt. It has
        // to stay below 180 degrees, or DeltaAngle would fold the measured side and not this one.
        float expected = RateCurve.Standard.DegreesPerSecond(0.5f) * stats.RateScale * 10 * DroneTestKit.Dt;
        Assert.Equal(expected, Mathf.DeltaAngle(0f, d.Pilot.Attitude.eulerAngles.Y), 0.5f);
        Assert.Equal(expected, Mathf.DeltaAngle(0f, d.Flight.currentYRotation), 0.5f);
    }

    [Fact]
    public void The_throttle_keys_ramp_the_thrust_and_at_hover_the_drone_holds_its_height()
    {
        using var world = DroneTestKit.NewWorld();
        var d = Drone(world, FlightMode.Angle);
        world.Step(100);
        // No throttle input has been given, so this holds only if Prepare starts the throttle at
        // hover and the fall of the first step was zeroed.
        Assert.Equal(20f, d.Body.position.Y, 0.05f);

        d.Flight.customFeed_upward = 1f;
        world.Step(10);
        // a ramp, not a jump: ten steps of full input raise it by a fifth of the range
        Assert.Equal(d.Pilot.HoverThrottle + 10 * DroneTestKit.Dt * PilotFlight.RampPerSecond, d.Pilot.throttle, 0.01f);
        d.Flight.customFeed_upward = 0f;
        world.Step(20);
        Assert.True(d.Body.velocity.Y > 1f, "more thrust than the weight did not climb");
        // it stays where the keys left it
        Assert.Equal(d.Pilot.HoverThrottle + 10 * DroneTestKit.Dt * PilotFlight.RampPerSecond, d.Pilot.throttle, 0.01f);
    }

    [Fact]
    public void Drones_of_other_figures_fly_differently()
    {
        // Each drone flies in a world of its own, so nothing carries over from one measurement to
        // the next.
        float TopSpeed(DroneStats stats)
        {
            using var world = DroneTestKit.NewWorld();
            var d = Drone(world, FlightMode.Angle, stats);
            d.Flight.customFeed_forward = 1f;
            // Leaning by MaxAngle leaves only the cosine of the thrust to carry the weight. With a
            // thrust to weight of 4 and 60 degrees, 1 / (4 * 0.5) = 0.5 throttle just holds the
            // height, so the run measures level speed.
            d.Pilot.throttle = 1f / (stats.ThrustToWeight * MathF.Cos(stats.MaxAngle * Mathf.Deg2Rad));
            world.Step(500);
            return new Vector3(d.Body.velocity.X, 0f, d.Body.velocity.Z).Length();
        }
        var speeds = DroneStats.Garage.Select(TopSpeed).ToArray();
        // the speed figure orders the top speeds
        var bySpeed = Enumerable.Range(0, speeds.Length).OrderBy(i => DroneStats.Garage[i].Speed).ToArray();
        // bySpeed holds garage indices, slowest figure first: figures 3, 1, 2 give 1, 2, 0. The
        // comparison is strict, so two drones with equal measured speeds fail.
        for (int i = 1; i < bySpeed.Length; i++)
            Assert.True(speeds[bySpeed[i]] > speeds[bySpeed[i - 1]], string.Join(", ", speeds));
    }

    [Fact]
    public void In_arcade_the_pilot_stands_aside_and_the_flight_model_flies_as_it_always_has()
    {
        // Prepare is not called here, so the pilot component keeps the mode it starts in with
        // nothing stored.
        Vector3 Fly(bool withPilot)
        {
            using var world = DroneTestKit.NewWorld();
            DroneMovement flight = null!;
            world.Load(() =>
            {
                flight = DroneTestKit.BareDrone(position: new Vector3(0f, 5f, 0f));
                if (withPilot) flight.gameObject.AddComponent<PilotFlight>();
            });
            flight.customFeed = true;
            flight.customFeed_forward = 1f;
            flight.customFeed_rotateRight = 0.5f;
            world.Step(60);
            return flight.transform.position;
        }
        // No tolerance is given: the slightest push from the pilot component over the 60 steps
        // would show.
        Assert.Equal(Fly(false), Fly(true));
    }

    [Theory]
    [InlineData(FlightMode.Arcade, false)]
    [InlineData(FlightMode.Angle, false)]
    [InlineData(FlightMode.Acro, true)]
    public void The_first_person_camera_takes_the_stored_uptilt_and_field_of_view_and_acro_flies_from_it(FlightMode mode, bool firstPerson)
    {
        using var world = DroneTestKit.NewWorld();
        DroneMovement flight = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            flight = DroneTestKit.BareDrone();
            flight.gameObject.AddComponent<PilotFlight>();
            rig = DroneTestKit.Rig(flight);
        });
        // Read before Prepare, to prove below that the stored field of view reaches only the
        // first-person camera.
        float chase = rig.tpsFieldOfView;
        PlayerPrefs.SetFloat(PrefKeys.CameraUptilt, 35f);
        PlayerPrefs.SetFloat(PrefKeys.FieldOfView, 120f);
        flight.GetComponent<PilotFlight>()!.Prepare(mode, DroneStats.Of(0));
        // Uptilt is stored as a positive angle but applied as a negative turn about X, since
        // positive X points the nose down.
        Assert.Equal(new Vector3(-35f, 0f, 0f), rig.rotationInsideDrone);
        Assert.Equal(120f, rig.fpsFieldOfView);
        Assert.Equal(chase, rig.tpsFieldOfView);
        Assert.Equal(firstPerson, rig.FPS);
    }

    [Fact]
    public void A_mode_chosen_for_the_run_leaves_the_stored_one_alone()
    {
        using var world = DroneTestKit.NewWorld();
        // Nothing is loaded or stepped in this test, so the world is made current by hand before
        // the static settings are used.
        world.MakeCurrent();
        Assert.Equal(FlightMode.Arcade, PilotSettings.Mode);
        PilotSettings.ChooseForRun(world, FlightMode.Acro);
        Assert.Equal(FlightMode.Acro, PilotSettings.Mode);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.FlightMode));
        // Storing a mode also ends the choice made for the run: Mode now reads ANGLE, not ACRO.
        PilotSettings.StoreMode(FlightMode.Angle);
        Assert.Equal(FlightMode.Angle, PilotSettings.Mode);
        Assert.Equal("ANGLE", PlayerPrefs.GetString(PrefKeys.FlightMode));
    }

    /// <summary>
    /// Finite values move to the nearest limit, while NaN and infinity fall back to the default.
    /// Infinity therefore reads as DefaultFieldOfView and not as the upper limit.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.CameraUptilt, 500f, 60f)]
    [InlineData(PrefKeys.CameraUptilt, -5f, 0f)]
    [InlineData(PrefKeys.CameraUptilt, float.NaN, PilotSettings.DefaultUptilt)]
    [InlineData(PrefKeys.FieldOfView, 10f, 60f)]
    [InlineData(PrefKeys.FieldOfView, float.PositiveInfinity, PilotSettings.DefaultFieldOfView)]
    [InlineData("RcRateRoll", 9f, RateCurve.MaxRcRate)]
    [InlineData("SuperRateRoll", 3f, RateCurve.MaxSuperRate)]
    public void Damaged_or_wild_stored_settings_read_within_their_ranges(string key, float stored, float read)
    {
        using var world = DroneTestKit.NewWorld();
        world.MakeCurrent();
        PlayerPrefs.SetFloat(key, stored);
        // The last arm takes any key not named above it, so a new row needs its own arm or it is
        // checked against the super rate.
        float value = key switch
        {
            PrefKeys.CameraUptilt => PilotSettings.Uptilt,
            PrefKeys.FieldOfView => PilotSettings.FieldOfView,
            "RcRateRoll" => PilotSettings.Rates(PilotSettings.Roll).RcRate,
            _ => PilotSettings.Rates(PilotSettings.Roll).SuperRate,
        };
        Assert.Equal(read, value);
    }
}
