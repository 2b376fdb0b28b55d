using DroneRacer.Engine;

namespace DroneRacer;

/// <summary>
/// One run of the game, in the three sections of a main loop: initialise (the start-up both hosts
/// share), loop (the engine frame, then the frame it returns drawn and shown), de-initialise. The
/// engine frame never draws. The host also times the garbage collections: the start-up's background
/// work's once it is done, and a scene load's just before its scene comes in.
/// </summary>
internal abstract class GameHost : IDisposable
{
    // Player.log has every line; memory keeps the latest, so hours of play do not grow the log
    private const int LogLinesKept = 1000;

    protected CommandLine Options { get; }
    protected HostedGame Game { get; }
    private readonly string dataDir;
    private readonly FrameStats stats = new();
    private readonly RaceStart racing = new();
    private Task? background;
    private bool frameDone;
    protected World World { get; private set; } = null!;

    protected GameHost(CommandLine options, HostedGame game, string dataDir)
    {
        Options = options;
        Game = game;
        this.dataDir = dataDir;
    }

    public int Run(StopSignal stop)
    {
        // initialise
        Game.WarmUpCode();
        World = new World(WorldOptions(new WorldOptions { DataDir = dataDir, LogLinesKept = LogLinesKept, EchoEveryLine = Options.Verbose }));
        World.Scenes.SceneLoaded += _ => racing.SceneLoaded(stats);
        if (Options.Autoplay && !Options.Verbose) World.Log.LineWritten += PrintAutoplayReport;
        background = Game.Begin(World);
        Opened();

        // loop
        for (int frame = 1; (Options.Frames is not int n || frame <= n) && !World.QuitRequested && !stop.Requested && !CloseRequested; frame++)
        {
            frameDone = false;
            stats.BeginFrame(World.Scenes.ActiveScene.name);
            Frame(lastFrame: Options.Frames is int last && frame >= last);
            FrameDone();
        }

        // de-initialise
        World.Shutdown();
        if (Options.Stats) Console.WriteLine(stats.Report());
        World.Dispose();
        return 0;
    }

    // the console has warnings and errors only, but an autoplay run's report is what it is run for
    private static void PrintAutoplayReport(LogEntry entry)
    {
        if (entry.Type == LogType.Log && entry.Message.StartsWith("Autoplay: ", StringComparison.Ordinal)) Console.WriteLine(entry.Message);
    }

    /// <summary>The world's options: the platform and the sound output, the frame time.</summary>
    protected abstract WorldOptions WorldOptions(WorldOptions options);

    /// <summary>After the game's start: the window made ready and shown.</summary>
    protected virtual void Opened() { }

    protected virtual bool CloseRequested => false;

    protected void WaitForBackground() => background?.Wait();

    /// <summary>One frame: the engine frame, then its picture drawn and shown.</summary>
    protected abstract void Frame(bool lastFrame);

    /// <summary>
    /// The frame's work is done: the collections that are due, then the frame counted (once; a
    /// frame that saves a picture counts itself before the save, which is not the game's work).
    /// </summary>
    protected void FrameDone()
    {
        if (frameDone) return;
        frameDone = true;
        World.MakeCurrent();
        racing.Follow(stats, Application.playPhase);
        CollectWhenDue();
        stats.EndFrame(World.Scenes.ActiveScene.name);
    }

    /// <summary>
    /// The background work's garbage goes in the frame that sees it done, which the loading screen
    /// leaves to drawing its bar; a load's, just before the frame that wakes its scene, so that
    /// frame starts on an empty nursery. Left to itself, the collector ran beside a build step or
    /// an upload, making a frame of 55-75 ms.
    /// </summary>
    private void CollectWhenDue()
    {
        bool backgroundDone = background is { IsCompleted: true };
        if (backgroundDone) background = null;
        if (backgroundDone || World.Scenes.ActivationDue) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    public virtual void Dispose() { }
}
