/*
 * Keeps a chosen index into the options and mirrors that option's text in the caption. Setting
 * value clamps, stores, refreshes and then notifies, while SetValueWithoutNotify leaves out the
 * event. A click only toggles expanded.
 */
namespace DroneRacer.Engine;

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
            // With three options, 7 becomes 2 and -1 becomes 0.
            int nv = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            // An unchanged index skips the caption too, so call RefreshShownValue after editing
            // options directly.
            if (nv == v) return;
            v = nv;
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

    public void RefreshShownValue()
    {
        // The index can outlast a shortened list; the caption then goes blank instead of indexing
        // past the end.
        if (captionText is not null) captionText.text = options.Count > v ? options[v].text : "";
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable()) expanded = !expanded;
    }
}
