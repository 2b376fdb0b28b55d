namespace DroneRacer.Engine;

/// <summary>Game time of the current world. Scaled time stops while <see cref="timeScale"/> is 0.</summary>
public static class Time
{
    private static TimeState S => World.Current.Time;

    /// <summary>Frame time in scaled seconds; the physics step length inside a physics step.</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = Math.Max(0.0001f, value); }
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
    public static float timeScale { get => S.timeScale; set => S.timeScale = Math.Max(0f, value); }
    public static float time => (float)(S.inFixedStep ? S.fixedTime : S.time);
    public static float fixedTime => (float)S.fixedTime;
    public static float unscaledTime => (float)S.unscaledTime;
    public static int frameCount => S.frameCount;
}
