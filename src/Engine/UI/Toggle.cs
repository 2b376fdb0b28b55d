/*
 * Holds an on/off state that a click flips through isOn, raising onValueChanged only when the
 * state really changes. UISystem leaves out graphic while the toggle is off.
 */
namespace DroneRacer.Engine;

public sealed class Toggle : Selectable
{
    private bool on;

    public sealed class ToggleEvent : UIEvent<bool> { }

    public ToggleEvent onValueChanged = new();
    /// <summary>Shown while the toggle is on (the check mark).</summary>
    public Graphic? graphic;

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => on = value;

    internal override void OnPointerClick()
    {
        if (IsInteractable()) isOn = !isOn;
    }
}
