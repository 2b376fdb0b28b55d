/*
 * Raises onClick on a pointer click, provided the control is interactable at that moment.
 */
namespace DroneRacer.Engine;

public sealed class Button : Selectable
{
    public sealed class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick = new();

    internal override void OnPointerClick()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
