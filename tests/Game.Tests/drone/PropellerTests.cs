/*
 * Checks the spin of a flying drone's propellers and the motion of the display model. Spinning
 * loads a drone with four propeller objects and sets up DronePropelers inside the load callback,
 * so the settings hold from the scene's first frame; the tests then step the world and compare
 * speeds or rotations. The DroneAnimator tests build a showcase model the same way. Expected
 * angles come from speed times 0.02 s times the frame count, where loading the scene adds one
 * frame to those stepped.
 */
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class PropellerTests
{
    private static (DronePropelers Spin, GameObject[] Props) Spinning(World world, bool spinDifference = true, float angle = 0f)
    {
        DronePropelers spin = null!;
        var props = new GameObject[4];
        world.Load(() =>
        {
            var drone = BareDrone();
            for (int i = 0; i < 4; i++)
            {
                props[i] = new GameObject("Propeller" + i);
                // Passing false keeps the local pose, so the propellers start unrotated under the
                // drone object and the later angles are pure spin.
                props[i].transform.SetParent(drone.droneObject, false);
            }
            spin = drone.gameObject.AddComponent<DronePropelers>();
            spin.rotora = props;
            spin.spinDifference = spinDifference;
            spin.rotoraAngle = angle;
        });
        return (spin, props);
    }

    [Theory]
    [InlineData(KeyCode.None, 1000f)]
    [InlineData(KeyCode.W, 2000f)]
    [InlineData(KeyCode.S, 1000f)] // backward does not count
    [InlineData(KeyCode.A, 2000f)]
    [InlineData(KeyCode.D, 2000f)]
    [InlineData(KeyCode.I, 2000f)]
    [InlineData(KeyCode.K, 2000f)]
    [InlineData(KeyCode.J, 1000f)] // nor do the yaw keys
    [InlineData(KeyCode.L, 1000f)]
    [InlineData(KeyCode.JoystickButton13, 2000f)] // the gamepad down button does
    public void Propellers_spin_faster_while_a_movement_key_is_held(KeyCode key, float speed)
    {
        using var world = NewWorld();
        var (spin, _) = Spinning(world);
        if (key != KeyCode.None) world.Input().Hold(key);

        world.Step();

        // Checked after a single step, so the speed must switch to its new value at once and not
        // ramp up to it.
        Assert.Equal(speed, spin.RotationSpeed);
    }

    [Fact]
    public void Touch_input_leaves_the_propellers_idle()
    {
        using var world = NewWorld();
        var (spin, _) = Spinning(world);
        var drone = spin.GetComponent<DroneMovement>()!;
        // These letters are held on the drone itself and not on the platform input, which is the
        // only difference from the key cases that reach 2000.
        drone.Hold("WAI");

        world.Step(3);

        Assert.Equal(1000f, spin.RotationSpeed);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 12f)]
    public void Neighbouring_propellers_turn_opposite_ways_when_asked(bool spinDifference, float angle)
    {
        using var world = NewWorld();
        var (_, props) = Spinning(world, spinDifference, angle);

        world.Step(3);

        // 1000 degrees per second over four frames of 0.02 s (the first frame of the scene included)
        float turned = 1000f * 0.02f * 4;
        for (int i = 0; i < 4; i++)
        {
            // With spinDifference set, propellers 1 and 3 must stand at -80 degrees and 0 and 2 at
            // +80; without it all four stand at +80.
            float sign = spinDifference && i % 2 == 1 ? -1f : 1f;
            var expected = Quaternion.Euler(angle, sign * turned, 0);
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit allows about half a degree of error, while a propeller turned the wrong way
            // would give only about 0.17.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, props[i].transform.localRotation)) > 0.99999f,
                $"propeller {i}: {props[i].transform.localEulerAngles}");
        }
    }

    [Fact]
    public void The_display_animator_spins_found_motors_and_bobs_and_wobbles_the_model()
    {
        using var world = NewWorld();
        DroneAnimator show = null!;
        Transform[] motors = new Transform[3];
        world.Load(() =>
        {
            var model = new GameObject("Showcase");
            string[] names = { "Motor_FL", "body", "MOTOR fr", "rear-motor-left", "Antenna" };
            int m = 0;
            foreach (var n in names)
            {
                var child = Child(model.transform, n);
                // Three of the five names contain "motor" in differing case. Each of those gets
                // two children, with "prop" first, because the animator is expected to take a
                // motor's first child as its propeller.
                if (n.ToLowerInvariant().Contains("motor")) { Child(child, "prop"); Child(child, "bell"); motors[m++] = child; }
            }
            show = model.AddComponent<DroneAnimator>();
            show.propSpeed = 500f;
            show.bobSpeed = 2f;
            show.bobHeight = 0.5f;
            // With no wobble the pitch and roll stay put, so the checks at the end see spin and
            // bob alone.
            show.wobble = 0f;
            show.wobbleSpeed = 1f;
        });

        world.Step(9);

        Assert.Equal(3, show.Propellers.Count(p => p != null));
        // Only three motors exist, so the fourth slot must stay null.
        Assert.Null(show.Propellers[3]);
        for (int i = 0; i < 3; i++) Assert.Same(motors[i].GetChild(0), show.Propellers[i]);
        // 500 degrees per second for ten frames, about the propeller's own z
        var spun = show.Propellers[0]!.localRotation;
        // 500 * 0.02 * 10 is 100 degrees: nine steps plus the frame run by the load.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Euler(0, 0, 500f * 0.02f * 10), spun)) > 0.9999f);
        var t = show.transform;
        Assert.Equal(MathF.Sin(Time.time * 2f) * 0.5f, t.localPosition.Y, 4);
        Assert.Equal(270f, t.localEulerAngles.X, 2);
        // DeltaAngle makes a roll read as just under 360 count as near zero.
        Assert.Equal(0f, Mathf.DeltaAngle(0, t.localEulerAngles.Z), 2);
    }

    [Fact]
    public void The_wobble_swings_the_model_about_its_standing_pitch()
    {
        using var world = NewWorld();
        DroneAnimator show = null!;
        world.Load(() =>
        {
            show = new GameObject("Showcase").AddComponent<DroneAnimator>();
            show.wobble = 6f;
            show.wobbleSpeed = 1.5f;
        });

        world.Step(20);

        float t = Time.time;
        // Pitch follows the sine and roll the cosine, so pitch stays within 264 to 276 degrees and
        // roll within 6 either way, a quarter cycle apart.
        var expected = Quaternion.Euler(270f + MathF.Sin(t * 1.5f) * 6f, 0, MathF.Cos(t * 1.5f) * 6f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, show.transform.localRotation)) > 0.99999f);
    }
}
