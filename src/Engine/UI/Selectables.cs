/*
 * Implements the interactive controls on a shared base, Selectable, whose virtual hooks receive
 * clicks, drags and submits. Toggle and Slider hooks check IsInteractable and then go through the
 * public setter, which ignores an unchanged value, stores a new one and only then raises the
 * event. The WithoutNotify methods write the same field silently, for code that must not wake its
 * own listeners. TouchButton stands apart from Selectable: its isHeld flag is set inside the
 * engine and read by name through TouchControls.
 */
namespace DroneRacer.Engine;

/// <summary>
/// Normal is zero, so a new control starts in it.
/// </summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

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

    public SelectionState state { get; internal set; }

    /// <summary>
    /// Needs both the control's own switch and an active, enabled component; the click and drag
    /// hooks test it themselves, so callers need not.
    /// </summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled;

    /// <summary>
    /// Being unusable outranks the state: a control switched off while Pressed shows disabledColor
    /// at once, without waiting for state to change.
    /// </summary>
    public Color StateTint => !IsInteractable() ? disabledColor : state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        _ => normalColor,
    };

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Select() => World.Current.UI.selected = this;

    internal virtual void OnPointerClick() { }
    internal virtual void OnPointerDrag(Vector2 screenPoint) { }
    /// <summary>
    /// A submit counts as a click unless overridden, so buttons, toggles and dropdowns work from
    /// the keyboard with no code of their own.
    /// </summary>
    internal virtual void OnSubmit() => OnPointerClick();
}

public sealed class Button : Selectable
{
    public sealed class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick = new();

    internal override void OnPointerClick()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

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
            // Setting the same value again raises nothing, which also stops a listener that writes
            // the value back from looping.
            if (on == value) return;
            on = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => on = value;

    internal override void OnPointerClick()
    {
        // Goes through the property, not the field, so a click raises onValueChanged.
        if (IsInteractable()) isOn = !isOn;
    }
}

public sealed class Slider : Selectable
{
    private float v;

    public sealed class SliderEvent : UIEvent<float> { }

    public SliderEvent onValueChanged = new();
    /// <summary>
    /// Limits apply when a value is set, so set them first: with the default maximum of 1, a value
    /// of 5 is stored as 1 and stays 1 after the maximum is raised.
    /// </summary>
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;

    public float value
    {
        get => v;
        set
        {
            // Compared after clamping and rounding, so dragging within one whole-number step, or
            // beyond an end, raises no repeated events.
            float nv = Clean(value);
            if (nv == v) return;
            v = nv;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue
    {
        // From 10 to 30, a value of 15 gives 5 / 20 = 0.25. An empty or reversed range gives 0
        // instead of a division by zero.
        get => maxValue > minValue ? (v - minValue) / (maxValue - minValue) : 0f;
        // The reverse mapping: 0.5 between 10 and 30 gives 20. It then passes through value, so it
        // is cleaned and raises the event.
        set => this.value = minValue + (maxValue - minValue) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => v = Clean(value);

    private float Clean(float x)
    {
        x = Mathf.Clamp(x, minValue, maxValue);
        // MathF.Round takes halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        return wholeNumbers ? MathF.Round(x) : x;
    }

    internal override void OnPointerDrag(Vector2 p)
    {
        if (!IsInteractable() || transform is not RectTransform rt) return;
        // The rectangle comes from the last layout in screen pixels, the same space as the
        // pointer.
        var r = rt.screenRect;
        // With the left edge at 100 and width 200, a pointer at 150 gives 0.25; beyond the edges
        // the setter clamps to 0 or 1. The width test avoids dividing by zero before the first
        // layout.
        if (r.width > 0) normalizedValue = (p.X - r.x) / r.width;
    }

    /// <summary>Moves the fill and handle to the value (before drawing).</summary>
    internal void Arrange()
    {
        float n = normalizedValue;
        if (fillRect is not null)
        {
            // Changes only the horizontal anchors, so the vertical placement chosen for the fill
            // survives.
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            // Both anchors meet at n, so the handle moves with the value but does not stretch.
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}

public sealed class Dropdown : Selectable
{
    public sealed class OptionData
    {
        public string text = "";
        public Sprite? image;
        public OptionData() { }
        public OptionData(string text) => this.text = text;
    }

    public sealed class DropdownEvent : UIEvent<int> { }

    private int v;

    public List<OptionData> options = new();
    public DropdownEvent onValueChanged = new();
    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;
    public bool expanded { get; internal set; }

    public int value
    {
        get => v;
        set
        {
            // An empty list forces 0, so options must be present before an index is chosen.
            int nv = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (nv == v) return;
            v = nv;
            // Updates the caption ahead of the event, so a listener reads matching text.
            RefreshShownValue();
            onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
        RefreshShownValue();
    }

    public void AddOptions(List<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Resets the index without raising onValueChanged, even if another option was chosen.
        v = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The check covers an index past the end, for instance after options was shortened
        // directly.
        if (captionText is not null) captionText.text = options.Count > v ? options[v].text : "";
    }

    internal override void OnPointerClick()
    {
        // Only opens or closes the list; the chosen value stays as it was.
        if (IsInteractable()) expanded = !expanded;
    }
}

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
            // The argument hides the field of the same name, hence this.value below.
            var nv = value ?? "";
            if (characterLimit > 0 && nv.Length > characterLimit) nv = nv[..characterLimit];
            if (nv == this.value) return;
            this.value = nv;
            // Text and placeholder are brought up to date before listeners run.
            Refresh();
            onValueChanged.Invoke(nv);
        }
    }

    public void SetTextWithoutNotify(string t)
    {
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
        // Without this test, a second call would raise onEndEdit again for the same edit.
        if (!isFocused) return;
        // Cleared before the event, so a listener that calls this method again returns at the test
        // above.
        isFocused = false;
        onEndEdit.Invoke(value);
    }

    internal void Refresh()
    {
        if (textComponent is not null) textComponent.text = value;
        // The hint shows just while the field is both empty and unfocused.
        if (placeholder is not null) placeholder.enabled = value.Length == 0 && !isFocused;
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable()) ActivateInputField();
    }

    /// <summary>
    /// Submitting finishes the edit; the inherited version would activate the field instead.
    /// </summary>
    internal override void OnSubmit() => DeactivateInputField();
}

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

/// <summary>The touch-controls package: held state of on-screen buttons by name.</summary>
public static class TouchControls
{
    /// <summary>True when an active button of that name is held; false for a name no button has.</summary>
    public static bool GetButton(string buttonName)
    {
        // Carries on past a button of that name that is not held, so when two share a name,
        // holding either gives true.
        foreach (var b in World.Current.UI.TouchButtons)
            if (b.buttonName == buttonName && b.isHeld) return true;
        return false;
    }

    public static TouchButton? Find(string buttonName)
    {
        // Gives the first match among the active buttons, or null, so callers must check the
        // result.
        foreach (var b in World.Current.Objects.Active<TouchButton>())
            if (b.buttonName == buttonName) return b;
        return null;
    }
}
