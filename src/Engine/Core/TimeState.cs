namespace DroneRacer.Engine;

internal sealed class TimeState
{
    public float deltaTime, unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public float maximumDeltaTime = 0.3333333f;
    public double time, unscaledTime, fixedTime, levelLoadTime;
    public int frameCount;
    /// <summary>Physics steps taken so far.</summary>
    public long fixedStepCount;
    public bool inFixedStep;
    private double accumulator;
    private float frameDelta;

    public void BeginFrame(float realDelta)
    {
        unscaledDeltaTime = Math.Max(0f, realDelta);
        frameDelta = Math.Min(unscaledDeltaTime, maximumDeltaTime) * timeScale;
        deltaTime = frameDelta;
        unscaledTime += unscaledDeltaTime;
        time += frameDelta;
        accumulator += frameDelta;
    }

    /// <summary>True while a fixed step is owed; sets the physics view of time for it.</summary>
    public bool TakeFixedStep()
    {
        // a small tolerance keeps float steps from skipping a step now and then
        if (timeScale <= 0f || accumulator + 1e-7 < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        fixedStepCount++;
        inFixedStep = true;
        return true;
    }

    public void EndFixedSteps()
    {
        inFixedStep = false;
        deltaTime = frameDelta;
    }

    public void EndFrame() => frameCount++;

    /// <summary>
    /// Game time at which a wait of <paramref name="seconds"/> from <paramref name="now"/> is due. Frame
    /// times are floats (0.02f is a little under 0.02), so a wait of exactly five frames would otherwise
    /// end a frame late; the slack is far below any frame time.
    /// </summary>
    public static double DueAt(double now, float seconds) => now + seconds - (1e-5 + Math.Abs(seconds) * 1e-6);

    /// <summary>True when a float time stamp <paramref name="due"/> has been reached, with the same slack for float rounding.</summary>
    public static bool Reached(double now, double due) => now >= due - (1e-5 + Math.Abs(due) * 4e-7);

    public void OnLevelLoaded() => levelLoadTime = time;
}
