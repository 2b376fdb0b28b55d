using DroneRacer.Demo;
using DroneRacer.Rendering;
using Raylib_cs;

namespace DroneRacer;

public static class Program
{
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
        return RunBench(options);
    }

    private static int RunBench(CommandLine o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Drone Racer");
        Raylib.SetExitKey(KeyboardKey.Null);
        var renderer = new SceneRenderer();
        var fonts = new FontSet();
        var ui = new UiPainter(fonts);
        var bench = new BenchScene();
        var stats = new FrameStats(o.Frames);
        Console.WriteLine("font: " + fonts.Description);
        int frame = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!Raylib.WindowShouldClose())
        {
            stats.BeginFrame();
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            frame++;
            Raylib.BeginDrawing();
            bench.Render(renderer, ui, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), frame == 1 ? 0f : dt);
            Rlgl.DrawRenderBatchActive();
            bool lastFrame = o.Frames is int n && frame >= n;
            if (lastFrame && o.Screenshot != null) Screenshot.Save(o.Screenshot);
            Raylib.SwapScreenBuffer();
            stats.EndFrame();
            Raylib.PollInputEvents();
            if (lastFrame) break;
        }
        if (o.Stats) Console.WriteLine(stats.Report());
        Console.WriteLine("draw calls: " + renderer.DrawCalls);
        bench.Dispose();
        fonts.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
