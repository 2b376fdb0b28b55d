using DroneRacer.Engine;

namespace DroneRacer;

/// <summary>No window: the engine's null backends at a fixed frame time, each frame handed to the headless platform.</summary>
internal sealed class HeadlessHost(CommandLine options, HostedGame game, string dataDir) : GameHost(options, game, dataDir)
{
    protected override WorldOptions WorldOptions(WorldOptions options)
    {
        if (Options.Screenshot != null) Console.Error.WriteLine("DroneRacer: --screenshot needs a window; ignored with --headless");
        options.Platform = new HeadlessPlatform { WantsScene = false };
        options.FixedFrameTime = 1f / 60f;
        options.BatchMode = true;
        return options;
    }

    protected override void Frame(bool lastFrame) => World.Step();
}
