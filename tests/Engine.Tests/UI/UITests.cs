/*
 * Drives the UI of a headless world and checks layout, clicks, touch, image fill and typed text. A
 * test creates a world with Screen, builds its canvas inside a scene through TestWorld.Load, sets
 * input on the HeadlessPlatform and then steps the world, because input and layout take effect
 * when a frame runs. Results are read from screen rectangles, click counts, TouchControls or the
 * draw commands. Screen rectangles count y from the top, while mouse and touch positions count it
 * from the bottom.
 */
namespace DroneRacer.Engine.Tests.UI;

public class UITests
{
    private static World Screen(int width = 1280, int height = 720) =>
        TestWorld.Create(platform: new HeadlessPlatform { ScreenWidth = width, ScreenHeight = height });

    private static HeadlessPlatform Input(World world) => (HeadlessPlatform)world.Platform;

    /// <summary>
    /// RectTransform is among the component types, so the new object's transform can be cast to it;
    /// Ui relies on the same.
    /// </summary>
    private static RectTransform Canvas() => (RectTransform)new GameObject("Canvas", typeof(RectTransform), typeof(Canvas)).transform;

    private static RectTransform Ui(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>
    /// Allows a hundredth of a pixel on each value, since scaled float layouts need not land on
    /// exact numbers.
    /// </summary>
    private static void Near(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f &&
                    MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");

    // Expected screen rectangles (pixels, origin top left) on the 1280x720 reference; other screens scale them.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void Anchors_pivot_and_size_place_rectangles_scaled_from_the_reference_screen(int width, int height, float scale)
    {
        using var world = Screen(width, height);
        var (topRight, centre, stretched, corner, nested) = world.Load(() =>
        {
            var canvas = Canvas();
            var a = Ui("TopRight", canvas);
            // Measured from the top right corner: the right edge is 10 in from 1280 and the top 20
            // down, so x = 1280 - 10 - 200 = 1070 and y = 20.
            a.Place(new Vector2(1, 1), new Vector2(-10, -20), new Vector2(200, 100));
            var b = Ui("Centre", canvas);
            b.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
            var c = Ui("Panel", canvas);
            // The margins leave 1280 - 10 - 30 = 1240 by 720 - 20 - 40 = 660, starting at (10,
            // 40).
            c.Stretch(left: 10, bottom: 20, right: 30, top: 40);
            var d = Ui("Corner", canvas);
            // Both anchors sit in the bottom left corner and the pivot is the centre, so the
            // middle lies at 100 across and 50 up: x = 100 - 40 = 60, and from the top y = 720 -
            // 50 - 20 = 650.
            d.anchorMin = d.anchorMax = Vector2.Zero;
            d.pivot = new Vector2(0.5f, 0.5f);
            d.anchoredPosition = new Vector2(100, 50);
            d.sizeDelta = new Vector2(80, 40);
            var e = Ui("Inner", c);
            // Placed against its parent panel, not the screen: the panel's top left (10, 40) moved
            // 5 right and 5 down gives (15, 45).
            e.Place(new Vector2(0, 1), new Vector2(5, -5), new Vector2(50, 50));
            return (a, b, c, d, e);
        });

        world.Step();

        // Scales a reference rectangle to the tested screen: x = 1070 becomes 1605 at a scale of
        // 1.5.
        Rect S(float x, float y, float w, float h) => new(x * scale, y * scale, w * scale, h * scale);
        Near(S(1070, 20, 200, 100), topRight.screenRect);
        Near(S(490, 320, 300, 80), centre.screenRect);
        Near(S(10, 40, 1240, 660), stretched.screenRect);
        Near(S(60, 650, 80, 40), corner.screenRect);
        Near(S(15, 45, 50, 50), nested.screenRect);
        // The local rect is measured from the pivot and is not scaled, so it is the same on all
        // three screens: half of 300 by 80 to either side of the centre.
        Assert.Equal(new Rect(-150, -40, 300, 80), centre.rect);
    }

    /// <summary>
    /// Hands the count back as a function because the listener keeps raising the captured local; a
    /// plain int would stay at the value it had on return.
    /// </summary>
    private static (Button button, Func<int> clicks) ButtonAtCentre(World world)
    {
        int count = 0;
        var button = world.Load(() =>
        {
            var canvas = Canvas();
            var rt = Ui("Play", canvas);
            rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80)); // pixels 490..790 x 320..400
            rt.gameObject.AddComponent<Image>();
            var b = rt.gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => count++);
            return b;
        });
        return (button, () => count);
    }

    [Theory]
    [InlineData(640f, 360f, 640f, 360f, 1)]  // down and up on the button
    [InlineData(495f, 325f, 785f, 395f, 1)]  // near its corners
    [InlineData(640f, 360f, 100f, 100f, 0)]  // released elsewhere
    [InlineData(100f, 100f, 640f, 360f, 0)]  // pressed elsewhere
    [InlineData(800f, 360f, 800f, 360f, 0)]  // beside it
    public void A_button_is_clicked_by_a_press_and_release_on_its_rectangle(float downX, float downY, float upX, float upY, int expected)
    {
        using var world = Screen();
        var (_, clicks) = ButtonAtCentre(world);
        var input = Input(world);

        // Arriving, pressing, dragging and letting go each get their own frame, so the pointer is
        // already at the new place when the button comes up.
        input.Mouse(downX, downY, false);
        world.Step();
        input.Mouse(downX, downY, true);
        world.Step(3);
        input.Mouse(upX, upY, true);
        world.Step();
        input.Mouse(upX, upY, false);
        world.Step(3);

        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void Mouse_positions_count_from_the_bottom_left()
    {
        using var world = Screen();
        var (_, clicks) = ButtonAtCentre(world);
        var input = Input(world);
        // pixel row 330 from the top is row 390 from the bottom: inside; row 390 from the top is not
        foreach (var y in new[] { 390f, 330f })
        {
            input.Mouse(500, y, true);
            world.Step();
            input.Mouse(500, y, false);
            world.Step();
        }
        Assert.Equal(2, clicks());
        // The counter is never reset, so staying at 2 means this press near the screen's edge
        // added nothing.
        input.Mouse(500, 10, true);
        world.Step();
        input.Mouse(500, 10, false);
        world.Step();
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_button_under_another_graphic_or_switched_off_is_not_clicked()
    {
        using var world = Screen();
        var (button, clicks) = ButtonAtCentre(world);
        var input = Input(world);
        void Click()
        {
            input.Mouse(640, 360, true);
            world.Step();
            input.Mouse(640, 360, false);
            world.Step();
        }

        // Each obstacle is lifted before the next is put up, so every click meets exactly one; a
        // single check for 0 after the three clicks then covers them all.
        button.interactable = false;
        Click();
        button.interactable = true;
        // The group goes on the canvas, the button's parent, so this checks that the switch
        // reaches down to children.
        var group = button.transform.parent!.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Click();
        // Removed at once rather than at the end of a frame, so the group cannot be what stops the
        // next click.
        Object.DestroyImmediate(group);
        // Added after the button under the same parent and stretched without margins, so it lies
        // over the whole button.
        var cover = Ui("Cover", button.transform.parent!);
        cover.Stretch();
        cover.gameObject.AddComponent<Image>();
        Click();
        Assert.Equal(0, clicks());

        // The cover stays in place but lets the pointer through. The click that now counts also
        // proves the button works again, so the zeros came from the obstacles.
        cover.GetComponent<Image>()!.raycastTarget = false;
        Click();
        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    public void Enter_clicks_the_selected_button_once_per_press(KeyCode key)
    {
        using var world = Screen();
        var (button, clicks) = ButtonAtCentre(world);
        var input = Input(world);
        // This press comes before any selection and must be lost. It is released again so that the
        // later Hold is a new press and not a continued one.
        input.Hold(key);
        world.Step();
        Assert.Equal(0, clicks()); // nothing selected yet
        input.Release(key);
        world.Step();

        button.Select();
        input.Hold(key);
        // Five frames with the key down still make one click; only a release followed by another
        // Hold makes the second.
        world.Step(5);
        Assert.Equal(1, clicks());
        input.Release(key);
        world.Step();
        input.Hold(key);
        world.Step();
        Assert.Equal(2, clicks());
        Assert.Same(button, world.UI.Selected);
    }

    private static TouchButton TouchPad(World world)
    {
        return world.Load(() =>
        {
            var canvas = Canvas();
            var rt = Ui("W", canvas);
            rt.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100), new Vector2(0, 0)); // pixels 100..200 from the bottom left
            rt.gameObject.AddComponent<Image>();
            var b = rt.gameObject.AddComponent<TouchButton>();
            // TouchControls is asked for the button by this name, and the key below holds it
            // without any touch.
            b.buttonName = "Button_W";
            b.key = KeyCode.W;
            return b;
        });
    }

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]  // switched off: touches are ignored
    [InlineData(false, false, true, true)]   // its key holds it all the same
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    public void A_touch_button_is_held_by_a_touch_while_activated_or_by_its_key(bool activated, bool touch, bool key, bool held)
    {
        using var world = Screen();
        var b = TouchPad(world);
        var input = Input(world);
        b.activated = activated;
        // The second touch is far from the button, so a finger elsewhere must not disturb the one
        // that holds it.
        if (touch) input.SetTouches(new Vector2(150, 150), new Vector2(900, 600));
        if (key) input.Hold(KeyCode.W);

        world.Step();

        Assert.Equal(held, b.isHeld);
        // The held state must agree on the component and by name, while a name that no button in
        // the scene carries reads as not held.
        Assert.Equal(held, TouchControls.GetButton("Button_W"));
        Assert.False(TouchControls.GetButton("Button_S"));

        // An empty call lifts all fingers. The key is released too, even in the cases that never
        // held it, so one ending serves every row.
        input.SetTouches();
        input.Release(KeyCode.W);
        world.Step();
        Assert.False(TouchControls.GetButton("Button_W"));
    }

    /// <summary>
    /// The ways a button can vanish under a finger: its own object or its parent switched off, the
    /// component disabled, or the object destroyed.
    /// </summary>
    public enum Hide { Deactivate, DeactivateCanvas, Disable, Destroy }

    [Theory]
    [InlineData(Hide.Deactivate)]
    [InlineData(Hide.DeactivateCanvas)]
    [InlineData(Hide.Disable)]
    [InlineData(Hide.Destroy)]
    public void A_held_touch_button_that_is_hidden_is_let_go(Hide how)
    {
        using var world = Screen();
        var b = TouchPad(world);
        // The key is never released in this test, so only the hiding can let the button go.
        Input(world).Hold(KeyCode.W);
        world.Step();
        Assert.True(b.isHeld);

        switch (how)
        {
            case Hide.Deactivate: b.gameObject.SetActive(false); break;
            case Hide.DeactivateCanvas: b.transform.parent!.gameObject.SetActive(false); break;
            case Hide.Disable: b.enabled = false; break;
            case Hide.Destroy: Object.Destroy(b.gameObject); break;
        }
        world.Step();

        // In the Destroy case this reads a component whose object is already gone, so its state
        // must have been cleared on the way out.
        Assert.False(b.isHeld);
        Assert.False(TouchControls.GetButton("Button_W"));
    }

    [Fact]
    public void A_touch_beside_the_button_does_not_hold_it()
    {
        using var world = Screen();
        var b = TouchPad(world);
        // The button covers 100 to 200 on both axes; the touches lie above it, to its right and
        // one pixel to its left.
        Input(world).SetTouches(new Vector2(150, 250), new Vector2(250, 150), new Vector2(99, 150));
        world.Step();
        Assert.False(b.isHeld);
    }

    /// <summary>
    /// The whole bar is 490..790 by 320..400. Origin 0 fills from the left or the bottom, origin 1
    /// from the right or the top: a quarter of 300 is 75, which from the right starts at 790 - 75 =
    /// 715, and a quarter of 80 is 20, which from the bottom starts at 400 - 20 = 380. An amount of
    /// 1.5 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 490f, 320f, 75f, 80f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 715f, 320f, 75f, 80f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.25f, 490f, 380f, 300f, 20f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 490f, 320f, 300f, 40f)]
    [InlineData(Image.FillMethod.Horizontal, 0, 1.5f, 490f, 320f, 300f, 80f)]
    public void A_filled_image_is_cut_along_its_fill(Image.FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var world = Screen();
        var image = world.Load(() =>
        {
            var rt = Ui("Bar", Canvas());
            rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
            var img = rt.gameObject.AddComponent<Image>();
            // The colour marks the image, so its draw command can be picked out below.
            img.color = Color.red;
            img.type = Image.Type.Filled;
            img.fillMethod = method;
            img.fillOrigin = origin;
            img.fillAmount = amount;
            return img;
        });

        world.Step();

        var cmd = Assert.Single(world.UI.Commands, c => c.Color == Color.red);
        Near(new Rect(x, y, w, h), cmd.Rect);
        // The texture is cut in the same proportion as the rectangle, along the fill axis only, so
        // the picture is cropped and not squeezed.
        float f = MathF.Min(1, amount);
        var uv = cmd.UV;
        Assert.Equal(method == Image.FillMethod.Horizontal ? f : 1f, uv.width, 4);
        Assert.Equal(method == Image.FillMethod.Vertical ? f : 1f, uv.height, 4);

        // An empty fill must give no draw command at all, not one of zero width.
        image.fillAmount = 0f;
        world.Step();
        Assert.DoesNotContain(world.UI.Commands, c => c.Color == Color.red);
    }

    /// <summary>
    /// The emoji takes two chars. With a limit of 3 it would need a fourth, so it is refused whole;
    /// with 5 the first fits and the second would leave half a pair, so the text stops at four
    /// chars. Limit 0 means no limit. Backspace removes both chars of a pair.
    /// </summary>
    [Theory]
    [InlineData(0, "ab\U0001F600\U0001F600", "ab\U0001F600")]
    [InlineData(3, "ab", "a")]
    [InlineData(4, "ab\U0001F600", "ab")]
    [InlineData(5, "ab\U0001F600", "ab")]
    public void Typing_backspace_and_the_character_limit_never_split_a_surrogate_pair(int limit, string afterTyping, string afterBackspace)
    {
        using var world = Screen();
        var field = world.Load(() =>
        {
            var f = Ui("Name", Canvas()).gameObject.AddComponent<InputField>();
            f.characterLimit = limit;
            return f;
        });
        // Only an active field takes typed text, so this comes before the typing.
        field.ActivateInputField();
        var input = Input(world);

        input.Script.TypedText.Append("ab\U0001F600\U0001F600");
        world.Step();
        Assert.Equal(afterTyping, field.text);
        input.Hold(KeyCode.Backspace);
        world.Step();
        input.Release(KeyCode.Backspace);
        world.Step();

        Assert.Equal(afterBackspace, field.text);
    }
}
