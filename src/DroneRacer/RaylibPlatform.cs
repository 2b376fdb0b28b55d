using DroneRacer.Engine;
using DroneRacer.Rendering;
using Raylib_cs;

namespace DroneRacer;

/// <summary>
/// The window's side of the engine: draws the frames the engine builds, presents them, and reads
/// keyboard, mouse and gamepads. Owns every GPU resource it creates.
/// </summary>
internal sealed class RaylibPlatform : IPlatform, IDisposable
{
    private readonly FontSet fonts = new();
    private readonly FrameRenderer renderer;
    private readonly RaylibInput input = new();

    public RaylibPlatform(bool windowHasSamples = false) => renderer = new FrameRenderer(fonts, windowHasSamples);

    /// <summary>Has the shaders of <paramref name="quality"/> and the UI's compiled for every state they draw with (a picture drawn and cleared away), and input read once.</summary>
    public void WarmUp(in RenderQuality quality)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        renderer.WarmUp(quality, w, h);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        GlFlush.Flush();
        // the first poll's own costs too, on events nobody has made yet
        input.Poll(new InputState());
    }

    /// <summary>Where F12 saves its screenshots.</summary>
    public string ScreenshotFolder = ".";

    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());
    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());

    public Vector2 MeasureText(string text, float fontSize, bool bold) => fonts.Measure(text, fontSize, bold);

    public void PollInput(InputState state) => input.Poll(state);

    public int PendingUploads => renderer.PendingUploads;

    public void Render(RenderFrame frame)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        renderer.Draw(frame, w, h);
    }

    /// <summary>Ends the frame: saves a screenshot when asked (F12, or <paramref name="screenshotPath"/>), then shows it.</summary>
    public void Present(string? screenshotPath)
    {
        Rlgl.DrawRenderBatchActive();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(Path.Combine(ScreenshotFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Raylib.SwapScreenBuffer();
    }

    private static void SaveScreenshot(string path)
    {
        if (Screenshot.Save(path)) Debug.Log("Screenshot saved: " + Path.GetFullPath(path));
        else Debug.LogWarning("Screenshot could not be saved: " + path);
    }

    public void Dispose()
    {
        renderer.Dispose();
        fonts.Dispose();
    }
}
