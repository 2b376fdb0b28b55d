/*
 * Steps small scenes at a fixed 0.02 s and checks contact callbacks, gravity, forces, torques and
 * sliding along faces. Scenes are built inside world.Load, and the bodies or logs it yields are
 * inspected after world.Step has run the physics. ContactLog records what the collision callbacks
 * deliver, while Drop and DriveAtBar build the two scenes that several tests share. Expected
 * numbers follow from the step length, so changing it means reworking them.
 */
namespace DroneRacer.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Counts the collision callbacks on its own object and keeps the details of the latest stay,
    /// so a test can compare what each side of a contact was told.
    /// </summary>
    private sealed class ContactLog : MonoBehaviour
    {
        public int enters, stays, exits;
        public readonly List<int> stayFrames = new();
        public Vector3 lastNormal;
        public Vector3 lastPoint;
        public string otherName = "";

        protected override void OnCollisionEnter(Collision c) => enters++;
        protected override void OnCollisionExit(Collision c) => exits++;
        protected override void OnCollisionStay(Collision c)
        {
            stays++;
            // Frame numbers are kept beside the count so that a skipped step or a step reported
            // twice shows up.
            stayFrames.Add(Time.frameCount);
            lastNormal = c.contacts[0].normal;
            lastPoint = c.GetContact(0).point;
            otherName = c.gameObject.name;
        }
    }

    /// <summary>
    /// Builds a static ground and a dynamic body above it, each with a log. The ground has no
    /// Rigidbody, which is what makes it static.
    /// </summary>
    private static (ContactLog body, ContactLog ground) Drop(World world, bool sphere, float height)
    {
        // Assigned inside the callback, so Load has to run that callback before it returns.
        ContactLog ground = null!;
        var body = world.Load(() =>
        {
            var g = new GameObject("Ground");
            g.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20); // top face at y = 0.5
            ground = g.AddComponent<ContactLog>();

            var b = new GameObject("Body");
            b.transform.position = new Vector3(0, height, 0);
            // Both shapes reach 0.5 below their centre, so either one rests with its centre at y =
            // 0.5 + 0.5 = 1.0 and the tests can share their ranges.
            if (sphere) b.AddComponent<SphereCollider>().radius = 0.5f;
            else b.AddComponent<BoxCollider>();
            b.AddComponent<Rigidbody>();
            return b.AddComponent<ContactLog>();
        });
        return (body, ground);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_resting_on_a_static_box_touches_it_every_step_without_sinking(bool sphere)
    {
        using var world = TestWorld.Create(0.02f);
        var (body, ground) = Drop(world, sphere, 1.0f); // bottom on the ground's top face
        world.Step(); // components start after the physics of their first frame
        // Stays from the first step are taken as a baseline, so the checks below cover just the
        // next 100 steps.
        int staysBefore = body.stays;

        world.Step(100);

        Assert.Equal(staysBefore + 100, body.stays);
        // The first step ran as frame 0, so the 100 that follow must be frames 1 to 100, each with
        // exactly one stay.
        Assert.Equal(Enumerable.Range(1, 100), body.stayFrames.Skip(staysBefore));
        // The normal points towards the object that receives the callback: up for the body, down
        // for the ground.
        Assert.True(Vector3.Distance(Vector3.UnitY, body.lastNormal) < 0.01f, body.lastNormal.ToString());
        Assert.True(Vector3.Distance(-Vector3.UnitY, ground.lastNormal) < 0.01f, ground.lastNormal.ToString());
        Assert.Equal("Ground", body.otherName);
        Assert.Equal("Body", ground.otherName);
        Assert.InRange(body.transform.position.Y, 0.99f, 1.01f);
        Assert.InRange(body.lastPoint.Y, 0.45f, 0.55f);
        // One step of gravity adds 9.81 × 0.02 ≈ 0.196 m/s downwards, so the lower bound leaves
        // room for that much but not for speed building up over steps.
        Assert.InRange(body.GetComponent<Rigidbody>()!.velocity.Y, -0.25f, 0.01f);
        Assert.Equal(1, body.enters);
        Assert.Equal(0, body.exits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_body_lands_and_is_pushed_out_of_the_ground(bool sphere)
    {
        using var world = TestWorld.Create(0.02f);
        var (body, _) = Drop(world, sphere, 3f);

        // The body falls 2 m, from y = 3 to y = 1, which takes about 32 steps by the gravity sum
        // used further down. That leaves well over 50 of the 150 steps for stays.
        world.Step(150);

        Assert.InRange(body.transform.position.Y, 0.99f, 1.01f);
        Assert.Equal(1, body.enters);
        Assert.True(body.stays > 50);
        Assert.Equal(0, body.exits);
    }

    [Fact]
    public void Lifting_the_body_off_ends_the_contact()
    {
        using var world = TestWorld.Create(0.02f);
        var (body, _) = Drop(world, false, 1f);
        world.Step(5);
        var rb = body.GetComponent<Rigidbody>()!;
        // Made kinematic first, so that gravity does not move the body once it is placed clear of
        // the ground.
        rb.isKinematic = true;
        rb.position = new Vector3(0, 5, 0);
        // The exit is reported by stepping, not by setting the position, so the world must run on
        // before the count is read.
        world.Step(2);
        Assert.Equal(1, body.exits);
    }

    [Fact]
    public void Gravity_is_integrated_each_physics_step()
    {
        using var world = TestWorld.Create(0.02f);
        Rigidbody still = null!, weightless = null!;
        var falling = world.Load(() =>
        {
            still = new GameObject("Still").AddComponent<Rigidbody>();
            still.isKinematic = true;
            weightless = new GameObject("Weightless").AddComponent<Rigidbody>();
            weightless.useGravity = false;
            return new GameObject("Falling").AddComponent<Rigidbody>();
        });

        world.Step(50);

        // v = g n dt; y = -g dt² n (n + 1) / 2 with n = 50, dt = 0.02
        Assert.Equal(-9.81f, falling.velocity.Y, 3);
        // The sum n (n + 1) / 2 = 1275 holds when velocity is updated before position. The other
        // order would sum to 1225 and give about -4.807, so this line also pins the order of
        // integration.
        Assert.Equal(-5.0031f, falling.position.Y, 3);
        Assert.Equal(Vector3.Zero, still.position);
        Assert.Equal(Vector3.Zero, weightless.position);
        // Inside this namespace the short name Physics means the namespace itself, so the facade
        // needs its full name.
        Assert.Equal(new Vector3(0, -9.81f, 0), global::DroneRacer.Engine.Physics.gravity);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]           // 10 N / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]    // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]           // 10 N s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Forces_change_the_velocity_by_their_mode(ForceMode mode, float expected)
    {
        using var world = TestWorld.Create(0.02f);
        var body = world.Load(() => new GameObject("B").AddComponent<Rigidbody>());
        // A mass other than 1 separates the modes that divide by mass from those that ignore it.
        body.mass = 2f;
        body.useGravity = false;

        body.AddForce(new Vector3(10, 0, 0), mode);
        // AddForce only takes effect in the next step, so the velocity is read after it.
        world.Step();

        Assert.Equal(expected, body.velocity.X, 4);
        world.Step();
        Assert.Equal(expected, body.velocity.X, 4); // forces last one step
    }

    [Fact]
    public void A_relative_force_pushes_along_the_body_axes()
    {
        using var world = TestWorld.Create(0.02f);
        var body = world.Load(() => new GameObject("B").AddComponent<Rigidbody>());
        body.useGravity = false;
        // A yaw of 90 degrees turns the body's own +z axis to world +x, so a push of (0, 0, 3)
        // must come out as (3, 0, 0).
        body.rotation = Quaternion.Euler(0, 90, 0);

        body.AddRelativeForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        world.Step();

        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), body.velocity) < 1e-4f, body.velocity.ToString());
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.01f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Torques_change_the_spin_by_their_mode(ForceMode mode, float expected)
    {
        using var world = TestWorld.Create(0.02f);
        var body = world.Load(() => new GameObject("B").AddComponent<Rigidbody>());
        body.mass = 2f;
        body.useGravity = false;
        // Drag would take away part of the spin within the same step and blur the expected values.
        body.angularDrag = 0f;

        // With no collider on the body the expected spin is torque over mass: Force gives 1 / 2 ×
        // 0.02 = 0.01 and Impulse 1 / 2 = 0.5, while the other two modes leave the mass out.
        body.AddTorque(new Vector3(0, 1, 0), mode);
        world.Step();

        Assert.Equal(expected, body.angularVelocity.Y, 4);
    }

    [Fact]
    public void Box_on_a_tilted_box_is_pushed_out_along_the_slope_normal()
    {
        using var world = TestWorld.Create(0.02f);
        ContactLog log = null!;
        world.Load(() =>
        {
            var g = new GameObject("Slope");
            g.transform.rotation = Quaternion.Euler(0, 0, 20);
            g.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
            var b = new GameObject("Body");
            // The sphere's centre lies cos 20° ≈ 0.94 from the slope's centre plane, and 0.5 + 0.5
            // = 1 would be just touching, so it starts about 0.06 deep and has contact at once.
            b.transform.position = new Vector3(0, 1.0f, 0);
            b.AddComponent<SphereCollider>().radius = 0.5f;
            b.AddComponent<Rigidbody>();
            log = b.AddComponent<ContactLog>();
            return g;
        });
        world.Step(3);
        // Rotating the up vector gives about (-0.342, 0.940, 0), far enough from world up that a
        // normal ignoring the tilt would fail.
        var slopeUp = Quaternion.Euler(0, 0, 20) * Vector3.up;
        Assert.True(Vector3.Distance(slopeUp, log.lastNormal) < 0.01f, log.lastNormal.ToString());
    }

    /// <summary>
    /// A weightless flat box driven along +z at a thin bar (the bottom bar of a gate) lying across x,
    /// centred at the origin; it starts a hair in front of the bar, so it first meets the front face.
    /// </summary>
    private static Rigidbody DriveAtBar(World world, Vector3 start, Vector3 push)
    {
        return world.Load(() =>
        {
            // Half sizes matter to the callers: the bar reaches 2.5, 0.225 and 0.25 from its
            // centre along x, y and z, the body 0.6, 0.14 and 0.6.
            new GameObject("Bar").AddComponent<BoxCollider>().size = new Vector3(5f, 0.45f, 0.5f);
            var b = new GameObject("Body");
            b.transform.position = start;
            b.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.28f, 1.2f);
            var body = b.AddComponent<Rigidbody>();
            body.useGravity = false;
            // A force lasts one step, so the push is applied again in each fixed update.
            // Acceleration mode keeps it independent of the mass.
            b.AddComponent<Probe>().onFixedUpdate = _ => body.AddForce(push, ForceMode.Acceleration);
            return body;
        });
    }

    /// <summary>
    /// At y = 0.3 the body's bottom is at 0.16 against a top edge at 0.225, an overlap of 0.065; at
    /// x = 3 its side is at 2.4 against an end at 2.5. The drifting case has to travel about 3.1 m
    /// along the bar, roughly 0.9 s at 8 m/s², well within the 2 s run.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0f)]    // its bottom a little under the top edge: rides over
    [InlineData(0f, -0.3f, 0f)]   // its top a little over the bottom edge: ducks under
    [InlineData(3f, 0.1f, 0f)]    // its side a little over the end: slips round it
    [InlineData(0f, 0.1f, 8f)]    // on the flat of the face, but drifting along the bar as it goes
    public void A_body_driven_at_a_bar_slides_off_it_where_it_clips_an_edge_or_drifts_along_it(float x, float y, float drift)
    {
        using var world = TestWorld.Create(0.02f);
        // The start at z = -0.86 puts the body's front at -0.26, 0.01 short of the bar's face at
        // -0.25.
        var body = DriveAtBar(world, new Vector3(x, y, -0.86f), new Vector3(drift, 0, 30f));

        world.Step(100);

        // With its centre beyond z = 1 the body's back is past 0.4, clear of the bar's far face at
        // 0.25.
        Assert.True(body.position.Z > 1f, $"held at {body.position}");
        // it left past an edge, not through the bar
        Assert.True(MathF.Abs(body.position.Y) >= 0.225f + 0.14f - 0.02f || MathF.Abs(body.position.X) >= 2.5f, body.position.ToString());
    }

    [Fact]
    public void A_body_driven_square_into_a_face_stops_there_and_keeps_its_speed_along_it()
    {
        using var world = TestWorld.Create(0.02f);
        // At y = 0.1 the body would have to rise 0.265 to clear the top edge, so it counts as
        // square on the face, unlike the 0.065 clip above.
        var body = DriveAtBar(world, new Vector3(0, 0.1f, -2f), new Vector3(0, 0, 30f));
        world.Step(60);
        // At rest the centre is the bar's half depth plus the body's half depth in front of the
        // origin, -0.85, with 0.02 allowed for sinking in or standing off by less.
        Assert.InRange(body.position.Z, -0.25f - 0.6f - 0.02f, -0.25f - 0.6f + 0.01f);
        Assert.Equal(0.1f, body.position.Y, 3);

        // a sideways speed is kept while it presses on: the face takes only the speed into it
        body.velocity = new Vector3(3f, 0, body.velocity.Z);
        world.Step();
        Assert.Equal(3f, body.velocity.X, 3);
        // One step of the push adds 30 × 0.02 = 0.6 m/s, the most that may remain towards the
        // face.
        Assert.True(body.velocity.Z <= 0.6f + 1e-3f, body.velocity.ToString());
    }
}
