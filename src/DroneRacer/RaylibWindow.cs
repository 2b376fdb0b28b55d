using DroneRacer.Engine;
using Raylib_cs;

namespace DroneRacer;

/// <summary>
/// The desktop window's life: opened hidden with the samples chosen for it, shown once its first
/// frame is drawn, drawn into one frame at a time between <see cref="BeginDrawing"/> and
/// <see cref="EndDrawing"/>, closed on dispose. Every window-lifecycle call of the library is here.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private RaylibWindow() { }

    /// <summary>Opens the window hidden, so no frame it shows compiles a shader; null when no window could be made.</summary>
    public static RaylibWindow? Open(int width, int height, string title, bool samples, bool fullscreen)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | (samples ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        return new RaylibWindow();
    }

    public void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    // the size to go back to when the window leaves fullscreen
    private (int Width, int Height) windowed = (1280, 720);

    public bool Focused => Raylib.IsWindowFocused();

    public bool Fullscreen => Raylib.IsWindowFullscreen();

    /// <summary>Fills the monitor, or goes back to the window it was; nothing when it already is so.</summary>
    public void SetFullscreen(bool on)
    {
        if (on == Raylib.IsWindowFullscreen()) return;
        if (on)
        {
            windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
        }
    }

    /// <summary>The window's size, kept for later while it fills the screen; never larger than the monitor.</summary>
    public void Resize(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) (width, height) = (Math.Min(width, mw), Math.Min(height, mh));
        windowed = (width, height);
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(width, height);
    }

    /// <summary>Takes the window system's events now (the frame's own input poll takes them otherwise).</summary>
    public void TakeEvents() => Raylib.PollInputEvents();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool VSync
    {
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The display's refresh rate; 60 when it does not say.</summary>
    public int RefreshRate
    {
        get
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return hz > 0 ? hz : 60;
        }
    }

    public static void Wait(double seconds) => Raylib.WaitTime(seconds);

    public void BeginDrawing() => Raylib.BeginDrawing();

    /// <summary>Saves what is drawn so far as a PNG; between drawing and <see cref="EndDrawing"/>.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        if (Screenshot.Save(path)) Debug.Log("Screenshot saved: " + Path.GetFullPath(path));
        else Debug.LogWarning("Screenshot could not be saved: " + path);
    }

    /// <summary>
    /// Ends the frame and shows it. The library's own EndDrawing would also poll input, which the
    /// engine frame does at its start, and save a picture of its own into the working folder on F12.
    /// </summary>
    public void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    public void Dispose() => Raylib.CloseWindow();
}
