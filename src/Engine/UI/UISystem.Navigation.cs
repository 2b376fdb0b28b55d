namespace DroneRacer.Engine;

/// <summary>
/// Screen navigation: the topmost open <see cref="NavigationScreen"/> takes the keys and the pad,
/// the focus moves by direction to the nearest control that way, confirm presses it, back does the
/// screen's back, and left and right change a slider, list or check box. The focused control wears
/// one focus mark, the same on every screen.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>Colour of the focus mark.</summary>
    public Color FocusColor = new(1f, 0.9f, 0.35f, 1f);

    private readonly List<(Selectable Control, NavigationScreen Screen)> focusables = new();
    // this frame's open screens in drawing order (the last is on top), and the last frame's
    private List<NavigationScreen> screens = new(), screensBefore = new();
    private readonly List<Selectable> tabOrder = new();
    private NavigationScreen? top, topBefore;
    private int stickX, stickY;

    public NavigationKeys NavigationKeys { get; set; } = new();

    /// <summary>The open screen that takes this frame's keys, the topmost; null while none is open.</summary>
    public NavigationScreen? TopScreen => top;

    /// <summary>This frame's step left (-1) or right (+1) from the keys, the d-pad or the stick; 0 while typing.</summary>
    public int MoveX { get; private set; }

    /// <summary>This frame's step up (+1) or down (-1).</summary>
    public int MoveY { get; private set; }

    private void ClearScreens()
    {
        (screens, screensBefore) = (screensBefore, screens);
        screens.Clear();
        focusables.Clear();
    }

    private void CollectForNavigation(NavigationScreen? opened, Selectable? control, NavigationScreen? on)
    {
        if (opened is not null) screens.Add(opened);
        if (control is not null && on is not null && control.takesFocus && control.IsInteractable() && control.transform is RectTransform)
            focusables.Add((control, on));
    }

    private void FindTopScreen()
    {
        // a screen hidden since the last frame forgets its control
        foreach (var s in screensBefore)
            if (!screens.Contains(s)) s.remembered = null;
        topBefore = top;
        top = screens.Count > 0 ? screens[^1] : null;
        if (top != topBefore && topBefore is not null && screens.Contains(topBefore)) topBefore.remembered = selected;
    }

    /// <summary>The focus is on the top screen: what it had, or its first control, or nothing.</summary>
    private void KeepFocusOn(NavigationScreen screen)
    {
        if (screen != topBefore)
        {
            var back = screen.remembered;
            screen.remembered = null;
            selected = back is not null && On(back, screen) ? back : Usable(screen.First, screen);
        }
        else if (selected is null || !On(selected, screen)) selected = Usable(screen.First, screen);
    }

    private bool On(Selectable control, NavigationScreen screen)
    {
        foreach (var (c, s) in focusables)
            if (c == control && s == screen) return true;
        return false;
    }

    private Selectable? Usable(Selectable? control, NavigationScreen screen) => control is not null && On(control, screen) ? control : null;

    private void ReadMoves()
    {
        var keys = NavigationKeys;
        var input = world.Input;
        int x = Pressed(keys.left) ? -1 : Pressed(keys.right) ? 1 : 0;
        int y = Pressed(keys.up) ? 1 : Pressed(keys.down) ? -1 : 0;
        // read every frame, so a stick already pushed when a screen opens does not step on it
        int sx = Latch(input.Axis(keys.stickX), ref stickX, keys.stickPush);
        int sy = Latch(input.Axis(keys.stickY), ref stickY, keys.stickPush);
        MoveX = x != 0 ? x : sx;
        MoveY = y != 0 ? y : sy;
    }

    /// <summary>±1 on the frame the stick is pushed past <paramref name="push"/>; held there it steps no more.</summary>
    private static int Latch(float axis, ref int held, float push)
    {
        int now = axis > push ? 1 : axis < -push ? -1 : MathF.Abs(axis) < push * 0.5f ? 0 : held;
        int step = now != 0 && now != held ? now : 0;
        held = now;
        return step;
    }

    private bool Pressed(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (world.Input.Down(k)) return true;
        return false;
    }

    private void Navigate()
    {
        var keys = NavigationKeys;
        // Alt+Enter is the window's fullscreen key, not a press of the focused control
        bool alt = world.Input.Held(KeyCode.LeftAlt) || world.Input.Held(KeyCode.RightAlt);
        bool confirm = !alt && Pressed(keys.confirm), back = Pressed(keys.back);
        if (selected is Dropdown { expanded: true } open)
        {
            // the open list takes the keys: up and down pick, confirm or back close it
            int by = MoveY != 0 ? -MoveY : MoveX;
            if (by != 0) open.value += by;
            if (confirm || back) open.expanded = false;
            return;
        }
        if (top is not null)
        {
            int dx = top.leftRightMoveFocus ? MoveX : 0, dy = MoveY;
            if (dy != 0 || dx != 0) Move(top, dx, dy);
        }
        if (confirm && selected is not null) selected.OnSubmit();
        if (back && top?.back is { } leave) leave();
    }

    private void Move(NavigationScreen screen, int dx, int dy)
    {
        if (selected is null)
        {
            selected = Usable(screen.First, screen) ?? FirstInReadingOrder(screen);
            return;
        }
        // left and right change the value of a slider or list, and of a check box with nothing beside it
        if (dy == 0)
        {
            switch (selected)
            {
                case Slider slider:
                    slider.StepBy(dx);
                    return;
                case Dropdown list:
                    if (list.IsInteractable()) list.value += dx;
                    return;
                case Toggle toggle when Nearest(toggle, dx, 0, screen, sameLine: true) is null:
                    if (toggle.IsInteractable()) toggle.isOn = dx > 0;
                    return;
            }
        }
        var next = Nearest(selected, dx, dy, screen);
        if (next is not null) selected = next;
    }

    /// <summary>
    /// The control of <paramref name="screen"/> nearest to <paramref name="from"/> that lies wholly past
    /// its edge in the direction (dx, dy), y up: the gap along the direction counts, a sideways miss three times.
    /// <paramref name="sameLine"/> takes only controls level with it (a check box's neighbour in its row).
    /// </summary>
    private Selectable? Nearest(Selectable from, int dx, int dy, NavigationScreen screen, bool sameLine = false)
    {
        var a = ((RectTransform)from.transform).screenRect;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (c, s) in focusables)
        {
            if (s != screen || c == from) continue;
            var b = ((RectTransform)c.transform).screenRect;
            // screen rectangles grow downwards: up is towards smaller y
            float gap = dx > 0 ? b.x - a.xMax : dx < 0 ? a.x - b.xMax : dy > 0 ? a.y - b.yMax : b.y - a.yMax;
            if (gap < -1f) continue;
            float miss = dx != 0 ? Apart(a.y, a.yMax, b.y, b.yMax) : Apart(a.x, a.xMax, b.x, b.xMax);
            if (sameLine && miss > 0f) continue;
            float offCentre = dx != 0 ? MathF.Abs(a.center.Y - b.center.Y) : MathF.Abs(a.center.X - b.center.X);
            float score = MathF.Max(gap, 0f) + 3f * miss + 0.01f * offCentre;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static float Apart(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(aMin, bMin) - MathF.Min(aMax, bMax));

    private Selectable? FirstInReadingOrder(NavigationScreen screen)
    {
        TabOrder(screen);
        return tabOrder.Count > 0 ? tabOrder[0] : null;
    }

    /// <summary>Tab and Shift+Tab: the next control in reading order, on the top screen when one is open.</summary>
    private void MoveSelection(int dir)
    {
        TabOrder(top);
        if (tabOrder.Count == 0) return;
        int i = selected is null ? (dir > 0 ? -1 : 0) : tabOrder.IndexOf(selected);
        selected = tabOrder[((i + dir) % tabOrder.Count + tabOrder.Count) % tabOrder.Count];
    }

    private void TabOrder(NavigationScreen? screen)
    {
        tabOrder.Clear();
        if (screen is not null)
        {
            foreach (var (c, s) in focusables)
                if (s == screen) tabOrder.Add(c);
        }
        else
        {
            world.Objects.CollectActive(tabOrder);
            tabOrder.RemoveAll(static s => !s.IsInteractable() || !s.takesFocus || s.transform is not RectTransform);
        }
        // reading order: top to bottom, then left to right
        tabOrder.Sort(static (a, b) =>
        {
            var ra = ((RectTransform)a.transform).screenRect;
            var rb = ((RectTransform)b.transform).screenRect;
            int c = MathF.Round(ra.y / 10).CompareTo(MathF.Round(rb.y / 10));
            return c != 0 ? c : ra.x.CompareTo(rb.x);
        });
    }

    /// <summary>A ring round the focused control, a thin dark one outside it so it reads on light and dark alike.</summary>
    private void EmitFocusMark(Selectable control, Rect r, float scale, float rotation, float alpha)
    {
        if (!control.takesFocus || !control.IsInteractable()) return;
        var target = control.targetGraphic;
        bool grown = control.hoverScale != 1f && control.state is SelectionState.Highlighted or SelectionState.Selected;
        if (target is not null && target.gameObject == control.gameObject) r = grown ? Grow(r, control.hoverScale) : r;
        else if (target is not null && target.transform is RectTransform part && part.gameObject.activeInHierarchy)
        {
            // round the part that stands out too, such as a slider's knob at the end of its track
            var p = grown ? Grow(part.screenRect, control.hoverScale) : part.screenRect;
            r = Rect.MinMaxRect(MathF.Min(r.x, p.x), MathF.Min(r.y, p.y), MathF.Max(r.xMax, p.xMax), MathF.Max(r.yMax, p.yMax));
        }
        float pad = 6f * scale, width = MathF.Max(2f, 4f * scale), halo = MathF.Max(1f, 2f * scale);
        float radius = control.focusRadius >= 0f ? control.focusRadius * scale
            : target is Image { cornerRadius: > 0f } image && target.gameObject == control.gameObject ? image.cornerRadius * scale
            : MathF.Min(MathF.Min(r.width, r.height) * 0.5f, 28f * scale);
        radius += pad;
        var ring = new Rect(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);
        // a slow breath on the unscaled clock, so it shows on a paused screen too
        float glow = alpha * (0.82f + 0.18f * MathF.Sin(caretClock * 4f));
        Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect, Rect = new Rect(ring.x - halo, ring.y - halo, ring.width + 2 * halo, ring.height + 2 * halo),
            Color = Color.clear, CornerRadius = radius + halo, BorderWidth = halo, BorderColor = new Color(0, 0, 0, 0.55f * alpha), Rotation = rotation,
        });
        Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect, Rect = ring, Color = Color.clear, CornerRadius = radius, BorderWidth = width,
            BorderColor = FocusColor.WithAlpha(FocusColor.a * glow), Rotation = rotation,
        });
    }
}
