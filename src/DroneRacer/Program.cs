using DroneRacer.Engine;
using DroneRacer.Game;
using Raylib_cs;

namespace DroneRacer;

/// <summary>Command line, then the window's main loop (or the headless loop).</summary>
public static class Program
{
    // Player.log has every line; memory keeps the latest, so hours of play do not grow the log
    private const int LogLinesKept = 1000;
    private const string NoWindow = "DroneRacer: could not open a window (is DISPLAY set? --headless runs without one)";

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("DroneRacer: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        string dataDir = DataDir(options);
        if (!DataFolder.TryPrepare(dataDir, out string? problem))
        {
            Console.Error.WriteLine($"DroneRacer: cannot use the data folder {dataDir}: {problem} (choose another with --data-dir DIR or XDG_DATA_HOME)");
            return 1;
        }
        using var stop = new StopSignal();
        return options.Headless ? RunHeadless(options, dataDir, stop) : RunWindow(options, dataDir, stop);
    }

    private static string DataDir(CommandLine o)
    {
        if (o.DataDir != null) return Path.GetFullPath(o.DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "DroneRacer");
    }

    private static int RunHeadless(CommandLine o, string dataDir, StopSignal stop)
    {
        if (o.Screenshot != null) Console.Error.WriteLine("DroneRacer: --screenshot needs a window; ignored with --headless");
        // the first screens' code compiled before the first frame, which the preparation's threads would otherwise slow
        LoadPreparation.RehearseFirstScreens(Path.Combine(AppContext.BaseDirectory, "data"));
        using var world = new World(new WorldOptions { DataDir = dataDir, Platform = new HeadlessPlatform { WantsScene = false }, FixedFrameTime = 1f / 60f, LogLinesKept = LogLinesKept });
        var stats = new FrameStats();
        var racing = new RaceStart();
        world.Scenes.SceneLoaded += _ => racing.SceneLoaded(stats);
        GameScenes.RegisterAll();
        // sounds, artwork and code of the race made on worker threads while the splash runs
        var preparation = LoadPreparation.Start();
        world.Scenes.LoadNow(FirstScene(o));
        if (o.Autoplay) AutoplayPlayer.Begin(world, o.AutoplaySkill, keys: o.AutoplayKeys);
        for (int frame = 0; (o.Frames is not int n || frame < n) && !world.QuitRequested && !stop.Requested; frame++)
        {
            // with no screen to keep alive the host waits for it between frames rather than the
            // loading screen spinning frames, so a run stays the same frame for frame
            if (world.Scenes.ActiveScene.name == GameScenes.Loading) preparation.Wait();
            stats.BeginFrame(world.Scenes.ActiveScene.name);
            world.RunFrame(world.Options.FixedFrameTime);
            racing.Follow(stats);
            stats.EndFrame(world.Scenes.ActiveScene.name);
        }
        world.Shutdown();
        if (o.Stats) Console.WriteLine(stats.Report());
        return 0;
    }

    private static int RunWindow(CommandLine o, string dataDir, StopSignal stop)
    {
        // initialise
        if (!DisplayCheck.Available())
        {
            Console.Error.WriteLine(NoWindow);
            return 1;
        }
        // the first screens' code compiled before the window shows any of them
        LoadPreparation.RehearseFirstScreens(Path.Combine(AppContext.BaseDirectory, "data"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // samples are chosen with the window: the quality level stored last time decides
        bool stored = PlayerPrefs.TryPeekInt(dataDir, PrefKeys.GraphicLevel, out int level);
        bool samples = stored && RenderQuality.For(level).Multisampling;
        // hidden until its shaders are warmed, so no frame it shows compiles one
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | (samples ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(o.Width, o.Height, "Drone Racer");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindow);
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (o.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        var audio = new RaylibAudio();
        var platform = new RaylibPlatform(samples);
        var world = new World(new WorldOptions { DataDir = dataDir, Platform = platform, Audio = audio, LogLinesKept = LogLinesKept });
        platform.ScreenshotFolder = world.DataDir;
        var warm = System.Diagnostics.Stopwatch.StartNew();
        platform.WarmUp(RenderQuality.For(stored ? level : QualitySettings.GetQualityLevel()));
        var stats = new FrameStats();
        var pacing = new FramePacing();
        var racing = new RaceStart();
        world.Scenes.SceneLoaded += _ => racing.SceneLoaded(stats);
        GameScenes.RegisterAll();
        // sounds, artwork and code of the race made on worker threads while the splash shows
        LoadPreparation.Start();
        world.Scenes.LoadNow(FirstScene(o));
        if (o.Autoplay) AutoplayPlayer.Begin(world, o.AutoplaySkill, keys: o.AutoplayKeys);
        // the splash's first frame is run and drawn while the window is still hidden, so the window's
        // own code of a frame (drawing, input, uploads) is compiled before any frame shows; the window
        // shows with it, so the first present to the new window (30-50 ms) is not a frame of the splash
        world.RunFrame(1f / 60f);
        audio.Pump();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        platform.Present(null);
        // the window system's answers to the window showing up are read now, not by the first shown frame's poll
        Raylib.PollInputEvents();
        Debug.Log($"Render warm-up: {warm.ElapsedMilliseconds} ms before the first frame");
        if (!audio.Available) Debug.Log(RaylibAudio.SilentMessage);

        // loop: the engine frame (it polls input and draws), then present
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !stop.Requested)
        {
            stats.BeginFrame(world.Scenes.ActiveScene.name);
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, 0.25);
            last = now;
            frame++;
            pacing.Apply(world);

            world.RunFrame(dt);
            audio.Pump();
            racing.Follow(stats);

            bool lastFrame = o.Frames is int n && frame >= n;
            // the frame is done before its picture is saved: writing a PNG is not the game's work
            if (lastFrame && o.Screenshot != null) stats.EndFrame(world.Scenes.ActiveScene.name);
            platform.Present(lastFrame ? o.Screenshot : null);
            if (!lastFrame || o.Screenshot == null) stats.EndFrame(world.Scenes.ActiveScene.name);
            pacing.Wait(clock.Elapsed.TotalSeconds - now);
            if (lastFrame) break;
        }

        // de-initialise
        world.Shutdown();
        if (o.Stats) Console.WriteLine(stats.Report());
        world.Dispose();
        platform.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The splash, or the still view over a track when one is asked for.</summary>
    private static string FirstScene(CommandLine o)
    {
        if (o.Track is not int track) return GameScenes.FirstScene;
        TrackViewSceneBuilder.Register(track - 1);
        return TrackViewSceneBuilder.SceneName(track - 1);
    }
}
