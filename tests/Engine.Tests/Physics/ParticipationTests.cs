/*
 * Switches, moves or reshapes a trigger gate around a motionless drone and checks in which frame
 * the drone is told of it. Course builds the scene, EntryLog on the drone writes each trigger
 * event with its frame number, and Switcher changes the gate from within a chosen handler. The
 * frame time of 0.02 s gives one physics step per frame, counted from 0. An expected string such
 * as "enter Gate 5" therefore names the exact step in which the change took effect.
 */
namespace DroneRacer.Engine.Tests.Physics;

/// <summary>Which colliders take part in a step: only active, enabled ones, as they are at the step.</summary>
public class ParticipationTests
{
    private sealed class EntryLog : MonoBehaviour
    {
        public readonly List<string> events = new();
        /// <summary>
        /// Runs inside the trigger callback, after the entry is logged, so that a test can change
        /// the scene while the step's events are being raised.
        /// </summary>
        public Action? onEnter;
        protected override void OnTriggerEnter(Collider other)
        {
            events.Add($"enter {other.name} {Time.frameCount}");
            onEnter?.Invoke();
        }
        protected override void OnTriggerExit(Collider other) => events.Add($"exit {other.name} {Time.frameCount}");
    }

    /// <summary>Switches a gate on in the chosen handler of the chosen frame.</summary>
    private sealed class Switcher : MonoBehaviour
    {
        /// <summary>
        /// Has to be set before the chosen frame comes. The switcher sits on an object of its own,
        /// as the target is still inactive until then.
        /// </summary>
        public GameObject? target;
        /// <summary>
        /// Must equal one of the handler names passed to At, otherwise nothing is switched on.
        /// </summary>
        public string hook = "";
        public int frame;

        /// <summary>
        /// Each handler passes its own name, and the target is switched on only where both the name
        /// and the frame match.
        /// </summary>
        private void At(string h)
        {
            if (h == hook && Time.frameCount == frame) target!.SetActive(true);
        }

        protected override void FixedUpdate() => At("FixedUpdate");
        protected override void Update() => At("Update");
        protected override void LateUpdate() => At("LateUpdate");
    }

    /// <summary>A kinematic drone at the origin and a 2 m trigger gate around it under a root "Track".</summary>
    private static (GameObject track, BoxCollider gate, EntryLog drone) Course(World world, bool trackActive)
    {
        BoxCollider gate = null!;
        GameObject track = null!;
        var drone = world.Load(() =>
        {
            track = new GameObject("Track");
            var g = new GameObject("Gate");
            g.transform.SetParent(track.transform, false);
            gate = g.AddComponent<BoxCollider>();
            gate.size = new Vector3(2, 2, 2);
            gate.isTrigger = true;
            // Done while the scene is still being built, so with trackActive false the gate is off
            // before the first step.
            track.SetActive(trackActive);

            var d = new GameObject("Drone");
            // The 0.5 m box lies wholly inside the 2 m gate, so an active gate is entered at the
            // next step without any movement.
            d.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            var body = d.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the drone stays at the origin, and events can come
            // only from changes to the gate.
            body.isKinematic = true;
            body.useGravity = false;
            return d.AddComponent<EntryLog>();
        });
        return (track, gate, drone);
    }

    [Theory]
    [InlineData("root")]
    [InlineData("collider")]
    [InlineData("parent")]
    public void A_collider_that_is_not_active_is_ignored_and_takes_part_again_once_it_is(string how)
    {
        using var world = TestWorld.Create(0.02f);
        // as the game scene holds its tracks: the roots built inactive
        var (track, gate, drone) = Course(world, trackActive: how != "root");
        // An inactive parent for the "parent" case. The gate keeps its local pose under it and so
        // stays around the drone, switched off through its parent alone.
        var spare = new GameObject("Spare");
        spare.SetActive(false);
        if (how == "collider") gate.enabled = false;
        if (how == "parent") gate.transform.SetParent(spare.transform, false);

        // Frames 0 to 4, with the gate overlapping the drone but not taking part.
        world.Step(5);
        Assert.Empty(drone.events);

        // Undoes just the switch that was set for this case, so the next step, frame 5, must raise
        // the entry.
        switch (how)
        {
            case "root": track.SetActive(true); break;
            case "collider": gate.enabled = true; break;
            case "parent": gate.transform.SetParent(track.transform, false); break;
        }
        world.Step(3);
        // Frames 5 to 7 have run. The gate is under the track in each case by now, so switching
        // the root off must end the overlap with an exit in frame 8, although nothing has moved.
        track.SetActive(false);
        world.Step(2);

        Assert.Equal(new[] { "enter Gate 5", "exit Gate 8" }, drone.events);
    }

    [Theory]
    [InlineData("FixedUpdate", 5)] // the step of that frame comes after the handler
    [InlineData("Update", 6)]
    [InlineData("LateUpdate", 6)]
    public void A_collider_switched_on_in_the_middle_of_a_frame_counts_from_the_next_step(string hook, int entered)
    {
        using var world = TestWorld.Create(0.02f);
        var (track, _, drone) = Course(world, trackActive: false);
        // Created outside Load but before the first step, and its fields are set before any
        // handler can run.
        var switcher = new GameObject("Switcher").AddComponent<Switcher>();
        switcher.target = track;
        switcher.hook = hook;
        switcher.frame = 5;

        // Frames 0 to 7 go past both possible entry frames, so a second entry or an exit would
        // show as well.
        world.Step(8);

        Assert.Equal(new[] { $"enter Gate {entered}" }, drone.events);
    }

    [Fact]
    public void A_collider_switched_on_by_a_trigger_callback_counts_from_the_next_step()
    {
        using var world = TestWorld.Create(0.02f);
        var (track, _, drone) = Course(world, trackActive: false);
        // Its default box sits at the origin and overlaps the drone, which gives the entry in
        // frame 0 that sets off the callback.
        var start = new GameObject("Start").AddComponent<BoxCollider>();
        start.isTrigger = true;
        // The gate is switched on while frame 0 raises its events. It must not join that step,
        // hence its entry in frame 1.
        drone.onEnter = () => track.SetActive(true);

        world.Step(3);

        Assert.Equal(new[] { "enter Start 0", "enter Gate 1" }, drone.events);
    }

    [Theory]
    [InlineData("move parent")]
    [InlineData("turn parent")]
    [InlineData("mirror parent")]
    [InlineData("size")]
    [InlineData("center")]
    [InlineData("sphere radius")]
    public void A_still_collider_is_met_where_it_is_after_it_or_its_parent_changes(string change)
    {
        using var world = TestWorld.Create(0.02f);
        var (track, gate, drone) = Course(world, trackActive: true);
        // a 1 m gate 10 m ahead of the drone
        track.transform.position = new Vector3(0, 0, 5);
        // The parent's 5 and the local 5 add up to z = 10. The drone reaches only to 0.25, so the
        // gate is out of reach until the change.
        gate.transform.localPosition = new Vector3(0, 0, 5);
        gate.size = Vector3.One;
        SphereCollider? ball = null;
        if (change == "sphere radius")
        {
            // Removed at once, so that the box takes no part in the coming steps. The sphere goes
            // on the same object and so reports the same name, Gate.
            Object.DestroyImmediate(gate);
            ball = track.transform.GetChild(0).gameObject.AddComponent<SphereCollider>();
            ball.isTrigger = true;
        }
        // The gate lies still for three steps before it changes, so a place remembered from those
        // steps would miss the entry in frame 3.
        world.Step(3);
        Assert.Empty(drone.events);

        switch (change)
        {
            // The three parent changes each bring the gate to the origin without touching the gate
            // itself: -5 + 5, then 5 - 5 by a half turn and by a mirrored Z axis.
            case "move parent": track.transform.position = new Vector3(0, 0, -5); break;
            case "turn parent": track.transform.rotation = Quaternion.Euler(0, 180, 0); break;
            case "mirror parent": track.transform.localScale = new Vector3(1, 1, -1); break;
            // The gate's middle stays at z = 10 and its near face moves to 10 - 10.5 = -0.5, past
            // the drone.
            case "size": gate.size = new Vector3(1, 1, 21); break;
            case "center": gate.center = new Vector3(0, 0, -10); break;
            // From z = 10 the ball reaches to -0.1, just far enough to overlap the drone.
            case "sphere radius": ball!.radius = 10.1f; break;
        }
        world.Step();

        Assert.Equal(new[] { "enter Gate 3" }, drone.events);
    }
}
