using DroneRacer.Engine;

namespace DroneRacer;

/// <summary>No window: the engine's null backends at a fixed frame time, each frame handed to the headless platform.</summary>
internal sealed class HeadlessHost(CommandLine options, HostedGame game, string dataDir) : GameHost(options, game, dataDir)
{
    protected override WorldOptions WorldOptions(WorldOptions options)
    {
        options.Platform = new HeadlessPlatform { WantsScene = false };
        options.FixedFrameTime = 1f / 60f;
        return options;
    }

    /// <summary>
    /// With no window to keep drawing, the start-up's background work is waited for before the first
    /// frame, so the loading screen finds it done and a run stays the same frame for frame.
    /// </summary>
    protected override void Opened() => WaitForBackground();

    protected override void Frame(bool lastFrame) => World.Step();
}
