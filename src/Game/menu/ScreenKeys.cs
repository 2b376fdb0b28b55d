using DroneRacer.Game;

/// <summary>
/// Keyboard and gamepad on a screen of controls laid out in rows: up and down go from row to row,
/// left and right change the slider, list or check box of a row (or go along a row of several), the
/// pad's A presses what has the focus (Enter does so through the UI), and Escape or B presses the
/// screen's back button. While a text field is being typed in, the keys are the field's.
/// </summary>
public class ScreenKeys : MonoBehaviour
{
    /// <summary>The keys work while this is shown.</summary>
    public GameObject? panel;
    public List<Selectable[]> rows = new();
    public Button? backButton;
    public float sliderStep = 0.1f;

    public int Row { get; private set; }
    public int Column { get; private set; }

    private bool wasOpen, typing;
    private int stickX, stickY;

    protected override void Update()
    {
        if (!panel || !panel!.activeInHierarchy || rows.Count == 0)
        {
            wasOpen = false;
            return;
        }
        var ui = World.Current.UI;
        if (!wasOpen)
        {
            wasOpen = true;
            Row = Column = 0;
            Focus();
        }
        if (ui.Selected is InputField { isFocused: true })
        {
            typing = true;
            return;
        }
        // the key that ended the typing is not also a key of the screen
        if (typing)
        {
            typing = false;
            return;
        }
        FollowPointer(ui.Selected);

        var current = Current();
        int dy = Pressed(KeyBindings.PanelUp) ? -1 : Pressed(KeyBindings.PanelDown) ? 1 : Pushed(Input.GetAxisRaw(KeyBindings.LeftStickY), ref stickY, -1);
        int dx = Pressed(KeyBindings.PanelLeft) ? -1 : Pressed(KeyBindings.PanelRight) ? 1 : Pushed(Input.GetAxisRaw(KeyBindings.LeftStickX), ref stickX, 1);

        if (current is Dropdown { expanded: true } open && dy != 0) open.value += dy;
        else if (dy != 0)
        {
            Row = (Row + dy + rows.Count) % rows.Count;
            Column = Math.Min(Column, rows[Row].Length - 1);
            Focus();
        }
        else if (dx != 0)
        {
            if (rows[Row].Length > 1)
            {
                Column = Math.Clamp(Column + dx, 0, rows[Row].Length - 1);
                Focus();
            }
            else Adjust(current, dx);
        }

        if (Pressed(KeyBindings.PanelPress)) Press(Current());
        // Enter starts typing in a field (the UI's own Enter only ends it)
        else if (current is InputField field && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))) field.ActivateInputField();
        if (Pressed(KeyBindings.PanelBack) && backButton && backButton!.IsInteractable()) backButton.onClick.Invoke();
    }

    private Selectable? Current() => Row < rows.Count && Column < rows[Row].Length ? rows[Row][Column] : null;

    /// <summary>Focuses the current control, or the nearest usable one of its row (a hidden button is passed over).</summary>
    private void Focus()
    {
        var row = rows[Row];
        for (int d = 0; d < row.Length; d++)
        {
            if (TryFocus(row, Column - d) || TryFocus(row, Column + d)) return;
        }
    }

    private bool TryFocus(Selectable[] row, int column)
    {
        if (column < 0 || column >= row.Length || !row[column] || !row[column].IsInteractable()) return false;
        Column = column;
        row[column].Select();
        return true;
    }

    /// <summary>A click or Tab moved the focus: the rows follow it.</summary>
    private void FollowPointer(Selectable? selected)
    {
        if (selected is null || selected == Current()) return;
        for (int r = 0; r < rows.Count; r++)
        {
            int c = Array.IndexOf(rows[r], selected);
            if (c < 0) continue;
            Row = r;
            Column = c;
            return;
        }
    }

    private void Adjust(Selectable? s, int by)
    {
        switch (s)
        {
            case Slider slider:
                // whole steps, so ten presses down from full are exactly zero
                float step = sliderStep * (slider.maxValue - slider.minValue);
                slider.value = slider.minValue + MathF.Round((slider.value - slider.minValue) / step + by) * step;
                break;
            case Dropdown list:
                list.value += by;
                break;
            case Toggle toggle:
                toggle.isOn = by > 0;
                break;
        }
    }

    private static void Press(Selectable? s)
    {
        if (!s || !s!.IsInteractable()) return;
        switch (s)
        {
            case Button button:
                button.onClick.Invoke();
                break;
            case Toggle toggle:
                toggle.isOn = !toggle.isOn;
                break;
            case InputField field:
                field.ActivateInputField();
                break;
            case Dropdown list:
                list.value = list.options.Count == 0 ? 0 : (list.value + 1) % list.options.Count;
                break;
        }
    }

    /// <summary>±1 on the frame the stick is pushed over half way; <paramref name="sign"/> turns the stick's up into the rows' up.</summary>
    private static int Pushed(float axis, ref int was, int sign)
    {
        int now = axis < -0.5f ? -sign : axis > 0.5f ? sign : 0;
        int pushed = now != was ? now : 0;
        was = now;
        return pushed;
    }

    private static bool Pressed(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }
}
