namespace DroneRacer.Engine;

/// <summary>
/// An on-screen button of the touch controls: held while a touch (or the left mouse button) is on
/// it and it is activated, or while its bound key is down. Read by name through <see cref="TouchControls"/>.
/// </summary>
public sealed class TouchButton : Behaviour
{
    public string buttonName = "";
    /// <summary>When off, touches are ignored.</summary>
    public bool activated = true;
    /// <summary>A key that holds the button too (KeyCode.None: none).</summary>
    public KeyCode key;
    public Color pressedTint = new(0.7f, 0.85f, 1f, 1f);

    public bool isHeld { get; internal set; }
}
