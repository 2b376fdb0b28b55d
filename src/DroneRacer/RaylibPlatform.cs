using DroneRacer.Engine;
using DroneRacer.Rendering;
using Raylib_cs;

namespace DroneRacer;

/// <summary>
/// The window's side of the engine: draws the frames its host hands it, inside the host's drawing
/// block, and reads keyboard, mouse and gamepads. Owns every GPU resource it creates.
/// </summary>
internal sealed class RaylibPlatform : IPlatform, IDisposable
{
    private readonly FontSet fonts = new();
    private readonly FrameRenderer renderer;
    private readonly RaylibInput input = new();

    public RaylibPlatform(bool windowHasSamples = false) => renderer = new FrameRenderer(fonts, windowHasSamples);

    /// <summary>
    /// Has the shaders of <paramref name="quality"/> and the UI's compiled for every state they draw
    /// with, in a picture that the frame drawn after it in the same drawing block covers.
    /// </summary>
    public void WarmUp(in RenderQuality quality)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        renderer.WarmUp(quality, w, h);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        GlFlush.Flush();
    }

    /// <summary>Reads input once into a state nobody looks at: the first poll's own costs, on events nobody has made yet.</summary>
    public void WarmUpInput() => input.Poll(new InputState());

    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());
    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());

    public Vector2 MeasureText(string text, float fontSize, bool bold) => fonts.Measure(text, fontSize, bold);

    public void PollInput(InputState state) => input.Poll(state);

    public int PendingUploads => renderer.PendingUploads;

    public void Draw(RenderFrame frame)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        renderer.Draw(frame, w, h);
    }

    public void Dispose()
    {
        renderer.Dispose();
        fonts.Dispose();
    }
}
