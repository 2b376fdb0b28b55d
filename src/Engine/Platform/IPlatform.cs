namespace DroneRacer.Engine;

/// <summary>What a window gives the engine: a screen, input, and drawing of the frame.</summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Fills the input of this frame; per-frame deltas were cleared before the call.</summary>
    void PollInput(InputState state);

    /// <summary>Draws the frame the engine built: the cameras' views, then the UI draw list.</summary>
    void Render(RenderFrame frame);

    /// <summary>False when nothing looks at the frames: the engine then leaves the scene out of them (the UI list stays).</summary>
    bool WantsScene => true;

    /// <summary>Meshes a frame handed over for upload ahead of their first draw that the window has not uploaded yet.</summary>
    int PendingUploads => 0;

    /// <summary>Size in pixels of a text drawn at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold);
}
