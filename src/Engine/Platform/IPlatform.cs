namespace DroneRacer.Engine;

/// <summary>What a window gives the engine: a screen, input, and drawing of the frames its host hands it.</summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Fills the input of this frame; per-frame deltas were cleared before the call.</summary>
    void PollInput(InputState state);

    /// <summary>Draws a frame the engine built (the cameras' views, then the UI draw list); the host calls it after the engine frame.</summary>
    void Draw(RenderFrame frame);

    /// <summary>False when nothing looks at the frames: the engine then leaves the scene out of them (the UI list stays).</summary>
    bool WantsScene => true;

    /// <summary>Textures and meshes handed over for upload ahead of their first draw and not uploaded yet; the host reports it to <see cref="World.Uploads"/>.</summary>
    int PendingUploads => 0;

    /// <summary>Size in pixels of a text drawn at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold);
}
