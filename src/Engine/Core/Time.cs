namespace DroneRacer.Engine;

internal sealed class TimeState
{
    public float deltaTime, unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public float maximumDeltaTime = 0.3333333f;
    public double time, unscaledTime, fixedTime, levelLoadTime;
    public int frameCount;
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
        inFixedStep = true;
        return true;
    }

    public void EndFixedSteps()
    {
        inFixedStep = false;
        deltaTime = frameDelta;
    }

    public void EndFrame() => frameCount++;

    public void OnLevelLoaded() => levelLoadTime = time;
}

/// <summary>Game time of the current world. Scaled time stops while <see cref="timeScale"/> is 0.</summary>
public static class Time
{
    private static TimeState S => World.Current.Time;

    /// <summary>Frame time in scaled seconds; the physics step length inside a physics step.</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float smoothDeltaTime => deltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = Math.Max(0.0001f, value); }
    public static float fixedUnscaledDeltaTime => S.fixedDeltaTime;
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
    public static float timeScale { get => S.timeScale; set => S.timeScale = Math.Max(0f, value); }
    public static float time => (float)(S.inFixedStep ? S.fixedTime : S.time);
    public static float fixedTime => (float)S.fixedTime;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float realtimeSinceStartup => (float)S.unscaledTime;
    public static float timeSinceLevelLoad => (float)(S.time - S.levelLoadTime);
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedStep;
}
