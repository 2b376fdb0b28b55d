/*
 * Checks when RoutineScheduler resumes its routines, how its waits follow game time and what stops
 * them. A routine is an IEnumerator<float> whose yielded value says how long to wait, and its
 * Segment decides at which point of the frame it resumes. The helper iterators count or log their
 * runs, while the tests start them with RunCoroutine, play frames and compare the totals.
 */
namespace DroneRacer.Engine.Tests.Core;

public class RoutineSchedulerTests
{
    /// <summary>
    /// Adds one label per run, so the log shows where in the frame the routine was resumed.
    /// </summary>
    private static IEnumerator<float> Count(List<string> log, string label, int times)
    {
        for (int i = 0; i < times; i++)
        {
            log.Add(label);
            yield return RoutineScheduler.WaitForOneFrame;
        }
    }

    [Fact]
    public void Segments_run_per_frame_per_physics_step_after_late_handlers_and_slowly()
    {
        using var world = TestWorld.Create();
        var log = new List<string>();
        var probe = world.Load(() => new GameObject("P").AddComponent<Probe>());
        probe.onUpdate = _ => log.Add("Update");
        probe.onLateUpdate = _ => log.Add("LateUpdate");
        probe.onFixedUpdate = _ => log.Add("FixedUpdate");
        var counts = new Dictionary<Segment, int>();
        probe.onStart = _ =>
        {
            foreach (var segment in Enum.GetValues<Segment>())
            {
                // Must come before RunCoroutine: the first run happens inside that call, and the
                // increment would throw on a missing key.
                counts[segment] = 0;
                RoutineScheduler.RunCoroutine(Forever(() => counts[segment]++), segment);
            }
            RoutineScheduler.RunCoroutine(Count(log, "routine", 100), Segment.Update);
            RoutineScheduler.RunCoroutine(Count(log, "late routine", 100), Segment.LateUpdate);
            RoutineScheduler.RunCoroutine(Count(log, "fixed routine", 100), Segment.FixedUpdate);
        };

        world.Step(); // first runs happen at once, inside Start
        // The routines come first because Start precedes the update, and there is no physics step
        // in the first frame.
        Assert.Equal(new[] { "routine", "late routine", "fixed routine", "Update", "LateUpdate" }, log);
        log.Clear();
        world.Step();
        // In each phase the handlers go before the routines of that segment.
        Assert.Equal(new[] { "FixedUpdate", "fixed routine", "Update", "routine", "LateUpdate", "late routine" }, log);

        world.Step(58);
        Assert.Equal(60, counts[Segment.Update]);       // the first run, then once in each later frame
        Assert.Equal(60, counts[Segment.LateUpdate]);
        Assert.Equal(51, counts[Segment.FixedUpdate]);  // the first run, then once per physics step
        Assert.InRange(counts[Segment.SlowUpdate], 7, 9); // about seven times a second
    }

    /// <summary>
    /// Has no end of its own, so only a kill or a scene load stops it.
    /// </summary>
    private static IEnumerator<float> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return RoutineScheduler.WaitForOneFrame;
        }
    }

    /// <summary>
    /// Yields once; done is called when the scheduler resumes it after the wait.
    /// </summary>
    private static IEnumerator<float> WaitThen(float seconds, Action done)
    {
        yield return RoutineScheduler.WaitForSeconds(seconds);
        done();
    }

    /// <summary>
    /// The frame count is the wait divided by the frame time: 1.5 s at 1/60 s is 90, and 0.3 s at
    /// 0.1 s is 3. It must be exact, so float rounding may not cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1.5f, 90)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.1f, 0.3f, 3)]
    public void WaitForSeconds_resumes_a_scheduler_routine_when_game_time_reaches_it(float frameTime, float seconds, int frames)
    {
        using var world = TestWorld.Create(frameTime);
        world.Load(() => new GameObject("P"));
        bool done = false;
        RoutineScheduler.RunCoroutine(WaitThen(seconds, () => done = true));

        Assert.Equal(frames, world.FramesUntil(() => done));
    }

    [Fact]
    public void Scheduler_waits_freeze_with_the_time_scale()
    {
        using var world = TestWorld.Create();
        world.Load(() => new GameObject("P"));
        bool done = false;
        RoutineScheduler.RunCoroutine(WaitThen(0.5f, () => done = true));
        // At scale 0 game time stands still, so these 100 frames take nothing off the wait and the
        // full 30 frames remain afterwards.
        Time.timeScale = 0f;
        world.Step(100);
        Assert.False(done);

        Time.timeScale = 1f;
        Assert.Equal(30, world.FramesUntil(() => done));
    }

    [Fact]
    public void A_routine_started_in_a_physics_step_does_not_run_twice_in_that_step()
    {
        using var world = TestWorld.Create(0.02f);
        var probe = world.Load(() => new GameObject("P").AddComponent<Probe>());
        int runs = 0;
        bool started = false;
        probe.onFixedUpdate = _ =>
        {
            // Physics steps repeat, and without this check each would start another routine.
            if (started) return;
            started = true;
            RoutineScheduler.RunCoroutine(Forever(() => runs++), Segment.FixedUpdate);
        };

        world.Step(2); // the probe's first physics step is in its second frame
        // The one run is the immediate one inside RunCoroutine. The routine pass that follows the
        // handlers in the same step must skip it, or this would be 2.
        Assert.Equal(1, runs);
        world.Step(3);
        // Three more frames of 0.02 s bring one physics step each: 1 + 3 = 4.
        Assert.Equal(4, runs);
    }

    [Fact]
    public void Kill_stops_one_routine_and_a_scene_load_stops_them_all()
    {
        using var world = TestWorld.Create();
        world.Load(() => new GameObject("P"));
        int a = 0, b = 0;
        var ha = RoutineScheduler.RunCoroutine(Forever(() => a++));
        var hb = RoutineScheduler.RunCoroutine(Forever(() => b++));
        world.Step(3);
        Assert.True(RoutineScheduler.KillCoroutines(ha));
        // The handle reports the stop at once, with no frame in between.
        Assert.False(ha.IsRunning);
        world.Step(2);
        // Three frames give three runs, the first one included. The killed routine stays at 3
        // while the other goes on to 5.
        Assert.Equal(3, a);
        Assert.Equal(5, b);

        world.Scenes.LoadNow("Test");
        world.Step(2);

        Assert.False(hb.IsRunning);
        // Two frames after the load add nothing, so the old scene's routine is really gone and not
        // just reported as stopped.
        Assert.Equal(5, b);
    }
}
