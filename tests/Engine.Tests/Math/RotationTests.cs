/*
 * Pins down the rotation conventions of Quaternion and of the Transform angles: axis directions,
 * the order of the Euler turns, the range of angles read back, and how directions become
 * rotations. Rotations are compared by what they do to vectors, through Near and SameRotation,
 * because different numbers can describe the same turn. Angles are in degrees. Where angles are
 * compared as numbers, the inputs are chosen so that the reading is unique.
 */
namespace DroneRacer.Engine.Tests.Math;

public class RotationTests
{
    /// <summary>
    /// Compares by the length of the difference, not per component. A NaN in the actual value fails
    /// too, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation: the three axes land within the tolerance.</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Where the three axes land fixes a rotation completely. Comparing the four quaternion
        // components would reject q against -q, although both turn vectors alike.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(expected * axis, actual * axis, tolerance);
    }

    [Fact]
    public void Euler_turns_forward_and_right_as_the_game_expects()
    {
        // These lines fix the signs: positive yaw turns forward towards +X, positive pitch turns
        // it down, and positive roll lifts the right side.
        Near(new Vector3(1, 0, 0), Quaternion.Euler(0, 90, 0) * Vector3.forward);
        Near(new Vector3(0, -1, 0), Quaternion.Euler(90, 0, 0) * Vector3.forward);
        Near(new Vector3(0, 1, 0), Quaternion.Euler(0, 0, 90) * Vector3.right);
        Near(new Vector3(-1, 0, 0), Quaternion.Euler(0, -90, 0) * Vector3.forward);
    }

    [Theory]
    [InlineData(30f, 60f, 45f)]
    [InlineData(-20f, 170f, 100f)]
    [InlineData(80f, -45f, -30f)]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        // In a quaternion product the rightmost factor acts first, so z is written last to be
        // applied first.
        var composed = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) * Quaternion.AngleAxis(z, Vector3.forward);
        SameRotation(composed, Quaternion.Euler(x, y, z));
        SameRotation(composed, Quaternion.Euler(new Vector3(x, y, z)));
    }

    // input angles, then the angles read back (in 0..360)
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(370f, 725f, -360f, 10f, 5f, 0f)]
    [InlineData(45f, 180f, 0f, 45f, 180f, 0f)]
    [InlineData(-45f, -170f, 170f, 315f, 190f, 170f)]
    [InlineData(0f, 359.5f, 0.5f, 0f, 359.5f, 0.5f)]
    [InlineData(89f, 30f, 20f, 89f, 30f, 20f)]
    [InlineData(-89f, 100f, -60f, 271f, 100f, 300f)]
    [InlineData(89.9f, 30f, 20f, 89.9f, 30f, 20f)]
    [InlineData(-89.95f, 200f, 10f, 270.05f, 200f, 10f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;

        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
        // The round trip must hold as a rotation, apart from whether the single angles match.
        SameRotation(q, Quaternion.Euler(e));
        // cos 89° = 0.0175 keeps the tight tolerance, while cos 89.9° = 0.0017 gets the wider one.
        float tolerance = MathF.Abs(MathF.Cos(x * Mathf.Deg2Rad)) < 0.01f ? 0.05f : 0.01f; // yaw and roll blur near the pole
        // DeltaAngle compares across the wrap, so a reading of 359.999 counts as close to an
        // expected 0.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(ex, e.X)), 0f, 0.01f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(ey, e.Y)), 0f, tolerance);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(ez, e.Z)), 0f, tolerance);
    }

    [Theory]
    [InlineData(90f, 45f, 0f)]
    [InlineData(90f, 45f, 30f)]
    [InlineData(-90f, 10f, 20f)]
    [InlineData(120f, 0f, 0f)]
    [InlineData(200f, 50f, 300f)]
    [InlineData(89.999f, 12f, 34f)]
    public void Angles_that_read_back_differently_still_give_the_same_rotation(float x, float y, float z)
    {
        // Past the pole or on it the three angles are not unique. (120, 0, 0) is the same turn as
        // (60, 180, 180), and at pitch 90 yaw and roll share one axis, so (90, 45, 30) equals (90,
        // 15, 0). That is why the rotation is compared here and not the angles.
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
        SameRotation(q, Quaternion.Euler(e));
    }

    [Fact]
    public void Transform_euler_angles_read_back_the_same_way()
    {
        using var world = TestWorld.Create();
        var t = new GameObject("T").transform;
        // Negative angles come back with a full turn added: -30 as 330, -90 as 270. Near compares
        // the raw numbers here, so a reading just under 360 in place of 0 would fail.
        t.eulerAngles = new Vector3(-30, -90, 0);
        Near(new Vector3(330, 270, 0), t.eulerAngles, 1e-3f);
        // The object has no parent, so its local angles are its world angles. The assignment
        // replaces the earlier pitch and yaw as well.
        t.localEulerAngles = new Vector3(0, 0, -5);
        Near(new Vector3(0, 0, 355), t.localEulerAngles, 1e-3f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-3f, -2f, 0.5f)]
    [InlineData(0f, -1f, 0f)]
    public void LookRotation_points_forward_along_the_direction_with_up_leaning_up(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        var q = Quaternion.LookRotation(dir);

        // The directions are not unit length, and a rotation keeps lengths, so the direction is
        // normalized before the comparison.
        Near(Vector3.Normalize(dir), q * Vector3.forward);
        var up = q * Vector3.up;
        Assert.Equal(0f, Vector3.Dot(up, q * Vector3.forward), 4);
        // Leaning up has no meaning for a direction that is itself vertical. For (0, -1, 0) only
        // the forward direction and the right angle between up and forward are checked.
        if (MathF.Abs(Vector3.Normalize(dir).Y) < 0.99f)
        {
            Assert.True(up.Y > 0f);
            Assert.Equal(0f, (q * Vector3.right).Y, 4); // no roll
        }
    }

    [Fact]
    public void LookRotation_follows_the_given_up()
    {
        // With no up given, the world's up is used, so looking along +X is a plain yaw of 90.
        SameRotation(Quaternion.Euler(0, 90, 0), Quaternion.LookRotation(new Vector3(1, 0, 0)));
        var q = Quaternion.LookRotation(Vector3.forward, Vector3.right);
        Near(Vector3.right, q * Vector3.up);
        Near(Vector3.forward, q * Vector3.forward);
        // A roll of +90 carries right onto up, so carrying up onto right takes -90, read back as
        // 270.
        Assert.Equal(270f, q.eulerAngles.Z, 3);
    }

    /// <summary>
    /// The rows include opposite directions, where the cross product is zero and gives no axis to
    /// turn about, and vectors of unequal length, where only the direction may count.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    [InlineData(0f, 2f, 0f, 0f, -5f, 0f)]
    public void FromToRotation_turns_one_direction_onto_the_other(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var q = Quaternion.FromToRotation(a, b);

        Near(Vector3.Normalize(b), q * Vector3.Normalize(a));
        // Many rotations carry a onto b, differing by a twist about b. Only one without extra
        // turning has the angle that lies between the two directions, for example 90 for up to
        // right.
        Assert.Equal(Vector3.Angle(a, b), Quaternion.Angle(Quaternion.identity, q), 2);
    }

    [Fact]
    public void FromToRotation_takes_the_shortest_way()
    {
        // Comparing whole rotations also fixes the axis and the sign: up to right is a negative
        // roll, forward to down a positive pitch.
        SameRotation(Quaternion.Euler(0, 0, -90), Quaternion.FromToRotation(Vector3.up, Vector3.right));
        SameRotation(Quaternion.Euler(90, 0, 0), Quaternion.FromToRotation(Vector3.forward, Vector3.down));
    }

    /// <summary>
    /// Both rotations turn about the vertical axis, so the angle between them is the difference of
    /// the yaws: 105 - 30 = 75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(30f, 105f, 75f)]
    [InlineData(0f, 180f, 180f)]
    public void Angle_between_rotations_is_in_degrees(float yawA, float yawB, float expected)
    {
        Assert.Equal(expected, Quaternion.Angle(Quaternion.Euler(0, yawA, 0), Quaternion.Euler(0, yawB, 0)), 2);
    }
}
