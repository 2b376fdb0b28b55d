namespace DroneRacer.Game.Platform;

/// <summary>Gives a dialog's button the keyboard focus and hands it back to the control that had it.</summary>
public sealed class FocusReturn : MonoBehaviour
{
    private Selectable? previous;

    public void Take(Button button)
    {
        var current = World.Current.UI.Selected;
        if (current && current != button) previous = current;
        button.Select();
    }

    public void GiveBack()
    {
        if (previous && previous!.IsInteractable() && previous.gameObject.activeInHierarchy) previous.Select();
        previous = null;
    }
}
