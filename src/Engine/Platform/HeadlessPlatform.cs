namespace DroneRacer.Engine;

/// <summary>No window: input comes from a script; frames are kept for inspection, nothing is drawn.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    /// <summary>Input the next frames will see; tests change it between steps.</summary>
    public readonly InputState Script = new();

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int RenderCount { get; private set; }
    /// <summary>
    /// Whether the engine puts the scene into the frames (cameras, culled items, lights). A headless
    /// run that only plays, with no test reading the frames, switches it off: culling every camera's
    /// view is most of a headless frame.
    /// </summary>
    public bool WantsScene { get; set; } = true;
    /// <summary>Uploads the window has been handed and not done yet; a test sets it to play a window that lags behind.</summary>
    public int PendingUploads { get; set; }
    /// <summary>The frame drawn last; the engine refills it every frame.</summary>
    public RenderFrame? LastFrame { get; private set; }

    public void PollInput(InputState state)
    {
        Script.CopyTo(state);
        Script.ClearFrameDeltas();
    }

    public void Draw(RenderFrame frame)
    {
        RenderCount++;
        LastFrame = frame;
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold) => new(text.Length * fontSize * 0.55f, fontSize);

    public void Hold(KeyCode key) => Script.Keys.Add(key);
    public void Release(KeyCode key) => Script.Keys.Remove(key);
    public void SetAxis(string name, float value) => Script.Axes[name] = value;

    /// <summary>Puts the mouse at a pixel position (origin bottom left) with the left button up or down.</summary>
    public void Mouse(float x, float y, bool leftDown)
    {
        Script.MousePosition = new Vector2(x, y);
        Script.MouseButtons[0] = leftDown;
    }

    public void SetTouches(params Vector2[] positions)
    {
        Script.Touches.Clear();
        for (int i = 0; i < positions.Length; i++)
            Script.Touches.Add(new Touch { fingerId = i, position = positions[i], phase = TouchPhase.Stationary });
    }
}
