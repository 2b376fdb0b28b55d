namespace DroneRacer.Engine;

/// <summary>What a window gives the engine: a screen, input, and drawing of the world.</summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Fills the input of this frame; per-frame deltas were cleared before the call.</summary>
    void PollInput(InputState state);

    /// <summary>Draws the world and the UI draw list of this frame.</summary>
    void Render(World world);

    /// <summary>Size in pixels of a text drawn at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold);
}
