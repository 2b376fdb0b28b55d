namespace DroneRacer.Engine;

/// <summary>The keys, pad buttons and stick of screen navigation; a game may set its own.</summary>
public sealed class NavigationKeys
{
    public KeyCode[] up = [KeyCode.UpArrow, GamePad.DPadUp];
    public KeyCode[] down = [KeyCode.DownArrow, GamePad.DPadDown];
    public KeyCode[] left = [KeyCode.LeftArrow, GamePad.DPadLeft];
    public KeyCode[] right = [KeyCode.RightArrow, GamePad.DPadRight];
    public KeyCode[] confirm = [KeyCode.Return, KeyCode.KeypadEnter, GamePad.A];
    public KeyCode[] back = [KeyCode.Escape, GamePad.B];
    public string stickX = GamePad.LeftStickX;
    /// <summary>Up is positive.</summary>
    public string stickY = GamePad.LeftStickY;
    /// <summary>How far the stick is pushed to step once; it steps again only after coming back under half of it.</summary>
    public float stickPush = 0.5f;
}
