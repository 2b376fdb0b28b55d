/*
 * Builds setting controls as small trees of UI nodes and returns the control component, with no
 * starting value or listener set. Each maker places a root node by its anchor, gives it a clear or
 * drawn image, adds the control to that same object, then builds the child nodes and hands the
 * control the parts it works with. Nodes, images, texts and tints come from the class's other
 * helpers, and no state is kept between calls. Tint also writes hoverScale, so a control's own
 * value has to be set after it.
 */
namespace DroneRacer.Game;

/// <summary>The kit's setting controls: a slider, a check box, a drop-down list and a text field, in the house style.</summary>
public static partial class UiKit
{
    /// <summary>A well "<paramref name="name"/>" (rounded, sunken) of <paramref name="size"/>, placed by its anchor.</summary>
    public static Image AddWell(RectTransform rt, Vector2 size, float radius) =>
        AddImage(rt, UiArt.Panel((int)size.X, (int)size.Y, radius, UiPalette.WellTop, UiPalette.WellBottom, UiPalette.WellEdge, 1.5f), Color.white);

    /// <summary>A 0..1 slider: a sunken track, an accent fill up to the value and a round knob on it.</summary>
    public static Slider MakeSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Node(name, parent).Place(anchor, position, size, pivot);
        // Invisible, but it covers the whole root and is the slider's one raycast target, so a
        // press beside the thin track still counts. The drawn parts let the pointer through to it.
        var hit = AddImage(rt, null, Color.clear);
        var slider = rt.gameObject.AddComponent<Slider>();

        var track = Node("Track", rt).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X, 14));
        // AddWell uses the size only to draw the panel and does not resize the node, so it must
        // match the size given to Place.
        AddWell(track, new Vector2(size.X, 14), 7).raycastTarget = false;
        var fill = Node("Fill", track).Stretch(2, 2, 2, 2);
        var fillImage = AddImage(fill, null, UiPalette.Accent);
        // The inset of 2 on each side leaves a fill 10 high in the 14 high track, so a radius of 5
        // rounds its ends fully.
        fillImage.cornerRadius = 5;
        fillImage.raycastTarget = false;
        slider.fillRect = fill;

        var handleArea = Node("HandleArea", rt).Stretch();
        // The knob is a square as wide as the slider is high: a height of 36 gives 36x36 with
        // radius 18, a circle.
        var handle = Node("Handle", handleArea).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y), new Vector2(0.5f, 0.5f));
        var knob = AddImage(handle, UiArt.Panel((int)size.Y, (int)size.Y, size.Y / 2, Color.white, new Color(0.78f, 0.84f, 0.94f), UiPalette.Accent, 2f), Color.white);
        knob.raycastTarget = false;
        slider.handleRect = handle;
        // The tint goes on the knob, as the root's own image is clear and would show no change.
        Tint(slider, knob);
        slider.hoverScale = 1.15f;
        hit.raycastTarget = true;
        return slider;
    }

    /// <summary>A check box with its label to the right; the tick shows while it is on.</summary>
    public static Toggle MakeToggle(string name, Transform parent, Vector2 anchor, Vector2 position, string label, float width = 220, Vector2? pivot = null)
    {
        const float box = 44;
        var rt = Node(name, parent).Place(anchor, position, new Vector2(width, box), pivot);
        // Spans the full width, so the label's area belongs to the check box too, not just the
        // square.
        AddImage(rt, null, Color.clear);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var square = Node("Box", rt).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(box, box), new Vector2(0, 0.5f));
        var bg = AddImage(square, UiArt.Panel((int)box, (int)box, 10, UiPalette.TileTop, UiPalette.TileBottom, UiPalette.TileEdge, 2f), Color.white);
        bg.raycastTarget = false;
        Tint(toggle, bg);
        var tick = Node("Tick", square).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        toggle.graphic = AddIcon(tick, UiArt.Icon.Check, 30, UiPalette.Accent);
        // The label starts 58 in, past the 44 box and a gap of 14. At the default width of 220
        // that leaves 162, and AddText turns wrapping off, so longer labels need a larger width.
        var text = Node("Label", rt).Stretch(left: box + 14);
        AddText(text, label, 24, TextAnchor.MiddleLeft, Color.white, UiPalette.SoftShadow).raycastTarget = false;
        return toggle;
    }

    /// <summary>A drop-down list of <paramref name="options"/> showing the chosen one, with a chevron.</summary>
    public static Dropdown MakeDropdown(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, IEnumerable<string> options,
        Vector2? pivot = null)
    {
        var rt = Node(name, parent).Place(anchor, position, size, pivot);
        var bg = AddImage(rt, UiArt.Panel((int)size.X, (int)size.Y, 14, UiPalette.TileTop, UiPalette.TileBottom, UiPalette.TileEdge, 2f), Color.white);
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        Tint(dropdown, bg);
        dropdown.hoverScale = 1.02f;
        dropdown.focusRadius = 14;
        var caption = Node("Label", rt).Stretch(left: 18, right: 52);
        // Starts empty and is assigned before the options are added, so the list already has its
        // caption by then.
        dropdown.captionText = AddText(caption, "", 24, TextAnchor.MiddleLeft, Color.white, UiPalette.SoftShadow);
        var chevron = Node("Arrow", rt).Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(24, 24), new Vector2(1, 0.5f));
        var arrow = AddIcon(chevron, UiArt.Icon.Right, 24, UiPalette.Accent);
        chevron.localEulerAngles = new Vector3(0, 0, -90);
        arrow.raycastTarget = false;
        dropdown.AddOptions(options.ToList());
        return dropdown;
    }

    /// <summary>A one-line text field with a greyed <paramref name="placeholder"/> while it is empty.</summary>
    public static InputField MakeInputField(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string placeholder,
        int characterLimit, Vector2? pivot = null)
    {
        var rt = Node(name, parent).Place(anchor, position, size, pivot);
        var bg = AddWell(rt, size, 14);
        var field = rt.gameObject.AddComponent<InputField>();
        Tint(field, bg);
        field.hoverScale = 1.02f;
        field.focusRadius = 14;
        field.characterLimit = characterLimit;
        var hint = Node("Placeholder", rt).Stretch(left: 18, right: 18);
        // The multiplication leaves the red, green and blue of Muted alone and cuts its alpha to
        // 60%. The clear shadow means none is drawn.
        field.placeholder = AddText(hint, placeholder, 24, TextAnchor.MiddleLeft, UiPalette.Muted * new Color(1, 1, 1, 0.6f), Color.clear);
        field.placeholder.raycastTarget = false;
        // Same insets, size and alignment as the placeholder, so typed text begins exactly where
        // the hint stood; change both together.
        var text = Node("Text", rt).Stretch(left: 18, right: 18);
        field.textComponent = AddText(text, "", 24, TextAnchor.MiddleLeft, Color.white, UiPalette.SoftShadow);
        field.textComponent.raycastTarget = false;
        return field;
    }
}
