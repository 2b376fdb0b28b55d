using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// What the game scene needs made before it is built, done on worker threads while the splash and
/// the loading screen show: every sound clip rendered, the lap clock's texts, a rehearsal of the
/// scene and a race launch in a headless world of its own, which draws its artwork into the shared
/// caches and compiles its code, and the artwork of the ads and the service dialogs. Building the
/// real scene then fits in a frame. The loading screen shows this progress, has the artwork uploaded
/// and holds the scene back until both are done.
/// </summary>
public sealed class LoadPreparation
{
    private static readonly WorldSlot<LoadPreparation> slot = new();
    // frames the rehearsal runs after launching the race, so the first frames' code is compiled too
    private const int RehearsalFrames = 10;

    private readonly (Task Work, float Weight)[] parts;
    private readonly float totalWeight;

    /// <summary>The preparation the current world waits for; none unless a host started one.</summary>
    public static LoadPreparation? Current => slot.Value;

    /// <summary>A preparation of the given parts, each weighing in its progress by its <c>Weight</c>.</summary>
    public LoadPreparation(params (Task Work, float Weight)[] parts)
    {
        this.parts = parts;
        foreach (var p in parts) totalWeight += p.Weight;
    }

    /// <summary>Starts the work for the current world; its loading screen will wait for it.</summary>
    public static LoadPreparation Start()
    {
        string data = World.Current.StreamingAssetsPath;
        var clips = SoundBank.Prepare();
        var parts = new List<(Task, float)>();
        // the sounds weigh most, as they take the longest
        foreach (var clip in clips) parts.Add((clip, 0.7f / clips.Length));
        parts.Add((LapClockTexts.Prepare(), 0.1f));
        parts.Add((Task.Run(() => RehearseGame(data)), 0.2f));
        parts.Add((Task.Run(() => Rehearse(data, _ => DrawPlatformArtwork(new GameObject("Platform Screens").transform))), 0.05f));
        var preparation = new LoadPreparation(parts.ToArray());
        preparation.Attach();
        return preparation;
    }

    /// <summary>Makes this the preparation the current world's loading screen waits for.</summary>
    public void Attach() => slot.Value = this;

    public bool IsDone => Array.TrueForAll(parts, p => p.Work.IsCompleted);

    /// <summary>Completes when every part has, failed ones too: the host collects the work's garbage then, and a headless host waits for it.</summary>
    public Task Completion => Task.WhenAll(parts.Select(p => p.Work)).ContinueWith(_ => { }, TaskScheduler.Default);

    /// <summary>0 to 1, by the weights of the parts done.</summary>
    public float Progress
    {
        get
        {
            float done = 0f;
            foreach (var p in parts)
                if (p.Work.IsCompleted) done += p.Weight;
            return totalWeight <= 0f ? 1f : Math.Clamp(done / totalWeight, 0f, 1f);
        }
    }

    /// <summary>What went wrong, once done; the real build then simply does the work itself.</summary>
    public string? Failure => IsDone ? Array.Find(parts, p => p.Work.IsFaulted).Work?.Exception?.GetBaseException().Message : null;

    /// <summary>
    /// Runs the first frames of the splash and the loading screen in a headless world, on the calling
    /// thread: before the window opens, so their code is compiled before the first frame it shows.
    /// </summary>
    public static void RehearseFirstScreens(string streamingAssetsPath) =>
        Rehearse(streamingAssetsPath, world =>
        {
            world.Scenes.LoadNow(GameScenes.Splash);
            world.Step(2);
            world.Scenes.LoadNow(GameScenes.Loading);
            world.Step(2);
        });

    private static void RehearseGame(string streamingAssetsPath) =>
        Rehearse(streamingAssetsPath, world =>
        {
            world.Scenes.LoadNow(GameScenes.Game);
            world.Step();
            // on into a race, as the menu's start button does, so the race's code is compiled too
            if (Object.FindObjectOfType<MenuManager>() is { } menu && menu) menu.StartRace();
            world.Step(RehearsalFrames);
            // and through every gate to the end of the lap, so the results' code is compiled too
            if (Object.FindObjectOfType<TrackManager>() is { } track && track)
            {
                for (int i = 0; i < track.waypointArray.Length; i++) track.PassedThroughThisPoint(null);
                world.Step(RehearsalFrames);
            }
        });

    /// <summary>The artwork of the ads and the service dialogs, drawn into the shared caches.</summary>
    public static void DrawPlatformArtwork(Transform host)
    {
        HouseAdScreens.DrawArtwork(host);
        ServiceDialogs.DrawArtwork(host);
    }

    private static void Rehearse(string streamingAssetsPath, Action<World> run)
    {
        using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = streamingAssetsPath, FixedFrameTime = 1f / 60f });
        GameScenes.RegisterAll();
        run(world);
        world.Shutdown();
    }
}
