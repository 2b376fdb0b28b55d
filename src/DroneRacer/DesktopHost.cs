using DroneRacer.Engine;
using DroneRacer.Game;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace DroneRacer;

/// <summary>
/// The desktop window: the frame's real time, the engine frame, then its picture drawn and shown in
/// one drawing block; the sound pumped, the frame rate paced, F12 and --screenshot saved.
/// </summary>
internal sealed class DesktopHost : GameHost
{
    private readonly RaylibWindow window;
    private readonly RaylibAudio audio = new();
    private readonly RaylibPlatform platform;
    private readonly FramePacing pacing;
    private readonly Stopwatch clock = new();
    private readonly Stopwatch warm = Stopwatch.StartNew();
    private double last;

    private DesktopHost(CommandLine options, HostedGame game, string dataDir, RaylibWindow window, bool samples) : base(options, game, dataDir)
    {
        this.window = window;
        platform = new RaylibPlatform(samples);
        pacing = new FramePacing(window);
    }

    /// <summary>Opens the window (hidden until its first frame is drawn); null when none could be made.</summary>
    public static DesktopHost? Open(CommandLine options, HostedGame game, string dataDir)
    {
        // samples are chosen with the window: the quality level stored last time decides
        bool samples = game.StoredGraphicLevel is int level && RenderQuality.For(level).Multisampling;
        var window = RaylibWindow.Open(options.Width, options.Height, game.Title, samples, options.Fullscreen);
        return window is null ? null : new DesktopHost(options, game, dataDir, window, samples);
    }

    protected override WorldOptions WorldOptions(WorldOptions options)
    {
        options.Platform = platform;
        options.Audio = audio;
        return options;
    }

    /// <summary>
    /// The splash's first frame is run and drawn, over the shaders' warm-up, while the window is
    /// still hidden, so the window's own code of a frame is compiled before any frame shows; the
    /// window shows with it, so the first present to the new window (30-50 ms) is not a frame of the splash.
    /// </summary>
    protected override void Opened()
    {
        platform.WarmUpInput();
        var first = World.RunFrame(1f / 60f);
        audio.Pump();
        window.BeginDrawing();
        {
            platform.WarmUp(RenderQuality.For(Game.StoredGraphicLevel ?? QualitySettings.GetQualityLevel()));
            platform.Draw(first);
        }
        window.Show();
        window.EndDrawing();
        World.Uploads.Report(platform.PendingUploads);
        // the window system's answers to the window showing up are read now, not by the first shown frame's poll
        window.TakeEvents();
        Debug.Log($"Render warm-up: {warm.ElapsedMilliseconds} ms before the first frame");
        if (!audio.Available) Debug.Log(RaylibAudio.SilentMessage);
        clock.Start();
        last = -1.0 / 60.0;
        World.MakeCurrent();
        Screen.fullScreen = window.Fullscreen;
        // what the display settings kept, unless the command line said otherwise
        if (!Options.SizeGiven && DisplaySettings.TryStoredSize(out int width, out int height)) Screen.SetResolution(width, height, Screen.fullScreen);
        if (!Options.Fullscreen && DisplaySettings.StoredFullscreen) Screen.fullScreen = true;
    }

    protected override bool CloseRequested => window.CloseRequested;

    protected override void Frame(bool lastFrame)
    {
        // update
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)Math.Clamp(now - last, 0.0, 0.25);
        last = now;
        pacing.Apply(World);
        World.MakeCurrent();
        Application.isFocused = window.Focused;
        var frame = World.RunFrame(dt);
        audio.Pump();

        // draw
        window.BeginDrawing();
        {
            platform.Draw(frame);
            // F12 through the engine's key table; the pictures are saved before the swap, after the frame is counted
            bool f12 = Input.GetKeyDown(KeyCode.F12);
            string? shot = lastFrame ? Options.Screenshot : null;
            if (f12 || shot != null) FrameDone();
            if (f12) RaylibWindow.SaveScreenshot(Path.Combine(World.DataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            if (shot != null) RaylibWindow.SaveScreenshot(shot);
        }
        window.EndDrawing();
        World.Uploads.Report(platform.PendingUploads);
        FrameDone();
        FollowWindowRequests();
        pacing.Wait(clock.Elapsed.TotalSeconds - now);
    }

    /// <summary>F11 and Alt+Enter toggle fullscreen; the game's asks for fullscreen and a window size are carried out between frames.</summary>
    private void FollowWindowRequests()
    {
        World.MakeCurrent();
        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (Input.GetKeyDown(KeyCode.F11) || alt && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
            Screen.fullScreen = !Screen.fullScreen;
        if (Screen.TakeRequestedSize() is var (width, height)) window.Resize(width, height);
        if (Screen.fullScreen != window.Fullscreen) window.SetFullscreen(Screen.fullScreen);
    }

    public override void Dispose()
    {
        platform.Dispose();
        audio.Dispose();
        window.Dispose();
    }
}
