namespace DroneRacer.Game;

/// <summary>
/// A headless run of the whole game from the splash with the autoplay at the controls, on a fixed
/// frame time so that it repeats frame for frame; for tests and the soak tool.
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly World World;
    public readonly AutoplayPlayer Player;

    /// <param name="dataDir">Writable data folder; null for a fresh temporary one, removed with the run.</param>
    /// <param name="logLinesKept">Log lines kept in memory, 0 for all; a long run keeps only the latest.</param>
    /// <param name="keys">The autopilot flies with the flight keys instead of the gamepad.</param>
    /// <param name="drawScene">False leaves the 3D scene out of each frame, as headless play does: a quicker run.</param>
    /// <param name="flightMode">The mode this run flies, the stored one untouched; null for the stored one.</param>
    public AutoplayRun(float skill, string? dataDir = null, string? streamingAssets = null, bool echoLog = false, int logLinesKept = 0,
        bool keys = false, bool drawScene = true, FlightMode? flightMode = null)
    {
        World = new World(new WorldOptions
        {
            DataDir = dataDir,
            StreamingAssetsPath = streamingAssets,
            FixedFrameTime = FrameTime,
            EchoLog = echoLog,
            LogLinesKept = logLinesKept,
            Platform = new HeadlessPlatform { WantsScene = drawScene },
        });
        GameScenes.RegisterAll();
        if (flightMode is { } mode) PilotSettings.ChooseForRun(World, mode);
        World.Scenes.LoadNow(GameScenes.FirstScene);
        Player = AutoplayPlayer.Begin(World, skill, keys: keys);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        World.MakeCurrent();
        return World.StepUntil(done, maxFrames);
    }

    /// <summary>Game seconds as frames of this run.</summary>
    public static int Frames(float seconds) => (int)MathF.Ceiling(seconds / FrameTime);

    public void Dispose()
    {
        World.MakeCurrent();
        World.Shutdown();
        World.Dispose();
    }
}
