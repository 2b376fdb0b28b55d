using System.Globalization;

namespace DroneRacer.Engine;

/// <summary>
/// One run of the engine: objects, scenes, time, input, physics, audio, UI and the preference
/// store. The static facades (Time, Input, Debug, PlayerPrefs, ...) read the current world, so two
/// tests never share state. Frame order is documented on <see cref="RunFrame"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    public static World Current => current ?? throw new InvalidOperationException("No engine world is running on this thread");
    public static World? CurrentOrNull => current;

    public readonly WorldOptions Options;
    public readonly IPlatform Platform;
    internal readonly TimeState Time = new();
    public readonly ObjectRegistry Objects;
    public readonly SceneSystem Scenes;
    internal readonly CoroutineRunner Coroutines;
    internal readonly RoutineRunner Routines;
    internal readonly PhysicsWorld Physics;
    internal readonly AudioSystem Audio;
    internal readonly InputManager Input;
    internal readonly PreferenceStore Prefs;
    public readonly LogSink Log;
    public readonly UISystem UI;
    internal readonly AppState App;
    internal readonly RenderState Render = new();
    internal readonly RenderFrameBuilder FrameBuilder;
    /// <summary>What an asynchronous scene load waits for beside its build: uploads not done yet, the window's as its host reports them.</summary>
    public readonly UploadGate Uploads;
    /// <summary>The game's per-world singletons and event lists.</summary>
    public readonly WorldSlots Slots = new();
    internal System.Random Rng;

    // a temporary data folder made for this world alone is removed with it
    private readonly bool ownsDataDir;
    private readonly CultureInfo? hostCulture;

    public bool QuitRequested { get; internal set; }
    public string DataDir { get; }
    public string StreamingAssetsPath { get; }

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        ownsDataDir = Options.DataDir == null;
        DataDir = Options.DataDir ?? Path.Combine(Path.GetTempPath(), "DroneRacer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        // a world still running on a worker when the program ends is never disposed: its folder goes anyway
        if (ownsDataDir) AppDomain.CurrentDomain.ProcessExit += RemoveOwnDataDir;
        StreamingAssetsPath = Options.StreamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "data");
        Platform = Options.Platform ?? new HeadlessPlatform();
        Rng = new System.Random(Options.Seed);
        current = this;
        if (Options.Culture is { } culture)
        {
            hostCulture = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = culture;
        }
        Log = new LogSink(Path.Combine(DataDir, "Player.log"), Options.EchoLog, Options.LogLinesKept, Options.EchoEveryLine);
        Objects = new ObjectRegistry(this);
        Scenes = new SceneSystem(this);
        Coroutines = new CoroutineRunner(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this, Options.Audio);
        Input = new InputManager(this);
        Prefs = new PreferenceStore(Path.Combine(DataDir, PreferenceStore.FileName), Log);
        UI = new UISystem(this);
        FrameBuilder = new RenderFrameBuilder(this);
        Uploads = new UploadGate(Render);
        App = new AppState(Options.Language ?? SystemLanguageInfo.FromEnvironment());
    }

    /// <summary>Makes this world the one the static facades use on this thread.</summary>
    public void MakeCurrent()
    {
        current = this;
        if (Options.Culture is { } culture) CultureInfo.CurrentCulture = culture;
    }

    /// <summary>Plugs in an input device read after the platform's, from the next frame on.</summary>
    public void AddInputDevice(IInputDevice device) => Input.Add(device);

    public void RemoveInputDevice(IInputDevice device) => Input.Remove(device);

    /// <summary>
    /// Runs <paramref name="frames"/> frames of the fixed frame time as a headless host does: each
    /// engine frame, then its frame handed to the platform and the platform's uploads reported.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) StepOnce();
    }

    private void StepOnce()
    {
        Platform.Draw(RunFrame(Options.FixedFrameTime));
        Uploads.Report(Platform.PendingUploads);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOnce();
        }
        return condition();
    }

    /// <summary>
    /// One engine frame: 1 input poll; 2 fixed physics steps owed by scaled time (physics-step
    /// handlers, integration, contact callbacks, routines waiting for the physics step); 3 start
    /// handlers; 4 UI events and per-frame handlers; 5 routines waiting for the next frame, then due
    /// timed waits; 6 animation and late per-frame handlers; 7 the frame to draw is built; 8 end-of-
    /// frame routines; 9 scene loads requested this frame. Returns the frame built at 7, for the host
    /// to draw: what 8 and 9 change shows in the next one. The frame is reused, so it is good until
    /// the next call.
    /// </summary>
    public RenderFrame RunFrame(float deltaTime)
    {
        current = this;
        Time.BeginFrame(deltaTime);

        Input.Poll();

        while (Time.TakeFixedStep())
        {
            Objects.CallFixedUpdate();
            Routines.Run(Segment.FixedUpdate);
            Physics.Step(Time.fixedDeltaTime);
            Objects.FlushDestroyed();
            Coroutines.ResumeFixed();
            Objects.FlushDestroyed();
        }
        Time.EndFixedSteps();

        Objects.CallStart();

        UI.ProcessEvents();
        Objects.CallUpdate();
        Routines.Run(Segment.Update);
        Routines.RunSlow();

        Coroutines.ResumeFrame();
        Objects.FlushDestroyed();

        Objects.UpdateAnimators(Time.deltaTime);
        Objects.CallLateUpdate();
        Routines.Run(Segment.LateUpdate);
        Objects.UpdateParticles(Time.deltaTime);
        Audio.Update(Time.unscaledDeltaTime);

        UI.BuildDrawList();
        var frame = FrameBuilder.Build();

        Coroutines.ResumeEndOfFrame();
        Objects.FlushDestroyed();

        Scenes.ProcessLoads();
        Time.EndFrame();
        return frame;
    }

    /// <summary>
    /// Ends the run as quitting the game does: every object, the surviving ones too, gets its
    /// disable and destroy handlers, so what they write on the way out is written.
    /// </summary>
    public void Shutdown()
    {
        current = this;
        Scenes.UnloadAll();
    }

    internal void Destroy(Object obj, float delay)
    {
        if (obj is not (GameObject or Component))
        {
            obj.destroyed = true;
            return;
        }
        if (delay > 0f) Coroutines.DestroyLater(obj, delay);
        else Objects.QueueDestroy(obj);
    }

    internal void DestroyNow(Object obj)
    {
        if (obj is GameObject or Component) Objects.DestroyNow(obj);
        else obj.destroyed = true;
    }

    public void Dispose()
    {
        Audio.StopAll();
        Objects.MarkAllDestroyed();
        Log.Dispose();
        Slots.Clear();
        if (current == this) current = null;
        if (hostCulture is not null) CultureInfo.CurrentCulture = hostCulture;
        if (ownsDataDir)
        {
            AppDomain.CurrentDomain.ProcessExit -= RemoveOwnDataDir;
            RemoveOwnDataDir(null, EventArgs.Empty);
        }
    }

    private void RemoveOwnDataDir(object? sender, EventArgs e)
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }
}
