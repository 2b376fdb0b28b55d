/*
 * Tests how frame time turns into game time, physics steps and coroutine waits. A world gets a
 * fixed frame time, a Probe counts its updates and fixed updates, and Step runs whole frames. The
 * expected numbers rest on a physics step of 0.02 s and a default frame of 1/60 s. Most tests run
 * one frame first, so that the component has started before anything is counted.
 */
using System.Collections;

namespace DroneRacer.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// Steps are the elapsed time over 0.02 s: 6 frames of 1/60 s make 0.1 s and 5 steps, and 2
    /// frames of 0.05 s make the same 5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6, 5)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 60f, 600, 500)]
    [InlineData(0.02f, 6, 6)]
    [InlineData(0.02f, 500, 500)]
    [InlineData(0.05f, 2, 5)]
    public void Fixed_steps_follow_the_frame_time(float frameTime, int frames, int expectedSteps)
    {
        using var world = TestWorld.Create(frameTime);
        var probe = world.Load(() => new GameObject("P").AddComponent<Probe>());
        world.Step(); // a new component starts after the physics steps of its first frame
        probe.fixedUpdates = 0;

        world.Step(frames);

        Assert.Equal(expectedSteps, probe.fixedUpdates);
    }

    [Fact]
    public void At_sixty_frames_a_second_no_frame_runs_two_physics_steps()
    {
        using var world = TestWorld.Create();
        var probe = world.Load(() => new GameObject("P").AddComponent<Probe>());
        var perFrame = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            int before = probe.fixedUpdates;
            world.Step();
            perFrame.Add(probe.fixedUpdates - before);
        }
        // Frame 1 reaches 0.0167 s, short of a step. Frames 2 to 6 each pass one more multiple of
        // 0.02 s, up to 0.1 s; frame 7 reaches 0.1167 s and passes none, and the pattern repeats.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1 }, perFrame);
    }

    [Fact]
    public void A_long_frame_catches_up_at_most_a_third_of_a_second()
    {
        using var world = TestWorld.Create(0.02f);
        var probe = world.Load(() => new GameObject("P").AddComponent<Probe>());
        float delta = 0, unscaled = 0;
        probe.onUpdate = _ => { delta = Time.deltaTime; unscaled = Time.unscaledDeltaTime; };
        world.Step();
        probe.fixedUpdates = 0;

        world.RunFrame(2f);

        Assert.Equal(16, probe.fixedUpdates); // 0.333 s / 0.02 s
        Assert.Equal(0.3333333f, delta, 5);
        Assert.Equal(2f, unscaled);
        // The rest of the 2 s is lost to game time; it isn't made up later in smaller pieces.
        Assert.Equal(0.02f + 0.3333333f, Time.time, 5);
    }

    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.5f, 25, 0.5f)]
    [InlineData(1f, 50, 1f)]
    [InlineData(2f, 100, 2f)]
    public void Time_scale_scales_game_time_and_physics_steps(float scale, int expectedSteps, float expectedTime)
    {
        using var world = TestWorld.Create();
        var probe = world.Load(() => new GameObject("P").AddComponent<Probe>());
        world.Step();
        Time.timeScale = scale;

        world.Step(60);

        // The counter needs no reset: the first frame's 1/60 s is under one step, and the leftover
        // never completes an extra one. At scale 0.5 the total is 0.517 s, which gives 25 steps.
        Assert.Equal(expectedSteps, probe.fixedUpdates);
        Assert.Equal(1f / 60f + expectedTime, Time.time, 4);
        Assert.Equal(61f / 60f, Time.unscaledTime, 4);
        Assert.Equal(61, probe.updates);
        Assert.Equal(61, Time.frameCount);
    }

    private sealed class Waits : MonoBehaviour
    {
        public int nextFrames, scaledDone, realDone;
        /// <summary>
        /// Starts at -1, so a delta of 0 in the test proves that Update ran and read it.
        /// </summary>
        public float deltaInUpdate = -1, unscaledInUpdate = -1;

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(Scaled());
            StartCoroutine(Real());
        }

        protected override void Update()
        {
            deltaInUpdate = Time.deltaTime;
            unscaledInUpdate = Time.unscaledDeltaTime;
        }

        private IEnumerator EveryFrame()
        {
            // Counts on resuming, so the total is one behind the frames run since Start.
            while (true) { yield return null; nextFrames++; }
        }

        private IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            scaledDone++;
        }

        private IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            realDone++;
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_steps_and_frame_time_while_frames_go_on()
    {
        using var world = TestWorld.Create();
        Probe probe = null!;
        var w = world.Load(() =>
        {
            probe = new GameObject("P").AddComponent<Probe>();
            return new GameObject("W").AddComponent<Waits>();
        });
        // Ten frames are about 0.17 s, so both half-second waits are still pending when time
        // stops.
        world.Step(10); // the waits began in the first frame, at 1/60 s
        Time.timeScale = 0f;
        float frozenAt = Time.time;
        int stepsBefore = probe.fixedUpdates;

        world.Step(120);

        Assert.Equal(stepsBefore, probe.fixedUpdates);
        Assert.Equal(frozenAt, Time.time);
        Assert.Equal(0f, w.deltaInUpdate);
        Assert.Equal(1f / 60f, w.unscaledInUpdate, 6);
        Assert.Equal(129, w.nextFrames);
        Assert.Equal(130, probe.updates);
        Assert.Equal(0, w.scaledDone);
        // The 120 frozen frames last 2 s of real time, enough for the realtime wait.
        Assert.Equal(1, w.realDone);

        Time.timeScale = 1f;
        // due at 1/60 + 0.5 s of game time: frame 31 of game time, 10 of which had run
        Assert.Equal(21, world.FramesUntil(() => w.scaledDone == 1));
    }
}
