/*
 * Checks when components get Awake, OnEnable, Start, the updates, OnDisable and OnDestroy, and how
 * often. World.Load runs a scene builder and wakes its components once the builder has returned;
 * world.Step then plays frames, in which Start and the updates come. Probe writes each lifecycle
 * call to its log as "name.Handler", counts its updates and offers hooks such as onUpdate, and the
 * tests compare that log and those counts with the expected order.
 */
namespace DroneRacer.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Copies what it can see during Awake, so a test can tell afterwards how far the scene was
    /// built at that moment.
    /// </summary>
    private sealed class Reader : MonoBehaviour
    {
        public int configured;
        public GameObject? target;
        public string seenParent = "", seenTarget = "";
        /// <summary>
        /// Starting at -1 tells an Awake that never ran from one that saw 0.
        /// </summary>
        public int seenConfigured = -1, seenChildren = -1;

        protected override void Awake()
        {
            seenParent = transform.parent?.name ?? "";
            seenTarget = target?.name ?? "";
            seenConfigured = configured;
            seenChildren = transform.parent?.childCount ?? -1;
        }
    }

    [Fact]
    public void Components_wake_after_the_scene_builder_has_set_their_fields_and_names()
    {
        using var world = TestWorld.Create();
        var r = world.Load(() =>
        {
            var root = new GameObject("Course");
            var child = new GameObject("Gate");
            child.transform.SetParent(root.transform);
            var reader = child.AddComponent<Reader>();
            reader.configured = 7;
            reader.target = new GameObject("Target");
            // Renamed after it was assigned, so an Awake that ran too early would see "Target".
            reader.target.name = "Renamed target";
            // A second child made after the Reader; the expected count of 2 holds only if Awake
            // waits for the whole builder.
            new GameObject("Second").transform.SetParent(root.transform);
            root.name = "TrackManager"; // renamed after its children were made
            return reader;
        });

        Assert.Equal("TrackManager", r.seenParent);
        Assert.Equal("Renamed target", r.seenTarget);
        Assert.Equal(7, r.seenConfigured);
        Assert.Equal(2, r.seenChildren);
    }

    [Fact]
    public void A_component_added_outside_a_builder_wakes_at_once()
    {
        using var world = TestWorld.Create();
        world.Load(() => new GameObject("X"));
        // No step follows: Awake and OnEnable have run by the time AddComponent returns, and Start
        // is still to come.
        var p = new GameObject("P").AddComponent<Probe>();
        Assert.Equal(new[] { "P.Awake", "P.OnEnable" }, p.log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Inactive_objects_do_not_wake_until_activated(bool parentInactive)
    {
        using var world = TestWorld.Create();
        GameObject toActivate = null!;
        var p = world.Load(() =>
        {
            var parent = new GameObject("Parent");
            var go = new GameObject("P");
            go.transform.SetParent(parent.transform);
            // Either the object itself or its parent is switched off; both must hold back Awake in
            // the same way.
            toActivate = parentInactive ? parent : go;
            toActivate.SetActive(false);
            return go.AddComponent<Probe>();
        });
        world.Step(3);
        Assert.Empty(p.log);
        Assert.Equal(0, p.updates);

        // Activation wakes the component within the call, but Start waits for the next frame,
        // where it comes with the first update.
        toActivate.SetActive(true);
        Assert.Equal(new[] { "P.Awake", "P.OnEnable" }, p.log);
        world.Step();
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.Start" }, p.log);
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void A_disabled_component_wakes_but_gets_no_enable_start_or_frames_until_enabled()
    {
        using var world = TestWorld.Create();
        var p = world.Load(() =>
        {
            var probe = new GameObject("P").AddComponent<Probe>();
            // Awake depends on the object being active, not on this flag, which holds back only
            // OnEnable, Start and the frame handlers.
            probe.enabled = false;
            return probe;
        });
        world.Step(5);
        Assert.Equal(new[] { "P.Awake" }, p.log);
        Assert.Equal(0, p.updates + p.fixedUpdates);

        p.enabled = true;
        world.Step(1);
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.Start" }, p.log);
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void Start_runs_once_however_often_the_component_is_switched()
    {
        using var world = TestWorld.Create();
        var p = world.Load(() => new GameObject("P").AddComponent<Probe>());
        // Each round gives one update, in its first step, and two OnDisable and OnEnable pairs:
        // one from the enabled flag, one from the object's active state. The other two steps find
        // the component off.
        for (int i = 0; i < 3; i++)
        {
            world.Step();
            p.enabled = false;
            world.Step();
            p.enabled = true;
            p.gameObject.SetActive(false);
            world.Step();
            p.gameObject.SetActive(true);
        }
        world.Step();

        Assert.Equal(1, p.starts);
        Assert.Equal(1, p.log.Count(l => l == "P.Awake"));
        // Three rounds with one update each, plus the last step, make 4. OnEnable comes to 1 + 3 *
        // 2 = 7 and OnDisable to 3 * 2 = 6.
        Assert.Equal(4, p.updates);
        Assert.Equal(7, p.log.Count(l => l == "P.OnEnable"));
        Assert.Equal(6, p.log.Count(l => l == "P.OnDisable"));
    }

    [Fact]
    public void Destroy_calls_OnDisable_then_OnDestroy_on_the_object_and_its_children()
    {
        using var world = TestWorld.Create();
        Probe child = null!;
        var p = world.Load(() =>
        {
            var probe = new GameObject("P").AddComponent<Probe>();
            child = new GameObject("C").AddComponent<Probe>();
            // Both probes write to one list from here on. This is done inside the builder, before
            // either wakes, so no entry is left in the child's own log.
            child.log = probe.log;
            child.transform.SetParent(probe.transform);
            return probe;
        });
        world.Step();
        p.log.Clear();

        Object.Destroy(p.gameObject);
        Assert.True(p.gameObject != null); // still there until the end of the phase
        world.Step();

        // Filtering by name checks the order within each object and leaves the order between
        // parent and child open.
        foreach (var n in new[] { "P", "C" })
            Assert.Equal(new[] { n + ".OnDisable", n + ".OnDestroy" }, p.log.Where(l => l.StartsWith(n + ".")));
        // The reference still points to the component; it is the engine's own comparison that
        // reports a destroyed object as null.
        Assert.True(p == null);
        Assert.True(child.gameObject == null);
    }

    [Fact]
    public void Destroy_inside_a_handler_takes_effect_at_the_end_of_that_phase()
    {
        using var world = TestWorld.Create();
        Probe victim = null!;
        var killer = world.Load(() =>
        {
            victim = new GameObject("Victim").AddComponent<Probe>();
            return new GameObject("Killer").AddComponent<Probe>();
        });
        // Both start at the opposite of the expected value, so a hook that never runs fails the
        // test.
        bool aliveRightAfter = false, aliveInLateUpdate = true;
        killer.onUpdate = _ =>
        {
            // The hook would run again in later frames, when the victim is gone and must not be
            // touched.
            if (!victim) return;
            Object.Destroy(victim.gameObject);
            // Destroy only queues the removal, so within the same handler the object is both alive
            // and still findable by name.
            aliveRightAfter = victim.gameObject != null && GameObject.Find("Victim") != null;
        };
        // LateUpdate of the same frame is already past the end of the update phase, so the victim
        // converts to false here.
        killer.onLateUpdate = _ => aliveInLateUpdate = victim;

        world.Step();

        Assert.True(aliveRightAfter);
        Assert.False(aliveInLateUpdate);
        Assert.Null(GameObject.Find("Victim"));
    }

    /// <summary>
    /// A frame lasts 1/60 s, so a delay of 1 s ends in frame 60. At half speed each frame adds only
    /// 1/120 s of game time, which makes it frame 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 59, 60)]
    [InlineData(0.5f, 1f, 29, 30)]
    [InlineData(1f, 0.5f, 119, 120)] // half speed: twice the frames
    public void Destroy_with_a_delay_waits_that_many_seconds_of_game_time(float delay, float timeScale, int aliveAfter, int goneAfter)
    {
        using var world = TestWorld.Create();
        var p = world.Load(() => new GameObject("P").AddComponent<Probe>());
        Time.timeScale = timeScale;
        Object.Destroy(p.gameObject, delay);

        world.Step(aliveAfter);
        Assert.True(p);
        // One frame more in each row, which pins the removal to the exact frame.
        world.Step(goneAfter - aliveAfter);
        Assert.False(p);
        Assert.Contains("P.OnDestroy", p.log);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var world = TestWorld.Create();
        var p = world.Load(() => new GameObject("P").AddComponent<Probe>());
        world.Step();
        Object.Destroy(p);
        world.Step(3);

        Assert.False(p);
        // A destroyed component can still be asked for its object, which lives on without it.
        Assert.True(p.gameObject);
        Assert.Null(p.gameObject.GetComponent<Probe>());
        // The one update is from the step before Destroy; none of the three frames after it
        // reaches the component.
        Assert.Equal(1, p.updates);
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.Start", "P.OnDisable", "P.OnDestroy" }, p.log);
    }

    [Fact]
    public void Awake_may_read_other_components_of_the_scene()
    {
        using var world = TestWorld.Create();
        string seen = "";
        world.Load(() =>
        {
            var a = new GameObject("A").AddComponent<Probe>();
            // Runs after the builder has returned, so B is found although it is created after this
            // hook is set.
            a.onAwake = _ => seen = Object.FindObjectOfType<Reader>()?.name ?? "none";
            new GameObject("B").AddComponent<Reader>();
            return a;
        });
        Assert.Equal("B", seen);
    }

    [Fact]
    public void An_awake_object_switched_off_and_on_by_a_scene_builder_is_enabled_again()
    {
        using var world = TestWorld.Create();
        var keeper = world.Load(() =>
        {
            var p = new GameObject("Keeper").AddComponent<Probe>();
            // Without this the load below would destroy Keeper along with its scene.
            Object.DontDestroyOnLoad(p.gameObject);
            return p;
        });
        world.Step();
        // The builder switches an object that woke long before, so it must get OnDisable and
        // OnEnable but no second Awake or Start.
        world.Scenes.Register("Next", () =>
        {
            keeper.gameObject.SetActive(false);
            keeper.gameObject.SetActive(true);
        });

        world.Scenes.LoadNow("Next");
        world.Step(2);

        Assert.Equal(new[] { "Keeper.Awake", "Keeper.OnEnable", "Keeper.Start", "Keeper.OnDisable", "Keeper.OnEnable" }, keeper.log);
        // One frame before the load and two after it: the switch costs no update.
        Assert.Equal(3, keeper.updates);
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_frame_goes_on()
    {
        using var world = TestWorld.Create();
        Probe good = null!;
        var bad = world.Load(() =>
        {
            var b = new GameObject("Bad").AddComponent<Probe>();
            good = new GameObject("Good").AddComponent<Probe>();
            return b;
        });
        // Throws in each frame. Bad comes before Good, so Good's count shows that the rest of the
        // pass still runs.
        bad.onUpdate = _ => throw new InvalidOperationException("boom");

        world.Step(3);

        Assert.Equal(3, good.updates);
        // A throwing component is not switched off: it is called in all three frames, with one log
        // entry for each.
        Assert.Equal(3, bad.updates);
        Assert.Equal(3, world.Log.Entries.Count(e => e.Type == LogType.Exception && e.Message.Contains("boom")));
    }
}
