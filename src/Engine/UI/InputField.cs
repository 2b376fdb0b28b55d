/*
 * Holds the typed string and mirrors it into a text component. Setting text limits, stores,
 * refreshes and then notifies. A click or confirm takes the focus, and DeactivateInputField gives
 * it up and reports the final string through onEndEdit.
 */
namespace DroneRacer.Engine;

public sealed class InputField : Selectable
{
    public sealed class SubmitEvent : UIEvent<string> { }
    public sealed class OnChangeEvent : UIEvent<string> { }

    private string value = "";

    public SubmitEvent onEndEdit = new();
    public OnChangeEvent onValueChanged = new();
    public Text? textComponent;
    public Graphic? placeholder;
    public int characterLimit;
    public bool isFocused { get; internal set; }

    public string text
    {
        get => value;
        set
        {
            // Inside this setter value is the incoming string; the field needs the this prefix.
            var nv = value ?? "";
            if (characterLimit > 0 && nv.Length > characterLimit) nv = nv[..Utf16.CutLength(nv, characterLimit)];
            if (nv == this.value) return;
            // Stored before the event, so a listener setting the same text again stops at the
            // equality check.
            this.value = nv;
            Refresh();
            onValueChanged.Invoke(nv);
        }
    }

    public void SetTextWithoutNotify(string t)
    {
        // Bypasses characterLimit as well as the event.
        value = t ?? "";
        Refresh();
    }

    public void ActivateInputField()
    {
        isFocused = true;
        World.Current.UI.selected = this;
    }

    public void DeactivateInputField()
    {
        // Keeps a second call from raising onEndEdit again.
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(value);
    }

    internal void Refresh()
    {
        if (textComponent is not null) textComponent.text = value;
        if (placeholder is not null) placeholder.enabled = value.Length == 0 && !isFocused;
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable()) ActivateInputField();
    }

    // confirm starts the typing; while typing, the keys are the field's and Enter ends it
    internal override void OnSubmit()
    {
        if (IsInteractable()) ActivateInputField();
    }
}
