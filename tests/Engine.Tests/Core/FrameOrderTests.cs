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
        Assert.Equal(new[]
        {
            "Awake", "OnEnable",
            "Start", "routine start", "Update", "LateUpdate",
            "FixedUpdate", "Update", "routine next frame", "LateUpdate", "routine end of frame",
        }, rec.calls);
    }
}
