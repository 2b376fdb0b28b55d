/*
 * Runs the user interface in two passes a frame, both walking the same canvas tree. ProcessEvents
 * lays it out to learn where controls are, then feeds touch buttons, an open dropdown, the pointer
 * and the keyboard in that order. BuildDrawList lays it out again, so changes made by handlers in
 * between are seen, and fills the command list, adding open dropdowns and then OnGUI drawing on
 * top. Layout and its recursive Visit do both jobs, told apart by the emit flag, and leave each
 * object's screen rectangle on its transform for the event and drawing code to read.
 */
using System.Text;

namespace DroneRacer.Engine;

/// <summary>
/// Lays out the canvases, dispatches pointer and keyboard events to controls, and turns the UI
/// (and immediate-mode drawing) into the frame's draw list.
/// </summary>
public sealed partial class UISystem
{
    private readonly World world;
    private readonly List<UIDrawCommand> commands = new();
    /// <summary>
    /// Kept in paint order, so a later entry lies over an earlier one; the hit test in
    /// ProcessEvents relies on this and searches from the end.
    /// </summary>
    private readonly List<(Graphic Graphic, Rect Rect)> pickables = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<TouchButton> touchButtons = new();
    private readonly List<Slider> sliders = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Dropdown> dropdowns = new();
    private readonly List<TouchButton> allTouchButtons = new();
    // room for a handful of buttons held at once, so the first keys pressed mid-race add nothing of their own
    private readonly List<TouchButton> heldButtons = new(16);
    /// <summary>
    /// The control the mouse button went down on, kept until release so that drags still reach it
    /// when the pointer has left it.
    /// </summary>
    private Selectable? pressed;
    internal Color GuiColor = Color.white;
    private Selectable? hovered;
    internal Selectable? selected;
    private bool inGui;
    private float caretClock;

    internal UISystem(World world) => this.world = world;

    public IReadOnlyList<UIDrawCommand> Commands => commands;
    internal List<UIDrawCommand> DrawList => commands;
    // the list itself, so a query's foreach boxes no enumerator
    internal List<TouchButton> TouchButtons => touchButtons;
    public Selectable? Selected => selected;
    public Selectable? Hovered => hovered;

    internal void Add(in UIDrawCommand c)
    {
        // A command is dropped only when fill, border and shadow are all practically transparent;
        // a clear fill with a visible border is still drawn.
        if (c.Color.a <= 0.001f && c.BorderColor.a <= 0.001f && c.ShadowColor.a <= 0.001f) return;
        commands.Add(c);
    }

    // ---------------- layout ----------------

    private void Layout(bool emit)
    {
        canvases.Clear();
        world.Objects.CollectActive(canvases);
        // A canvas nested below another is taken out here because Visit reaches it through its
        // ancestor; left in, it would be laid out, picked and drawn twice.
        canvases.RemoveAll(c => c.transform.parent is not null && c.transform.parent.GetComponentInParent<Canvas>() is not null);
        canvases.Sort((a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        pickables.Clear();
        touchButtons.Clear();
        // Navigation candidates are gathered only in the event pass, as Visit calls
        // CollectForNavigation only when emit is false, so the drawing pass must not clear them.
        if (!emit) ClearScreens();
        float sw = world.Platform.ScreenWidth, sh = world.Platform.ScreenHeight;
        foreach (var canvas in canvases)
        {
            float scale = canvas.scaleFactor;
            // Converts the screen size to canvas units: 1920 pixels at a scale factor of 2 give a
            // canvas 960 units wide.
            var size = new Vector2(sw, sh) / scale;
            if (canvas.transform is RectTransform rt)
            {
                // A root canvas is pinned to the lower left corner and sized to the screen on
                // every layout, so values set on its transform elsewhere do not last.
                rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
                rt.anchoredPosition = Vector2.Zero;
                rt.sizeDelta = size;
            }
            var canvasRect = new Rect(0, 0, size.X, size.Y);
            // what the canvas sits under counts too, as a graphic's nearest selectable or toggle may be above it
            var above = canvas.transform.parent;
            var inherited = new Owners(above?.GetComponentInParent<Selectable>(), above?.GetComponentInParent<Toggle>(),
                above?.GetComponentInParent<NavigationScreen>());
            Visit(canvas.gameObject, canvasRect, new Affine(scale, Vector2.Zero, sh), 0f, 1f, true, emit, inherited);
        }
    }

    /// <summary>Canvas units (origin bottom left) to screen pixels (origin top left): p * scale + offset, then y flipped.</summary>
    private readonly record struct Affine(float Scale, Vector2 Offset, float ScreenHeight)
    {
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;

        public Rect ToScreen(Rect r)
        {
            var min = Apply(new Vector2(r.x, r.y));
            var max = Apply(new Vector2(r.xMax, r.yMax));
            // Flipping y swaps the edges, so the upper edge in canvas space becomes the smaller
            // screen y. At scale 1 on a screen 1080 high, a rectangle spanning y 100 to 300 comes
            // out as 780 to 980.
            return Rect.MinMaxRect(min.X, ScreenHeight - max.Y, max.X, ScreenHeight - min.Y);
        }

        /// <summary>
        /// The offset makes up for the new scale so that the pivot stays where it was. With scale
        /// 2, no offset, pivot x 100 and s 0.5, the result is scale 1 and offset 100, and the pivot
        /// maps to 200 both before and after.
        /// </summary>
        public Affine ScaledAbout(Vector2 pivot, float s) => new(Scale * s, Offset + pivot * Scale * (1 - s), ScreenHeight);
    }

    /// <summary>The nearest selectable, toggle and screen on an object or above it, handed down the walk rather than looked up from every graphic.</summary>
    private readonly record struct Owners(Selectable? Selectable, Toggle? Toggle, NavigationScreen? Screen);

    private void Visit(GameObject go, Rect parentRect, Affine xf, float rotation, float alpha, bool raycast, bool emit, Owners above)
    {
        // Returning here skips the whole subtree, so its objects are neither pickable nor drawn
        // and their screenRect keeps its last value.
        if (!go.activeSelf || go.destroyed) return;
        // the first live component of each kind, in one pass over the object's components
        Canvas? canvas = null;
        CanvasGroup? group = null;
        Selectable? selectable = null;
        Toggle? toggle = null;
        TouchButton? touch = null;
        Graphic? firstGraphic = null;
        NavigationScreen? nav = null;
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            switch (c)
            {
                case Canvas cv: canvas ??= cv; break;
                case CanvasGroup cg: group ??= cg; break;
                case TouchButton tb: touch ??= tb; break;
                case Graphic gr: firstGraphic ??= gr; break;
                case NavigationScreen ns when ns.enabled: nav ??= ns; break;
                case Selectable sel:
                    selectable ??= sel;
                    // Tracked apart from the selectable because the first selectable on the object
                    // need not be a toggle.
                    if (sel is Toggle tg) toggle ??= tg;
                    break;
            }
        }
        // A component on the object itself wins over one handed down, which keeps the nearest
        // owner for everything below.
        var owners = new Owners(selectable ?? above.Selectable, toggle ?? above.Toggle, nav ?? above.Screen);
        var rect = parentRect;
        // An object with a canvas skips the anchor arithmetic and fills its parent's rectangle
        // unchanged.
        if (go.transform is RectTransform rt && canvas is null)
        {
            var aMin = new Vector2(parentRect.x, parentRect.y) + rt.anchorMin * parentRect.size;
            var aMax = new Vector2(parentRect.x, parentRect.y) + rt.anchorMax * parentRect.size;
            // The anchors span a part of the parent and sizeDelta is added to it. In a parent 800
            // wide, anchors 0 and 1 with sizeDelta -20 give 780; both anchors at 0.5 with
            // sizeDelta 200 give 200, and with a centred pivot and anchoredPosition 10 the left
            // edge is 400 + 10 - 100 = 310.
            var size = aMax - aMin + rt.sizeDelta;
            var pivotPos = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;
            var min = pivotPos - size * rt.pivot;
            rect = new Rect(min.X, min.Y, size.X, size.Y);
            // The local rectangle is measured from the pivot: a width of 200 with pivot 0.5 runs
            // from -100 to 100.
            rt.rect = new Rect(-size.X * rt.pivot.X, -size.Y * rt.pivot.Y, size.X, size.Y);
            // Only the x scale is read, and it is applied to both axes.
            float s = rt.localScale.X;
            if (MathF.Abs(s - 1f) > 1e-5f) xf = xf.ScaledAbout(pivotPos, s);
            // most of a screen is not turned: the angle is worked out only for what is
            if (rt.localRotation != Quaternion.Identity) rotation += -rt.localEulerAngles.Z;
        }
        var screen = xf.ToScreen(rect);
        if (go.transform is RectTransform r2)
        {
            r2.screenRect = screen;
            r2.screenScale = xf.Scale;
            r2.screenRotation = rotation;
        }

        if (group is not null && group.enabled)
        {
            // Groups combine down the tree: alphas multiply, so 0.5 inside 0.5 gives 0.25, and
            // once a group has blocked raycasts no group below can allow them again.
            alpha *= group.alpha;
            raycast &= group.blocksRaycasts && group.interactable;
        }

        if (touch is not null && touch.enabled) touchButtons.Add(touch);
        if (!emit && raycast) CollectForNavigation(nav, selectable, owners.Screen);

        foreach (var c in go.components)
        {
            if (c is not Graphic g || !g.enabled || g.destroyed) continue;
            // The unenlarged rectangle is stored, so the hover growth applied further down does
            // not change the area that reacts to the pointer.
            if (raycast && g.raycastTarget) pickables.Add((g, screen));
            if (!emit) continue;
            var tint = new Color(1, 1, 1, alpha);
            var owner = owners.Selectable;
            // The state tint goes only to the graphic its selectable names as target, not to
            // labels or icons beneath the same control.
            if (owner is not null && owner.targetGraphic == g) tint *= owner.StateTint;
            if (touch is not null && touch.isHeld && c == firstGraphic) tint *= touch.pressedTint;
            var drawRect = screen;
            if (owner is not null && owner.targetGraphic == g && owner.IsInteractable() &&
                (owner.state is SelectionState.Highlighted or SelectionState.Selected) && owner.hoverScale != 1f)
                drawRect = Grow(screen, owner.hoverScale);
            // The mark of a toggle that is off is left out of the drawing, but it was already
            // added to the pickables above and can still take the click.
            if (owners.Toggle is { } shownBy && shownBy.graphic == g && !shownBy.isOn) continue;
            g.Emit(this, drawRect, xf.Scale, rotation, tint);
        }

        if (emit && selectable is InputField field && field.isFocused && field.textComponent is not null)
            EmitCaret(field);

        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, rect, xf, rotation, alpha, raycast, emit, owners);

        // over the control and its label, under whatever is drawn after it
        if (emit && selectable is not null && selectable == selected) EmitFocusMark(selectable, screen, xf.Scale, rotation, alpha);
    }

    private static Rect Grow(Rect r, float s) =>
        new(r.x - r.width * (s - 1) / 2, r.y - r.height * (s - 1) / 2, r.width * s, r.height * s);

    private void EmitCaret(InputField field)
    {
        // Shown for the first half of each second of the clock and hidden for the second half.
        if (((int)(caretClock * 2)) % 2 == 1) return;
        var t = field.textComponent!;
        var r = ((RectTransform)t.transform).screenRect;
        float px = t.fontSize * ((RectTransform)t.transform).screenScale;
        float w = world.Platform.MeasureText(field.text, px, t.fontStyle != FontStyle.Normal).X;
        // The caret stands where the text ends: half the text's width right of the middle when
        // centred, at the right edge when right-aligned, otherwise one text width from the left.
        float x = t.alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? r.center.X + w / 2
            : t.alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? r.xMax : r.x + w;
        Add(new UIDrawCommand { Kind = UIDrawKind.Rect, Rect = new Rect(x + 1, r.center.Y - px * 0.55f, MathF.Max(2, px * 0.08f), px * 1.1f), Color = t.color });
    }

    /// <summary>Breaks text into lines that fit <paramref name="width"/> pixels.</summary>
    internal string Wrap(string text, float fontPx, bool bold, float width)
    {
        // Text is returned untouched when there is no width to fit, when it already fits, or when
        // it has no space to break at.
        if (width <= 0 || world.Platform.MeasureText(text, fontPx, bold).X <= width || !text.Contains(' ')) return text;
        var sb = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var trial = line.Length == 0 ? word : line + " " + word;
                // The first word of a line is taken without measuring, so a word wider than the
                // limit gets a line of its own and overflows instead of being split. If five
                // letters fit, "aa bb cc" becomes "aa bb" and "cc".
                if (line.Length > 0 && world.Platform.MeasureText(trial, fontPx, bold).X > width)
                {
                    sb.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else line.Clear().Append(trial);
            }
            sb.Append(line);
        }
        return sb.ToString();
    }

    // ---------------- events ----------------

    /// <summary>Frame step 4, before the per-frame handlers: pointer, touches and keys reach the controls.</summary>
    internal void ProcessEvents()
    {
        sliders.Clear();
        world.Objects.CollectActive(sliders);
        // Sliders are arranged ahead of the layout in both passes, so that whatever they move is
        // included in the rectangles worked out next.
        foreach (var s in sliders) s.Arrange();
        Layout(emit: false);
        var input = world.Input;
        float sh = world.Platform.ScreenHeight;
        var mouse = input.Current.MousePosition;
        // The mouse is measured from the bottom of the screen and the rectangles from the top, so
        // y is flipped before any hit test.
        var pointer = new Vector2(mouse.X, sh - mouse.Y);
        bool down = input.MouseDown(0), up = input.MouseUp(0), held = input.Current.MouseButtons[0];

        UpdateTouchButtons(pointer, held);

        // the top-most pickable under the pointer decides
        Selectable? over = null;
        for (int i = pickables.Count - 1; i >= 0; i--)
        {
            var (g, r) = pickables[i];
            if (!r.Contains(pointer)) continue;
            // The search ends at the first graphic hit even if it has no selectable above it, so a
            // plain panel shields the controls behind it. A label inside a button resolves to the
            // button.
            over = g.GetComponentInParent<Selectable>();
            break;
        }
        // Cleared only after the search, so a disabled control still covers what lies under it.
        if (over is not null && !over.IsInteractable()) over = null;

        // An open dropdown takes the pointer for itself, so presses, drags and clicks on other
        // controls are skipped; the keyboard is still served.
        if (DropdownClick(pointer, down))
        {
            Keyboard();
            return;
        }

        if (down)
        {
            // Pressing on nothing clears this but leaves the selection alone, so keyboard focus
            // survives a click on empty space.
            pressed = over;
            if (over is not null && over.takesFocus) selected = over;
            if (selected is InputField f && f != over) f.DeactivateInputField();
        }
        if (held && pressed is not null) pressed.OnPointerDrag(pointer);
        if (up)
        {
            // A click counts only when the button is released over the control it went down on;
            // sliding off before release cancels it.
            if (pressed is not null && pressed == over) pressed.OnPointerClick();
            pressed = null;
        }
        hovered = over;
        selectables.Clear();
        world.Objects.CollectActive(selectables);
        foreach (var s in selectables)
            s.state = s == pressed && held ? SelectionState.Pressed
                : s == hovered ? SelectionState.Highlighted
                : s == selected ? SelectionState.Selected
                : SelectionState.Normal;

        Keyboard();
    }

    private void UpdateTouchButtons(Vector2 pointer, bool mouseHeld)
    {
        var input = world.Input;
        float sh = world.Platform.ScreenHeight;
        foreach (var b in touchButtons)
        {
            // A key holds the button whether or not it is activated; the mouse and touches count
            // only when it is.
            bool heldNow = b.key != KeyCode.None && input.Held(b.key);
            if (b.activated && b.transform is RectTransform rt)
            {
                var r = rt.screenRect;
                if (mouseHeld && r.Contains(pointer)) heldNow = true;
                foreach (var t in input.Current.Touches)
                    if (r.Contains(new Vector2(t.position.X, sh - t.position.Y))) heldNow = true;
            }
            b.isHeld = heldNow;
        }
        // buttons hidden, switched off or destroyed since the last frame are let go
        foreach (var b in heldButtons)
            if (!touchButtons.Contains(b)) b.isHeld = false;
        // Rebuilt only after the loop above has compared last frame's list with the buttons found
        // in this layout.
        heldButtons.Clear();
        foreach (var b in touchButtons)
            if (b.isHeld) heldButtons.Add(b);
    }

    private bool DropdownClick(Vector2 pointer, bool down)
    {
        dropdowns.Clear();
        world.Objects.CollectActive(dropdowns);
        foreach (var d in dropdowns)
        {
            if (!d.expanded) continue;
            // Without a press the list stays open, and true is still returned to keep the pointer
            // from the controls behind it.
            if (!down) return true;
            var r = ((RectTransform)d.transform).screenRect;
            for (int i = 0; i < d.options.Count; i++)
            {
                // Rows hang below the caption, each as high as it: a caption at y 100 with height
                // 40 puts rows at 140, 180 and so on. EmitDropdownList uses the same formula, and
                // the two must stay equal or clicks will land on the wrong row.
                var item = new Rect(r.x, r.yMax + i * r.height, r.width, r.height);
                if (item.Contains(pointer))
                {
                    d.value = i;
                    break;
                }
            }
            // Any press closes the list; one outside the rows does so without changing the value.
            d.expanded = false;
            return true;
        }
        return false;
    }

    private void Keyboard()
    {
        var input = world.Input;
        // Both calls also run while a field is being typed in, which is why the branch below then
        // sets the moves back to zero.
        ReadMoves();
        FindTopScreen();
        if (selected is InputField { isFocused: true } field)
        {
            // the keys are the field's while it is typed in
            MoveX = MoveY = 0;
            var typed = input.Current.TypedText.ToString();
            var text = field.text;
            foreach (var ch in typed)
                if (!char.IsControl(ch)) text += ch;
            // Backspace acts after this frame's characters are appended: with "ab" in the field,
            // typing "c" and Backspace in one frame leaves "ab".
            if (input.Down(KeyCode.Backspace) && text.Length > 0) text = text[..Utf16.WithoutLast(text)];
            field.text = text;
            if (input.Down(KeyCode.Return) || input.Down(KeyCode.KeypadEnter) || input.Down(KeyCode.Escape)) field.DeactivateInputField();
            return;
        }
        // A selection that was destroyed or can no longer be used is dropped first, so the focus
        // and Tab steps below never start from it.
        if (selected is not null && (selected.destroyed || !selected.IsInteractable())) selected = null;
        if (top is not null) KeepFocusOn(top);
        if (input.Down(KeyCode.Tab)) MoveSelection(input.Held(KeyCode.LeftShift) || input.Held(KeyCode.RightShift) ? -1 : 1);
        Navigate();
    }

    // ---------------- drawing ----------------

    /// <summary>Frame step 7, before the window draws: canvases, open dropdowns, then immediate-mode drawing.</summary>
    internal void BuildDrawList()
    {
        commands.Clear();
        // Unscaled time keeps the caret blinking when the game's time is slowed or stopped.
        caretClock += world.Time.unscaledDeltaTime;
        sliders.Clear();
        world.Objects.CollectActive(sliders);
        foreach (var s in sliders) s.Arrange();
        Layout(emit: true);
        dropdowns.Clear();
        world.Objects.CollectActive(dropdowns);
        // Lists are added after all canvases so they lie over them, and they need the screen
        // rectangles the layout has just written.
        foreach (var d in dropdowns)
            if (d.expanded) EmitDropdownList(d);
        inGui = true;
        // The finally block closes the gate even if a handler throws, so AddGui goes on refusing
        // calls made outside OnGUI.
        try { world.Objects.CallOnGUI(); }
        finally { inGui = false; }
    }

    private void EmitDropdownList(Dropdown d)
    {
        var rt = (RectTransform)d.transform;
        var r = rt.screenRect;
        float px = (d.captionText?.fontSize ?? 18) * rt.screenScale;
        for (int i = 0; i < d.options.Count; i++)
        {
            var item = new Rect(r.x, r.yMax + i * r.height, r.width, r.height);
            Add(new UIDrawCommand { Kind = UIDrawKind.Rect, Rect = item, Color = i == d.value ? new Color(0.2f, 0.45f, 0.85f, 0.97f) : new Color(0.1f, 0.12f, 0.18f, 0.97f), BorderWidth = 1, BorderColor = new Color(1, 1, 1, 0.25f) });
            Add(new UIDrawCommand { Kind = UIDrawKind.Text, Rect = new Rect(item.x + 10, item.y, item.width - 20, item.height), Color = Color.white, Text = d.options[i].text, FontSize = px, Alignment = TextAnchor.MiddleLeft });
        }
    }

    internal void AddGui(in UIDrawCommand c)
    {
        if (!inGui)
        {
            Debug.LogWarning("GUI drawing is only possible inside OnGUI");
            return;
        }
        Add(c);
    }
}
