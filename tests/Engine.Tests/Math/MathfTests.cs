/*
 * Checks the float and vector helpers of Mathf, and Rect.Contains, against values worked out by
 * hand. Each test passes plain numbers in and compares the result within a small tolerance where
 * rounding matters. SmoothDamp has a second output, the velocity, which it writes back through a
 * ref argument, so its tests compare both. One test needs a running world, because SmoothDamp
 * without a time argument takes its time step from the handler it is called in.
 */
namespace DroneRacer.Engine.Tests.Math;

public class MathfTests
{
    // Worked by hand from the formula: omega = 2 / smoothTime, k = omega dt,
    // e = 1 / (1 + k + 0.48 k² + 0.235 k³); e.g. smoothTime 1, dt 0.1: e = 1 / 1.22108 = 0.818947,
    // result = 10 + (-10 - 2) e = 0.172634, velocity = 4 e = 3.275789.
    [Theory]
    [InlineData(0f, 10f, 0f, 1f, 0.1f, 0.172634f, 3.275789f)]
    [InlineData(0f, 10f, 0f, 0.3f, 0.02f, 0.079571f, 7.780729f)]
    [InlineData(10f, 0f, -5f, 0.5f, 1f / 60f, 9.901426f, -6.860830f)]
    [InlineData(0.172634f, 10f, 3.275789f, 1f, 0.1f, 0.610558f, 5.365396f)] // the second step of the first row
    [InlineData(0f, 10f, 0f, 0f, 0.02f, 9.999735f, 5.291985f)]              // smooth time raised to 0.0001
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, 0f)]                              // no time passes: no change
    [InlineData(9.9f, 10f, 50f, 0.1f, 0.1f, 10f, 0f)]                       // would pass the target: clamped, velocity 0
    [InlineData(5f, 5f, 0f, 1f, 0.02f, 5f, 0f)]                            // at rest on the target
    [InlineData(3f, 3f, -2f, 1f, 0.1f, 3f, 0f)]                            // on the target moving away: held
    public void SmoothDamp_of_a_float(float current, float target, float velocity, float smoothTime, float dt, float expected, float expectedVelocity)
    {
        // SmoothDamp overwrites the velocity it is given, so the row's input is copied and the new
        // value read from the copy. For the third row omega = 4 and e = 0.935568, which gives (10
        // + (-5 + 40) / 60) e = 9.901426.
        float v = velocity;
        float result = Mathf.SmoothDamp(current, target, ref v, smoothTime, dt);
        Assert.Equal(expected, result, 4);
        Assert.Equal(expectedVelocity, v, 4);
    }

    [Fact]
    public void SmoothDamp_of_a_vector_uses_the_same_factors_per_component()
    {
        // X and Y mirror each other and Z has no distance to cover, so a factor that mixed the
        // components would show up as unequal sizes or a Z other than 0.
        var v = Vector3.Zero;
        var r = Mathf.SmoothDamp(Vector3.Zero, new Vector3(10, -10, 0), ref v, 1f, 0.1f);
        Assert.Equal(0.172634f, r.X, 4);
        Assert.Equal(-0.172634f, r.Y, 4);
        Assert.Equal(0f, r.Z);
        Assert.Equal(3.275789f, v.X, 4);
        Assert.Equal(-3.275789f, v.Y, 4);
    }

    [Fact]
    public void SmoothDamp_of_a_vector_clamps_when_it_would_pass_the_target()
    {
        // Unclamped, this step would end near 10.69: omega = 20, k = 2, e = 1 / 6.8, and 10 +
        // (-0.1 + 4.8) e. The result must be the target itself and the velocity must be cleared.
        var v = new Vector3(50, 0, 0);
        var r = Mathf.SmoothDamp(new Vector3(9.9f, 0, 0), new Vector3(10, 0, 0), ref v, 0.1f, 0.1f);
        Assert.Equal(new Vector3(10, 0, 0), r);
        Assert.Equal(Vector3.Zero, v);

        // sideways motion alone does not count as passing the target
        var side = new Vector3(0, 100, 0);
        // X is still about 9.83 short of the target after the step, so the large Y movement must
        // come through unclamped.
        var r2 = Mathf.SmoothDamp(Vector3.Zero, new Vector3(10, 0, 0), ref side, 1f, 0.1f);
        Assert.Equal(0.172634f, r2.X, 4);
        Assert.Equal(8.189472f, r2.Y, 3); // 100 dt e
    }

    private sealed class Damper : MonoBehaviour
    {
        /// <summary>
        /// Both handlers start from 0 with no velocity on each call, so the fields hold the same
        /// single step however many frames have run.
        /// </summary>
        public float inFixed, inUpdate;
        protected override void FixedUpdate()
        {
            float v = 0;
            inFixed = Mathf.SmoothDamp(0, 10, ref v, 1f);
        }
        protected override void Update()
        {
            float v = 0;
            inUpdate = Mathf.SmoothDamp(0, 10, ref v, 1f);
        }
    }

    [Fact]
    public void SmoothDamp_steps_by_the_physics_step_inside_a_physics_step_and_the_frame_time_otherwise()
    {
        using var world = TestWorld.Create();
        var d = world.Load(() => new GameObject("D").AddComponent<Damper>());
        // A 1/60 s frame is shorter than a 0.02 s physics step, so one frame need not contain a
        // physics step. Three frames span 0.05 s, enough for both fields to be filled.
        world.Step(3);
        float v = 0, w = 0;
        // The expected values come from the overload with an explicit time, 0.02 for the physics
        // step and 1/60 for the frame. Each call gets its own velocity variable, because the first
        // call changes the one it is given.
        Assert.Equal(Mathf.SmoothDamp(0, 10, ref v, 1f, 0.02f), d.inFixed, 6);
        Assert.Equal(Mathf.SmoothDamp(0, 10, ref w, 1f, 1f / 60f), d.inUpdate, 6);
    }

    /// <summary>
    /// With t = -1 the unclamped result runs on to 0 + 10 × -1 = -10, while the clamped one stops
    /// at a.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f, -10f)]
    [InlineData(0f, 10f, 2f, 10f, 20f)]
    [InlineData(4f, -4f, 0.5f, 0f, 0f)]
    [InlineData(1f, 3f, 1f, 3f, 3f)]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not(float a, float b, float t, float lerp, float unclamped)
    {
        Assert.Equal(lerp, Mathf.Lerp(a, b, t), 5);
        Assert.Equal(unclamped, Mathf.LerpUnclamped(a, b, t), 5);
        // Y is twice X, so a vector version that used one component for both would fail.
        Assert.Equal(new Vector3(lerp, 2 * lerp, 0), Mathf.Lerp(new Vector3(a, 2 * a, 0), new Vector3(b, 2 * b, 0), t));
        Assert.Equal(new Vector3(unclamped, 0, 0), Mathf.LerpUnclamped(new Vector3(a, 0, 0), new Vector3(b, 0, 0), t));
    }

    /// <summary>
    /// (3, 4, 0) has length 5: a limit of 5 leaves it alone and 2.5 halves it. The zero vector and
    /// a limit of 0 must both give zero rather than NaN from a division by the length.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 5f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(0f, 0f, -8f, 2f, 0f, 0f, -2f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 2f, 2f, 0f, 0f, 0f, 0f)]
    public void ClampMagnitude_shortens_only_longer_vectors(float x, float y, float z, float max, float ex, float ey, float ez)
    {
        var r = Mathf.ClampMagnitude(new Vector3(x, y, z), max);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), r) < 1e-5f, r.ToString());
    }

    [Theory]
    [InlineData(10f, 20f, true)]        // lower left corner is inside
    [InlineData(39.999f, 59.999f, true)]
    [InlineData(25f, 40f, true)]
    [InlineData(40f, 30f, false)]       // right edge is outside
    [InlineData(20f, 60f, false)]       // top edge is outside
    [InlineData(9.999f, 30f, false)]
    [InlineData(20f, 19.999f, false)]
    public void Rect_contains_its_lower_edges_but_not_its_upper_ones(float px, float py, bool inside)
    {
        // The arguments are the lower left corner and the size, so the upper edges lie at x = 10 +
        // 30 = 40 and y = 20 + 40 = 60.
        var r = new Rect(10, 20, 30, 40);
        Assert.Equal(inside, r.Contains(new Vector2(px, py)));
    }

    /// <summary>
    /// 350 - 10 = 340 is more than half a turn, so it becomes 340 - 360 = -20. An exact half turn
    /// is reported as +180, also when the plain difference is -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -90f, 180f)]
    public void DeltaAngle_takes_the_short_way(float a, float b, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(a, b), 4);
}
