/*
 * Pins down the frame in which a waiting coroutine or a delayed Invoke carries on, and what stops
 * one. The tests add small MonoBehaviours that record frame numbers or counts, step a known number
 * of frames and compare. World.Load does not run Start, which waits for the first Step, so a test
 * can set fields in between. The first Step runs frame 0, so Step(n) on a fresh world covers
 * frames 0 to n - 1.
 */
using System.Collections;

namespace DroneRacer.Engine.Tests.Core;

public class CoroutineTests
{
    private sealed class Timed : MonoBehaviour
    {
        public float seconds;
        /// <summary>
        /// -1 means not reached, because 0 is a real answer: an Invoke without delay fires in frame
        /// 0.
        /// </summary>
        public int resumedAtFrame = -1, invokedAtFrame = -1;
        public bool useInvoke;

        protected override void Start()
        {
            if (useInvoke) Invoke(nameof(Fire), seconds);
            else StartCoroutine(Wait());
        }

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumedAtFrame = Time.frameCount;
        }

        private void Fire() => invokedAtFrame = Time.frameCount;
    }

    // Start runs in the first frame (frameCount 0); the wait ends in the frame whose game time reaches start + seconds.
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 0.01f, 1)]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.02f, 0.3f, 15)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.02f, 0f, 1)]
    public void WaitForSeconds_resumes_on_the_frame_its_time_is_reached(float frameTime, float seconds, int framesLater)
    {
        using var world = TestWorld.Create(frameTime);
        var t = world.Load(() => new GameObject("T").AddComponent<Timed>());
        t.seconds = seconds;

        // Runs two frames past the expected one, so that a slightly late resume is reported with
        // its frame number and not as -1.
        world.Step(framesLater + 3);

        // A wait ends no earlier than the next frame: 0.01 s at 1/60 s per frame and 0 s at 0.02 s
        // per frame both resume in frame 1. The case of 0.3 s in steps of 0.1 s must give 3
        // although neither number is exact in binary.
        Assert.Equal(framesLater, t.resumedAtFrame);
    }

    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 60f, 2.8f, 168)]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.02f, 0f, 0)]
    public void Invoke_calls_the_method_on_the_frame_its_delay_is_reached(float frameTime, float delay, int framesLater)
    {
        using var world = TestWorld.Create(frameTime);
        var t = world.Load(() => new GameObject("T").AddComponent<Timed>());
        t.seconds = delay;
        t.useInvoke = true;

        world.Step(framesLater + 3);

        // A zero delay fires in frame 0 itself, where a zero WaitForSeconds costs a frame. 2.8 s
        // at 1/60 s is 168 frames, long enough for rounding in a summed time to show as a frame
        // too many or too few.
        Assert.Equal(framesLater, t.invokedAtFrame);
    }

    private sealed class Nesting : MonoBehaviour
    {
        public readonly List<string> log = new();
        public bool asCoroutine;

        protected override void Start() => StartCoroutine(Parent());

        private IEnumerator Parent()
        {
            log.Add($"parent begins {Time.frameCount}");
            // Both ways of nesting must give the same log: the child started as a routine of its
            // own, or its bare enumerator yielded to the parent's routine.
            if (asCoroutine) yield return StartCoroutine(Child());
            else yield return Child();
            log.Add($"parent resumes {Time.frameCount}");
            yield return null;
            log.Add($"parent ends {Time.frameCount}");
        }

        private IEnumerator Child()
        {
            log.Add($"child begins {Time.frameCount}");
            yield return null;
            log.Add($"child waits {Time.frameCount}");
            yield return new WaitForSeconds(0.05f);
            log.Add($"child ends {Time.frameCount}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parent_routine_resumes_in_the_frame_its_nested_routine_ends(bool asCoroutine)
    {
        using var world = TestWorld.Create(0.02f);
        var n = world.Load(() => new GameObject("N").AddComponent<Nesting>());
        n.asCoroutine = asCoroutine;

        world.Step(10);

        // The child yields in frame 0, goes on in frame 1 at 0.02 s and waits until 0.07 s, which
        // frame 4 at 0.08 s is the first to reach. The parent resumes in that same frame, and its
        // own null yield costs one more.
        Assert.Equal(new[]
        {
            "parent begins 0", "child begins 0", "child waits 1", "child ends 4", "parent resumes 4", "parent ends 5",
        }, n.log);
    }

    private sealed class Counter : MonoBehaviour
    {
        public int ticks;
        public Coroutine? handle;
        public IEnumerator? body;
        public bool stopItself;

        public void Begin(bool byEnumerator)
        {
            // The enumerator is kept so that it can later be handed to StopCoroutine; a routine
            // started that way leaves handle null.
            body = Tick();
            if (byEnumerator) StartCoroutine(body);
            else handle = StartCoroutine(body);
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                // StartCoroutine runs the body to its first yield before it returns, so handle is
                // not yet set at the first tick, but it is by the third. After the stop the body
                // still runs on to its yield and is then not resumed.
                if (stopItself && ticks == 3) StopCoroutine(handle);
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopCoroutine_ends_a_routine_by_handle_or_by_enumerator(bool byEnumerator)
    {
        using var world = TestWorld.Create();
        var c = world.Load(() => new GameObject("C").AddComponent<Counter>());
        c.Begin(byEnumerator);
        world.Step(4);
        Assert.Equal(4, c.ticks); // once at the start, then in frames 1 to 3

        if (byEnumerator) c.StopCoroutine(c.body!);
        else c.StopCoroutine(c.handle);
        world.Step(4);

        Assert.Equal(4, c.ticks);
    }

    [Fact]
    public void A_routine_can_stop_itself()
    {
        using var world = TestWorld.Create();
        var c = world.Load(() => new GameObject("C").AddComponent<Counter>());
        c.stopItself = true;
        c.Begin(byEnumerator: false);

        world.Step(10);

        Assert.Equal(3, c.ticks);
        // Being stopped counts as finished: the handle reports IsDone although the loop has no end
        // of its own.
        Assert.True(c.handle!.IsDone);
    }

    public enum Switch { Deactivate, DeactivateParent, Destroy, DestroyComponent, Disable }

    [Theory]
    [InlineData(Switch.Deactivate, false)]
    [InlineData(Switch.DeactivateParent, false)]
    [InlineData(Switch.Destroy, false)]
    [InlineData(Switch.DestroyComponent, false)]
    [InlineData(Switch.Disable, true)]
    public void Routines_stop_with_their_object_but_not_when_the_component_is_disabled(Switch how, bool keepsRunning)
    {
        using var world = TestWorld.Create();
        var c = world.Load(() =>
        {
            var parent = new GameObject("Parent");
            var child = new GameObject("C");
            child.transform.SetParent(parent.transform);
            return child.AddComponent<Counter>();
        });
        c.Begin(byEnumerator: false);
        // One tick at the start and one in frame 1, so ticks is 2 after this.
        world.Step(2);
        // Taken before the switch, since the component or its object may be destroyed there.
        var parentObject = c.transform.parent!.gameObject;
        switch (how)
        {
            case Switch.Deactivate: c.gameObject.SetActive(false); break;
            case Switch.DeactivateParent: parentObject.SetActive(false); break;
            case Switch.Destroy: Object.Destroy(c.gameObject); break;
            case Switch.DestroyComponent: Object.Destroy(c); break;
            case Switch.Disable: c.enabled = false; break;
        }
        // Read between frames, right after the change, so that even a single further tick fails
        // the cases that must stop.
        int ticks = c.ticks;

        world.Step(5);
        // Activating the object again must not revive the routine, which is why five more frames
        // follow.
        if (how is Switch.Deactivate) c.gameObject.SetActive(true);
        if (how is Switch.DeactivateParent) parentObject.SetActive(true);
        world.Step(5);

        // The routine of a disabled component ticks in all 10 frames, so 2 becomes 12.
        Assert.Equal(keepsRunning ? ticks + 10 : ticks, c.ticks);
    }

    private sealed class Invoker : MonoBehaviour
    {
        public int calls;
        /// <summary>
        /// Reached only by its name, as the string passed to Invoke.
        /// </summary>
        private void Ping() => calls++;
    }

    [Fact]
    public void A_pending_Invoke_is_dropped_when_the_object_is_deactivated_and_kept_when_only_disabled()
    {
        using var world = TestWorld.Create();
        Invoker a = null!, b = null!;
        world.Load(() =>
        {
            a = new GameObject("A").AddComponent<Invoker>();
            b = new GameObject("B").AddComponent<Invoker>();
            return a;
        });
        a.Invoke("Ping", 0.1f);
        b.Invoke("Ping", 0.1f);
        Assert.True(a.IsInvoking("Ping"));

        // Both calls are still pending here. Deactivating a drops its call for good, so activating
        // it again later brings none back; b is only disabled and still gets its call.
        a.gameObject.SetActive(false);
        b.enabled = false;
        world.Step(10);
        a.gameObject.SetActive(true);
        world.Step(10);

        Assert.Equal(0, a.calls);
        Assert.Equal(1, b.calls);
    }

    [Fact]
    public void CancelInvoke_drops_pending_calls()
    {
        using var world = TestWorld.Create();
        var a = world.Load(() => new GameObject("A").AddComponent<Invoker>());
        a.Invoke("Ping", 0.1f);
        a.CancelInvoke("Ping");
        world.Step(20);
        Assert.Equal(0, a.calls);
        Assert.False(a.IsInvoking("Ping"));
    }

    private sealed class FixedWaiter : MonoBehaviour
    {
        public int resumes;

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return new WaitForFixedUpdate();
                resumes++;
            }
        }
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_once_per_physics_step()
    {
        using var world = TestWorld.Create();
        FixedWaiter w = null!;
        var probe = world.Load(() =>
        {
            w = new GameObject("W").AddComponent<FixedWaiter>();
            return new GameObject("P").AddComponent<Probe>();
        });

        // The wait begins in frame 0, after that frame's physics, so the resumes come from the
        // physics steps of the 60 frames that follow. Comparing with a probe's FixedUpdate count
        // ties the two together, and the fixed number 50 rules out that both are merely zero.
        world.Step(61);

        Assert.Equal(probe.fixedUpdates, w.resumes);
        Assert.Equal(50, w.resumes);
    }

    private sealed class AsyncWaiter : MonoBehaviour
    {
        public AsyncOperation? op;
        public int resumedAtFrame = -1;

        public void Begin(AsyncOperation o)
        {
            op = o;
            StartCoroutine(Wait());
        }

        private IEnumerator Wait()
        {
            yield return op;
            resumedAtFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_routine_yielding_an_operation_resumes_once_it_is_done()
    {
        using var world = TestWorld.Create();
        world.Scenes.Register("Next", () => { });
        world.Scenes.AsyncLoadFrames = 3;
        var w = world.Load(() => new GameObject("W").AddComponent<AsyncWaiter>());
        // Loading a scene removes the objects of the one before, and their routines with them.
        // Keeping w across the load lets its wait finish.
        DontDestroy(w);
        w.Begin(SceneManager.LoadSceneAsync("Next"));

        world.Step(6);

        Assert.True(w.op!.isDone);
        Assert.Equal(3, w.resumedAtFrame); // done at the end of frame 2, seen by routines of frame 3
    }

    private sealed class Until : MonoBehaviour
    {
        /// <summary>
        /// Only whileFlag starts true, so both conditions hold their routines back until the test
        /// turns them.
        /// </summary>
        public bool open, whileFlag = true;
        public int untilFrame = -1, whileFrame = -1;

        protected override void Start()
        {
            StartCoroutine(WaitOpen());
            StartCoroutine(WaitFlag());
        }

        private IEnumerator WaitOpen()
        {
            yield return new WaitUntil(() => open);
            untilFrame = Time.frameCount;
        }

        private IEnumerator WaitFlag()
        {
            yield return new WaitWhile(() => whileFlag);
            whileFrame = Time.frameCount;
        }
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_resume_in_the_frame_their_condition_turns()
    {
        using var world = TestWorld.Create();
        var u = world.Load(() => new GameObject("U").AddComponent<Until>());
        world.Step(5);
        Assert.Equal(-1, u.untilFrame);

        // Frames 0 to 4 have run. Each flag is changed between frames and must be noticed in the
        // very next one: open in 5, whileFlag in 6.
        u.open = true;
        world.Step();
        u.whileFlag = false;
        world.Step();

        Assert.Equal(5, u.untilFrame);
        Assert.Equal(6, u.whileFrame);
    }

    private static void DontDestroy(Component c) => Object.DontDestroyOnLoad(c.gameObject);
}
