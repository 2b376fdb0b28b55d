namespace DroneRacer.Engine.Tests;

/// <summary>Headless worlds for the tests: quiet log, fixed frame time, a fresh data folder.</summary>
internal static class TestWorld
{
    public static World Create(float frameTime = 1f / 60f, string? dataDir = null, IAudioOutput? audio = null, IPlatform? platform = null) =>
        new(new WorldOptions { EchoLog = false, FixedFrameTime = frameTime, DataDir = dataDir, Audio = audio, Platform = platform });

    /// <summary>Builds a scene with <paramref name="build"/> and loads it, so components wake after the builder returns.</summary>
    public static T Load<T>(this World world, Func<T> build, string name = "Test")
    {
        T result = default!;
        world.Scenes.Register(name, () => result = build());
        world.Scenes.LoadNow(name);
        return result;
    }

    /// <summary>Steps until the condition holds; the number of frames it took (fails after <paramref name="max"/>).</summary>
    public static int FramesUntil(this World world, Func<bool> condition, int max = 1000)
    {
        for (int i = 1; i <= max; i++)
        {
            world.Step();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {max} frames");
    }
}

/// <summary>A component that records its callbacks as "name.Hook" and runs optional actions.</summary>
internal sealed class Probe : MonoBehaviour
{
    public List<string> log = new();
    public Action<Probe>? onAwake, onStart, onUpdate, onFixedUpdate, onLateUpdate;
    public int updates, fixedUpdates, starts;

    private void Add(string hook) => log.Add(name + "." + hook);

    protected override void Awake() { Add("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() { starts++; Add("Start"); onStart?.Invoke(this); }
    protected override void FixedUpdate() { fixedUpdates++; onFixedUpdate?.Invoke(this); }
    protected override void Update() { updates++; onUpdate?.Invoke(this); }
    protected override void LateUpdate() => onLateUpdate?.Invoke(this);
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}
