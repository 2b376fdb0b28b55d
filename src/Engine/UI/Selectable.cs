namespace DroneRacer.Engine;

/// <summary>A control the pointer and the keyboard can use; tints its target graphic by state.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color selectedColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);
    /// <summary>Grows a little under the pointer and when focused, like a mobile game's buttons.</summary>
    public float hoverScale = 1.04f;
    /// <summary>
    /// False for a control the keys never focus and whose click leaves the focus where it was (an
    /// arrow whose work the left and right keys do).
    /// </summary>
    public bool takesFocus = true;
    /// <summary>Corner radius of the focus mark in canvas units; below 0 it follows the control's own rounding.</summary>
    public float focusRadius = -1f;

    public SelectionState state { get; internal set; }

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public Color StateTint => !IsInteractable() ? disabledColor : state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        _ => normalColor,
    };

    /// <summary>Gives this control the keyboard focus; while a screen it is not on is open, that screen takes it back.</summary>
    public void Select() => World.Current.UI.selected = this;

    internal virtual void OnPointerClick() { }
    internal virtual void OnPointerDrag(Vector2 screenPoint) { }
    internal virtual void OnSubmit() => OnPointerClick();
}
