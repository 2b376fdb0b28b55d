/*
 * Pins the order in which the engine calls handlers, moves bodies and resumes routines within a
 * frame. The nested behaviours leave a trace, either a line in their own list or a moved
 * transform, and a test loads them in a scene, steps the world and compares the result. Loading
 * alone runs Awake and OnEnable, while Start waits for the first step, so the number of steps
 * before an assertion decides what the trace holds.
 */
using System.Collections;

namespace DroneRacer.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> calls = new();
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start()
        {
            calls.Add("Start");
            StartCoroutine(Routine());
        }
        protected override void FixedUpdate() => calls.Add("FixedUpdate");
        protected override void Update() => calls.Add("Update");
        protected override void LateUpdate() => calls.Add("LateUpdate");

        private IEnumerator Routine()
        {
            calls.Add("routine start");
            yield return null;
            calls.Add("routine next frame");
            yield return new WaitForEndOfFrame();
            calls.Add("routine end of frame");
        }
    }

    [Fact]
    public void A_frame_runs_physics_then_start_then_update_then_routines_then_late_then_end_of_frame()
    {
        using var world = new World(new WorldOptions { FixedFrameTime = 0.02f, EchoLog = false });
        Recorder rec = null!;
        world.Scenes.Register("S", () => rec = new GameObject("R").AddComponent<Recorder>());
        world.Scenes.LoadNow("S");
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.calls);

        world.Step();
        world.Step();
        // The first step shows no FixedUpdate, because its physics part comes before Start has
        // run; the second step shows it ahead of Update. The null wait ends between Update and
        // LateUpdate of the second step, and the end-of-frame wait begun there ends after
        // LateUpdate of that same step.
        Assert.Equal(new[]
        {
            "Awake", "OnEnable",
            "Start", "routine start", "Update", "LateUpdate",
            "FixedUpdate", "Update", "routine next frame", "LateUpdate", "routine end of frame",
        }, rec.calls);
    }

    private sealed class StepRecorder : MonoBehaviour
    {
        public readonly List<string> calls = new();
        public Rigidbody? body;

        protected override void Start()
        {
            // The waits begin in this order but end by kind: the physics wait before Update, the
            // null wait after Update, and the timed one last although it began before the null
            // wait.
            StartCoroutine(AfterPhysics());
            StartCoroutine(Timed());
            StartCoroutine(NextFrame());
        }

        protected override void FixedUpdate() => calls.Add($"FixedUpdate y={body!.position.Y:0.0000}");
        protected override void OnTriggerEnter(Collider other) => calls.Add($"OnTriggerEnter y={body!.position.Y:0.0000}");
        protected override void Update() => calls.Add("Update");

        private IEnumerator AfterPhysics()
        {
            yield return new WaitForFixedUpdate();
            calls.Add("after physics step");
        }

        private IEnumerator Timed()
        {
            yield return new WaitForSeconds(0.01f);
            calls.Add("timed wait");
        }

        private IEnumerator NextFrame()
        {
            yield return null;
            calls.Add("next frame");
        }
    }

    [Fact]
    public void A_physics_step_runs_handlers_then_moves_bodies_then_reports_contacts_then_resumes_routines()
    {
        using var world = new World(new WorldOptions { FixedFrameTime = 0.02f, EchoLog = false });
        StepRecorder rec = null!;
        world.Scenes.Register("S", () =>
        {
            var trigger = new GameObject("Trigger").AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.transform.position = new Vector3(0, -1.5f, 0); // top face at y = -1
            var go = new GameObject("Falling");
            go.transform.position = new Vector3(0, -0.7f, 0);
            // With this radius the sphere's lowest point is -0.7139 before the fast step and
            // -1.1178 after it, so it crosses the face at -1 in that step and not earlier.
            go.AddComponent<SphereCollider>().radius = 0.01f;
            rec = go.AddComponent<StepRecorder>();
            rec.body = go.AddComponent<Rigidbody>();
        });
        world.Scenes.LoadNow("S");
        world.Step(); // starts; its physics step ran before Start
        rec.calls.Clear();
        rec.body!.velocity = new Vector3(0, -20, 0); // enters the trigger in the next step

        world.Step();

        // Gravity in the first step gives a velocity of -9.81 * 0.02 = -0.1962, which takes y from
        // -0.7 to -0.7039; FixedUpdate reads that, as bodies have not moved yet. The second step
        // moves by (-20 - 0.1962) * 0.02 = -0.4039, so the trigger handler reads -1.1078. The wait
        // of 0.01 s is over because a frame lasts 0.02 s.
        Assert.Equal(new[]
        {
            "FixedUpdate y=-0.7039", "OnTriggerEnter y=-1.1078", "after physics step", "Update", "next frame", "timed wait",
        }, rec.calls);
    }

    private sealed class MovesAtTheEndOfTheFrame : MonoBehaviour
    {
        protected override void Start() => StartCoroutine(Move());

        private IEnumerator Move()
        {
            yield return new WaitForEndOfFrame();
            transform.position = new Vector3(0f, 5f, 0f);
        }
    }

    [Fact]
    public void The_engine_frame_draws_nothing_and_returns_the_frame_built_before_its_end_of_frame_routines()
    {
        var screen = new HeadlessPlatform();
        using var world = TestWorld.Create(platform: screen);
        world.Load(() => new GameObject("Eye").AddComponent<Camera>().gameObject.AddComponent<MovesAtTheEndOfTheFrame>());

        var frame = world.RunFrame(1f / 60f);

        Assert.Equal(0, screen.RenderCount);
        // The routine moves the camera in this very frame, but after the frame data was built, so
        // the returned camera is at the origin while its transform is already at y = 5.
        Assert.Equal(Vector3.Zero, frame.Cameras[0].Position);
        Assert.Equal(new Vector3(0f, 5f, 0f), Object.FindObjectOfType<Camera>()!.transform.position);
        // a step is the headless host's frame: the engine frame, then the frame handed to the platform
        world.Step();
        Assert.Equal(1, screen.RenderCount);
        Assert.Equal(new Vector3(0f, 5f, 0f), screen.LastFrame!.Cameras[0].Position);
    }
}
