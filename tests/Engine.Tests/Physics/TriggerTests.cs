/*
 * Checks when trigger entries and exits are raised and which objects hear of them. Course puts a
 * fixed trigger gate at the origin and a drone with a body in front of it, each with a TriggerLog.
 * Tests place the drone directly or move it with Fly, one position per physics step, and then
 * compare the logged names and frame numbers. Frames count from 0, so an event's frame tells where
 * the drone was.
 */
namespace DroneRacer.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class TriggerLog : MonoBehaviour
    {
        public readonly List<string> events = new();
        protected override void OnTriggerEnter(Collider other) => events.Add($"enter {other.name} {Time.frameCount}");
        protected override void OnTriggerExit(Collider other) => events.Add($"exit {other.name} {Time.frameCount}");
    }

    /// <summary>
    /// The gate is 0.25 deep on each side of z = 0, and the drone reaches 0.25 along z as a box or
    /// as a sphere, so the same frames are expected for both shapes.
    /// </summary>
    private static (TriggerLog gate, TriggerLog mover) Course(World world, bool kinematic, bool sphere)
    {
        TriggerLog mover = null!;
        var gate = world.Load(() =>
        {
            var g = new GameObject("Gate");
            var box = g.AddComponent<BoxCollider>();
            box.size = new Vector3(2, 2, 0.5f);
            box.isTrigger = true;
            var log = g.AddComponent<TriggerLog>();

            var m = new GameObject("Drone");
            m.transform.position = new Vector3(0, 0, -3);
            if (sphere) m.AddComponent<SphereCollider>().radius = 0.25f;
            else m.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            var body = m.AddComponent<Rigidbody>();
            body.isKinematic = kinematic;
            // Without gravity a drone that is not kinematic also keeps the height it is placed at.
            body.useGravity = false;
            mover = m.AddComponent<TriggerLog>();
            return log;
        });
        return (gate, mover);
    }

    /// <summary>Moves the body one step at a time from z to z, a physics step per frame.</summary>
    private static void Fly(World world, Transform t, float from, float to)
    {
        // The direction of travel, 1 or -1. The ends must differ, because a direction of 0 would
        // never advance the loop.
        float dir = MathF.Sign(to - from);
        // The small margin keeps the end position included despite rounding. From -3 to 3 in steps
        // of 0.25 makes 25 positions and so 25 frames.
        for (float z = from; dir * (to - z) >= -1e-4f; z += dir * 0.25f)
        {
            t.position = new Vector3(0, 0, z);
            world.Step();
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_body_enters_a_trigger_once_per_entry_and_leaves_it_once(bool kinematic, bool sphere)
    {
        using var world = TestWorld.Create(0.02f);
        var (gate, mover) = Course(world, kinematic, sphere);
        var t = mover.transform;

        // Uses frames 0 to 24: z = -0.25 comes in frame 11 and z = 0.5, where the two only touch,
        // in frame 14.
        Fly(world, t, -3, 3);   // through the gate
        // Starts in frame 25 at z = 3, so the entry at z = 0.25 falls in frame 25 + 11 = 36.
        Fly(world, t, 3, -3);   // and back

        // overlapping from z = -0.5 (0.25 + 0.25 from the gate's middle) to z = 0.5, exclusive: -0.25, 0, 0.25
        Assert.Equal(new[] { "enter Drone 11", "exit Drone 14", "enter Drone 36", "exit Drone 39" }, gate.events);
        // Both sides hear of the same events in the same frames, each with the other's name.
        Assert.Equal(new[] { "enter Gate 11", "exit Gate 14", "enter Gate 36", "exit Gate 39" }, mover.events);
    }

    [Fact]
    public void Staying_inside_raises_no_more_entries()
    {
        using var world = TestWorld.Create(0.02f);
        var (gate, mover) = Course(world, kinematic: true, sphere: false);
        // Placed in the gate before the first step, so the one entry belongs to frame 0 and the
        // other 49 steps must add nothing.
        mover.transform.position = Vector3.Zero;
        world.Step(50);
        Assert.Equal(new[] { "enter Drone 0" }, gate.events);
    }

    [Fact]
    public void Two_objects_without_bodies_raise_nothing()
    {
        using var world = TestWorld.Create(0.02f);
        var (gate, mover) = Course(world, kinematic: true, sphere: false);
        // The gate has no body either, so this leaves two overlapping colliders without one. The
        // body is removed at once, before the step can see it.
        Object.DestroyImmediate(mover.GetComponent<Rigidbody>());
        mover.transform.position = Vector3.Zero;
        world.Step(5);
        Assert.Empty(gate.events);
    }

    [Fact]
    public void A_body_whose_collider_sits_on_a_child_reports_to_the_body_object_too()
    {
        using var world = TestWorld.Create(0.02f);
        var (gate, mover) = Course(world, kinematic: true, sphere: false);
        var child = new GameObject("Hull");
        child.transform.SetParent(mover.transform, false);
        child.AddComponent<SphereCollider>().radius = 0.2f;
        // With the drone's own box gone, the child's sphere is the only collider that can meet the
        // gate.
        Object.DestroyImmediate(mover.GetComponent<BoxCollider>());

        mover.transform.position = Vector3.Zero;
        world.Step();

        // The gate is told of the collider, so it logs the child's name. The drone's log sits on
        // the parent that holds the body and must get the event as well.
        Assert.Equal(new[] { "enter Hull 0" }, gate.events);
        Assert.Equal(new[] { "enter Gate 0" }, mover.events);
    }
}
