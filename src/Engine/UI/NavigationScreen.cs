namespace DroneRacer.Engine;

/// <summary>
/// A screen the keys and a gamepad walk, put on the panel that is shown while the screen is up. The
/// topmost open screen takes the keys: its first control has the focus when it opens, the direction
/// keys move the focus to the nearest control that way, confirm presses it and back does <see cref="back"/>.
/// A screen covered by another and uncovered again gets back the control it had.
/// </summary>
public sealed class NavigationScreen : Behaviour
{
    /// <summary>Has the focus when the screen opens, and whenever nothing on it has.</summary>
    public Selectable? firstSelected;
    /// <summary>When set, picks the first control instead (one that depends on the moment, such as a stored choice).</summary>
    public Func<Selectable?>? chooseFirst;
    /// <summary>What the back key does on this screen; nothing when null.</summary>
    public Action? back;
    /// <summary>False when left and right are the screen's own keys (stepping through a list): it reads them from <see cref="UISystem.MoveX"/>.</summary>
    public bool leftRightMoveFocus = true;

    /// <summary>The control it had when another screen covered it; forgotten once it is hidden.</summary>
    internal Selectable? remembered;

    internal Selectable? First => chooseFirst is not null ? chooseFirst() : firstSelected;
}
