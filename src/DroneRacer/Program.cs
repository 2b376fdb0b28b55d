using DroneRacer.Engine;
using DroneRacer.Game;

namespace DroneRacer;

/// <summary>The command line, then the game handed to its host: the desktop window or the headless run.</summary>
public static class Program
{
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
        RaceReplay? replay = null;
        if (options.Replay != null && !ReplayFile.TryRead(options.Replay, out replay, out string why))
        {
            Console.Error.WriteLine($"DroneRacer: cannot open the replay {options.Replay}: {why}");
            return 1;
        }
        if (options.Headless && options.Screenshot != null) Console.Error.WriteLine("DroneRacer: --screenshot needs a window; ignored with --headless");
        using var stop = new StopSignal();
        var game = Game(options, dataDir, replay);
        using var host = options.Headless ? new HeadlessHost(options, game, dataDir) : OpenWindow(options, game, dataDir);
        if (host is null)
        {
            Console.Error.WriteLine(NoWindow);
            return 1;
        }
        return host.Run(stop);
    }

    private static GameHost? OpenWindow(CommandLine o, HostedGame game, string dataDir) =>
        DisplayCheck.Available() ? DesktopHost.Open(o, game, dataDir) : null;

    private static string DataDir(CommandLine o)
    {
        if (o.DataDir != null) return Path.GetFullPath(o.DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "DroneRacer");
    }

    /// <summary>The game as its host starts it.</summary>
    private static HostedGame Game(CommandLine o, string dataDir, RaceReplay? replay) => new(
        GameScenes.Title,
        GameScenes.StoredGraphicLevel(dataDir),
        // the first screens' code compiled before the first frame, which the preparation's threads would otherwise slow
        WarmUpCode: () => LoadPreparation.RehearseFirstScreens(Path.Combine(AppContext.BaseDirectory, "data")),
        Begin: world =>
        {
            GameScenes.RegisterAll();
            if (o.FlightMode is { } mode) PilotSettings.ChooseForRun(world, mode);
            // sounds, artwork and code of the race made on worker threads while the splash runs
            var preparation = LoadPreparation.Start();
            world.Scenes.LoadNow(FirstScene(o));
            // the game scene opens into it once the splash and the loading screen are through
            if (replay is not null) ReplayViewer.Queue(replay, Path.GetFullPath(o.Replay!));
            if (o.Autoplay) AutoplayPlayer.Begin(world, o.AutoplaySkill, keys: o.AutoplayKeys);
            return preparation.Completion;
        });

    /// <summary>The splash, or the still view over a track when one is asked for.</summary>
    private static string FirstScene(CommandLine o)
    {
        if (o.Track is not int track) return GameScenes.FirstScene;
        TrackViewSceneBuilder.Register(track - 1);
        return TrackViewSceneBuilder.SceneName(track - 1);
    }
}
