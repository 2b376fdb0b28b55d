/*
 * Walks UI screens with keys, a gamepad and the mouse in a headless world, and checks where the
 * focus lands and what the controls do. A test loads a scene made of a canvas, a panel with a
 * NavigationScreen and some controls, then steps a frame so that the screen can give the focus to
 * its firstSelected. After that it sets input on the HeadlessPlatform, steps the world and reads
 * the result from world.UI. Input has no effect until a step, so each change of a key, axis or
 * mouse button is followed by one.
 */
namespace DroneRacer.Engine.Tests.UI;

/// <summary>Screens walked with the keys and a gamepad: focus by direction, confirm, back, values, the topmost screen, the focus mark.</summary>
public class NavigationTests
{
    /// <summary>
    /// The click test turns a height into a mouse position by taking it from 720, so the height
    /// here and the number there must agree.
    /// </summary>
    private static World NewWorld() => TestWorld.Create(platform: new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 });

    /// <summary>
    /// The cast holds because NewWorld passes a HeadlessPlatform; a world made with another
    /// platform would throw here.
    /// </summary>
    private static HeadlessPlatform Keys(World world) => (HeadlessPlatform)world.Platform;

    private static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        // The RectTransform is asked for at creation, as the cast below needs the object's
        // transform to be one.
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        // from the bottom left of the parent, canvas units
        rt.Place(Vector2.Zero, position, size, Vector2.Zero);
        return rt;
    }

    /// <summary>
    /// Position and size are in canvas units from the parent's bottom left, so x 100 with the
    /// default width of 160 covers 100 to 260. The image becomes the control's targetGraphic, and
    /// it is this image that the ring test looks for among the draw commands.
    /// </summary>
    private static T Control<T>(string name, Transform parent, float x, float y, float w = 160, float h = 60) where T : Selectable
    {
        var rt = Node(name, parent, new Vector2(x, y), new Vector2(w, h));
        var image = rt.gameObject.AddComponent<Image>();
        var control = rt.gameObject.AddComponent<T>();
        control.targetGraphic = image;
        return control;
    }

    /// <summary>
    /// The NavigationScreen sits on the panel and not on the canvas, so switching the panel off
    /// hides the screen while its canvas object stays on. The dialog test passes a higher order to
    /// sort its canvas above the grid's.
    /// </summary>
    private static (RectTransform Panel, NavigationScreen Screen) Screen(string name, int order = 0)
    {
        var canvas = new GameObject(name, typeof(RectTransform), typeof(Canvas));
        canvas.GetComponent<Canvas>()!.sortingOrder = order;
        var panel = (RectTransform)new GameObject(name + " Panel", typeof(RectTransform)).transform;
        panel.SetParent(canvas.transform, false);
        panel.Stretch();
        return (panel, panel.gameObject.AddComponent<NavigationScreen>());
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. The second lets the world see
    /// the release, so that another tap of the same key counts as a new press.
    /// </summary>
    private static void Tap(World world, KeyCode key)
    {
        Keys(world).Hold(key);
        world.Step();
        Keys(world).Release(key);
        world.Step();
    }

    /// <summary>
    /// A screen laid out as
    ///   Top        (wide, across both columns)
    ///   Left Right
    ///   Low        (under Left, shifted right)
    /// with Left first.
    /// </summary>
    private static NavigationScreen Grid(World world, out Dictionary<string, Button> buttons)
    {
        // A lambda may not capture an out parameter, so the builder fills this local, which is
        // handed out once the scene has loaded.
        var made = new Dictionary<string, Button>();
        var screen = world.Load(() =>
        {
            var (panel, nav) = Screen("Grid");
            // Top covers x 100 to 500, Left 100 to 260, Right 340 to 500 and Low 180 to 340. Low's
            // centre at 260 is nearer to Left's at 180 than to Right's at 420, while Top's at 300
            // is 120 from both. Moving a control changes the answers the direction test expects.
            made["Top"] = Control<Button>("Top", panel, 100, 500, 400);
            made["Left"] = Control<Button>("Left", panel, 100, 380);
            made["Right"] = Control<Button>("Right", panel, 340, 380);
            made["Low"] = Control<Button>("Low", panel, 180, 200);
            nav.firstSelected = made["Left"];
            return nav;
        });
        buttons = made;
        // This frame gives Left the focus; the tests rely on it being there when Grid returns.
        world.Step();
        return screen;
    }

    /// <summary>
    /// Down from Top is a tie, its centre being equally far from Left's and Right's, and the row
    /// fixes Left as the answer. Low to Right does move, although Right lies above as well as to
    /// the right: a control need not be level with the focused one to be reached.
    /// </summary>
    [Theory]
    [InlineData("Left", KeyCode.RightArrow, "Right")]
    [InlineData("Right", KeyCode.LeftArrow, "Left")]
    [InlineData("Left", KeyCode.UpArrow, "Top")]
    [InlineData("Right", KeyCode.UpArrow, "Top")]
    [InlineData("Left", KeyCode.DownArrow, "Low")]
    [InlineData("Right", KeyCode.DownArrow, "Low")]
    [InlineData("Top", KeyCode.DownArrow, "Left")]
    [InlineData("Low", KeyCode.UpArrow, "Left")]
    // nothing further that way: the focus stays
    [InlineData("Top", KeyCode.UpArrow, "Top")]
    [InlineData("Right", KeyCode.RightArrow, "Right")]
    [InlineData("Low", KeyCode.RightArrow, "Right")]
    // the d-pad moves as the arrows do
    [InlineData("Left", GamePad.DPadRight, "Right")]
    [InlineData("Left", GamePad.DPadUp, "Top")]
    [InlineData("Left", GamePad.DPadDown, "Low")]
    [InlineData("Right", GamePad.DPadLeft, "Left")]
    public void The_focus_moves_to_the_nearest_control_in_the_direction(string from, KeyCode key, string to)
    {
        using var world = NewWorld();
        Grid(world, out var buttons);
        Assert.Same(buttons["Left"], world.UI.Selected);
        // The start is set directly and not by keys, so each row tests a single move.
        buttons[from].Select();

        Tap(world, key);

        Assert.Equal(to, world.UI.Selected?.name);
    }

    /// <summary>
    /// Follows the focus from Left to Right, up to Top, then down by two separate pushes to Low.
    /// </summary>
    [Fact]
    public void The_stick_steps_once_per_push_and_again_only_after_coming_back()
    {
        using var world = NewWorld();
        Grid(world, out _);
        var keys = Keys(world);

        keys.SetAxis(GamePad.LeftStickX, 0.9f);
        world.Step(10);
        Assert.Equal("Right", world.UI.Selected?.name);
        // back a little, still pushed: no second step
        keys.SetAxis(GamePad.LeftStickX, 0.4f);
        // X still rests at 0.4 when Y is pushed, and the focus must go up from Right to Top: one
        // axis off centre does not hold back the other.
        keys.SetAxis(GamePad.LeftStickY, 1f);
        world.Step(10);
        Assert.Equal("Top", world.UI.Selected?.name);
        // Both axes return to zero for a frame, which readies the stick again. The two pushes down
        // then go from Top to Left and from Left to Low; if the second were not counted, the focus
        // would end on Left.
        keys.SetAxis(GamePad.LeftStickY, 0f);
        keys.SetAxis(GamePad.LeftStickX, 0f);
        world.Step();
        keys.SetAxis(GamePad.LeftStickY, -1f);
        world.Step();
        keys.SetAxis(GamePad.LeftStickY, 0f);
        world.Step();
        keys.SetAxis(GamePad.LeftStickY, -1f);
        world.Step();
        Assert.Equal("Low", world.UI.Selected?.name);
    }

    /// <summary>
    /// The focus first moves off firstSelected, so a count on Right shows that confirm goes to the
    /// focused control. Escape and the gamepad's B each run the screen's back once, which makes
    /// two.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(GamePad.A)]
    public void Confirm_presses_the_focused_control_and_back_does_the_screens_back(KeyCode confirm)
    {
        using var world = NewWorld();
        var screen = Grid(world, out var buttons);
        int pressed = 0, backs = 0;
        buttons["Right"].onClick.AddListener(() => pressed++);
        screen.back = () => backs++;

        Tap(world, KeyCode.RightArrow);
        Tap(world, confirm);
        Tap(world, KeyCode.Escape);
        Tap(world, GamePad.B);

        Assert.Equal(1, pressed);
        Assert.Equal(2, backs);
    }

    [Fact]
    public void The_top_screen_takes_the_keys_and_the_one_under_it_gets_its_control_back()
    {
        using var world = NewWorld();
        var under = Grid(world, out var buttons);
        int underBacks = 0, overPresses = 0;
        under.back = () => underBacks++;
        // Moves off the first control, so that the end of the test can tell a remembered focus
        // (Right) from a fresh start (Left).
        Tap(world, KeyCode.RightArrow);

        // The dialog is built straight into the running scene, so it needs the step below before
        // it is the top screen and Ok has the focus.
        var (panel, over) = Screen("Dialog", order: 5);
        var ok = Control<Button>("Ok", panel, 500, 300);
        Control<Button>("Other", panel, 500, 100);
        ok.onClick.AddListener(() => overPresses++);
        over.firstSelected = ok;
        over.back = () => panel.gameObject.SetActive(false);
        world.Step();
        Assert.Same(over, world.UI.TopScreen);
        Assert.Same(ok, world.UI.Selected);

        // a control under the dialog given the focus loses it at once
        buttons["Left"].Select();
        // One press counted on Ok shows that the focus was back on the dialog before confirm was
        // read.
        Tap(world, KeyCode.Return);
        Assert.Equal(1, overPresses);
        // Tab stays on the dialog
        Tap(world, KeyCode.Tab);
        // The dialog has two controls, so the second Tab comes round to Ok.
        Tap(world, KeyCode.Tab);
        Assert.Same(ok, world.UI.Selected);

        // Escape runs only the dialog's back, which hides its panel; the same press must not reach
        // the grid. The grid then resumes on Right, not on the Left selected while it was covered.
        Tap(world, KeyCode.Escape);
        Assert.Equal(0, underBacks);
        Assert.Same(under, world.UI.TopScreen);
        Assert.Equal("Right", world.UI.Selected?.name);
    }

    /// <summary>
    /// Differs from a screen that is merely covered: one switched off and on again forgets where
    /// its focus was.
    /// </summary>
    [Fact]
    public void A_screen_shown_again_starts_on_its_first_control_and_one_hidden_meanwhile_waits_for_it()
    {
        using var world = NewWorld();
        var screen = Grid(world, out var buttons);
        // Puts the focus on Top, so that finding Left afterwards proves a new start.
        Tap(world, KeyCode.UpArrow);
        screen.gameObject.SetActive(false);
        world.Step();
        Assert.Null(world.UI.TopScreen);
        screen.gameObject.SetActive(true);
        world.Step();
        Assert.Same(buttons["Left"], world.UI.Selected);

        // the first control hidden: nothing has the focus, until it shows again
        buttons["Left"].gameObject.SetActive(false);
        world.Step();
        Assert.Null(world.UI.Selected);
        // Confirm is tapped with nothing focused. The screen goes on waiting for Left although its
        // other buttons are visible.
        Tap(world, KeyCode.Return);
        buttons["Left"].gameObject.SetActive(true);
        world.Step();
        Assert.Same(buttons["Left"], world.UI.Selected);
    }

    [Fact]
    public void Left_and_right_change_values_up_and_down_move_between_rows()
    {
        using var world = NewWorld();
        Slider slider = null!;
        Dropdown list = null!;
        Toggle first = null!, second = null!, lone = null!;
        world.Load(() =>
        {
            var (panel, nav) = Screen("Settings");
            slider = Control<Slider>("Volume", panel, 100, 600, 300, 30);
            slider.value = 1f;
            list = Control<Dropdown>("Quality", panel, 100, 500, 300);
            list.AddOptions(["Low", "Mid", "High"]);
            // Starts on the middle option, leaving room to step both ways: right gives 2, and up
            // in the open list gives 1 again.
            list.SetValueWithoutNotify(1);
            first = Control<Toggle>("First", panel, 100, 400);
            second = Control<Toggle>("Second", panel, 300, 400);
            lone = Control<Toggle>("Lone", panel, 100, 300);
            nav.firstSelected = slider;
            return nav;
        });
        world.Step();

        // Each tap moves the slider by 0.1, so ten bring it from 1 to 0, and one to the right
        // gives 0.1.
        for (int i = 0; i < 10; i++) Tap(world, KeyCode.LeftArrow);
        Assert.Equal(0f, slider.value);
        Tap(world, KeyCode.RightArrow);
        Assert.Equal(0.1f, slider.value, 5);

        // Down leaves the slider for the list below, where right changes the value and leaves the
        // focus alone.
        Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.RightArrow);
        Assert.Equal(2, list.value);
        // opened, the list takes up and down; confirm closes it
        Tap(world, KeyCode.Return);
        Assert.True(list.expanded);
        Tap(world, KeyCode.UpArrow);
        // Up moved within the open list and not to the slider above, so the list still has the
        // focus once closed.
        Tap(world, KeyCode.Return);
        Assert.False(list.expanded);
        Assert.Equal(1, list.value);
        Assert.Same(list, world.UI.Selected);

        // a check box with another beside it moves there; one alone is switched on and off
        Tap(world, KeyCode.DownArrow);
        Tap(world, KeyCode.RightArrow);
        Assert.Same(second, world.UI.Selected);
        Assert.False(first.isOn || second.isOn);
        // Second has a neighbour only on its left, so right finds nothing to move to and switches
        // it on.
        Tap(world, KeyCode.RightArrow);
        Assert.True(second.isOn);
        Tap(world, KeyCode.DownArrow);
        Assert.Same(lone, world.UI.Selected);
        Tap(world, KeyCode.RightArrow);
        Assert.True(lone.isOn);
        Tap(world, KeyCode.LeftArrow);
        Assert.False(lone.isOn);
        Tap(world, KeyCode.Return);
        Assert.True(lone.isOn);
    }

    [Fact]
    public void Confirm_starts_typing_in_a_field_whose_keys_are_then_its_own()
    {
        using var world = NewWorld();
        InputField field = null!;
        Button below = null!;
        int backs = 0;
        world.Load(() =>
        {
            var (panel, nav) = Screen("Name");
            field = Control<InputField>("Field", panel, 100, 400, 300);
            below = Control<Button>("Below", panel, 100, 200);
            nav.firstSelected = field;
            nav.back = () => backs++;
            return nav;
        });
        world.Step();

        Tap(world, KeyCode.Return);
        Assert.True(field.isFocused);
        // Typed text goes in through the platform's script and reaches the field on the next step.
        Keys(world).Script.TypedText.Append("Ab");
        world.Step();
        Tap(world, KeyCode.DownArrow);
        Assert.Equal(0, world.UI.MoveY);
        // The first Escape only ends the typing: the text stays, the screen's back is not run and
        // the field keeps the focus. Down then moves on to the button, as it did not while typing.
        Tap(world, KeyCode.Escape);
        Assert.False(field.isFocused);
        Assert.Equal("Ab", field.text);
        Assert.Equal(0, backs);
        Assert.Same(field, world.UI.Selected);

        Tap(world, KeyCode.DownArrow);
        Assert.Same(below, world.UI.Selected);
    }

    [Fact]
    public void A_screen_that_keeps_left_and_right_reads_them_and_a_control_that_takes_no_focus_is_passed_over()
    {
        using var world = NewWorld();
        var screen = Grid(world, out var buttons);
        screen.leftRightMoveFocus = false;
        buttons["Top"].takesFocus = false;
        var steps = new List<int>();
        var probe = new GameObject("Reader").AddComponent<Probe>();
        // Notes only frames with a sideways step, so the expected 1 and -1 also show that each tap
        // is reported in a single frame.
        probe.onUpdate = _ => { if (world.UI.MoveX != 0) steps.Add(world.UI.MoveX); };
        world.Step();

        Tap(world, KeyCode.RightArrow);
        Tap(world, KeyCode.LeftArrow);
        // Top is the only control above Left, and as it takes no focus the focus stays put.
        Tap(world, KeyCode.UpArrow);
        Assert.Equal(new[] { 1, -1 }, steps);
        Assert.Same(buttons["Left"], world.UI.Selected);

        // clicked, it does its work and leaves the focus where it was
        int clicks = 0;
        buttons["Top"].onClick.AddListener(() => clicks++);
        var r = ((RectTransform)buttons["Top"].transform).screenRect;
        // The mouse counts its height from the opposite edge to screenRect, hence the subtraction
        // from 720. Press and release need a frame each to make a click.
        Keys(world).Mouse(r.center.X, 720 - r.center.Y, true);
        world.Step();
        Keys(world).Mouse(r.center.X, 720 - r.center.Y, false);
        world.Step();
        Assert.Equal(1, clicks);
        Assert.Same(buttons["Left"], world.UI.Selected);
    }

    [Fact]
    public void The_focused_control_wears_a_ring_round_it_drawn_over_it()
    {
        using var world = NewWorld();
        Grid(world, out var buttons);
        world.Step();
        // Copied to a list because the order matters: a later command is drawn over an earlier
        // one, so the ring's index must be the higher.
        var commands = world.UI.Commands.ToList();
        var rect = ((RectTransform)buttons["Left"].transform).screenRect;
        // the button's own image, grown a little as it has the focus, then the ring
        int own = commands.FindIndex(c => c.Kind == UIDrawKind.Rect && c.Color.a > 0f && Vector2.Distance(c.Rect.center, rect.center) < 0.01f);
        // The ring is told from filled images by its clear fill and its border.
        int ring = commands.FindLastIndex(c => c.Kind == UIDrawKind.Rect && c.Color.a == 0f && c.BorderWidth > 0f);
        Assert.True(own >= 0 && ring > own);
        var mark = commands[ring];
        Assert.True(mark.Rect.x < rect.x && mark.Rect.xMax > rect.xMax && mark.Rect.y < rect.y && mark.Rect.yMax > rect.yMax);
        Assert.True(mark.BorderColor.a > 0.5f);

        // Hiding the focused first control leaves nothing focused, so no ring may remain.
        buttons["Left"].gameObject.SetActive(false);
        world.Step();
        Assert.DoesNotContain(world.UI.Commands, c => c.Color.a == 0f && c.BorderWidth > 0f);
    }
}
