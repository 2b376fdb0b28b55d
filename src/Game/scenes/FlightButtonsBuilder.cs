namespace DroneRacer.Game;

/// <summary>
/// The eight on-screen flight buttons "Button_W".."Button_L": a cross for forward, back, left and
/// right at the bottom left, a cross for up, down and the two yaws at the bottom right. Each is a
/// touch button bound to its keyboard key, so the keys fly the drone through the same buttons.
/// </summary>
public static class FlightButtonsBuilder
{
    public const string ContainerName = "FlightButtons";

    /// <summary>Name, key, label, and position of each button's centre from its cluster's centre (canvas units).</summary>
    public static readonly (string Name, KeyCode Key, string Label, Vector2 Offset)[] Buttons =
    {
        (KeyBindings.ForwardButton, KeyBindings.Forward, "▲", new Vector2(0, Step)),
        (KeyBindings.BackwardButton, KeyBindings.Backward, "▼", new Vector2(0, -Step)),
        (KeyBindings.LeftwardButton, KeyBindings.Leftward, "◀", new Vector2(-Step, 0)),
        (KeyBindings.RightwardButton, KeyBindings.Rightward, "▶", new Vector2(Step, 0)),
        (KeyBindings.UpwardButton, KeyBindings.Upward, "▲", new Vector2(0, Step)),
        (KeyBindings.DownwardButton, KeyBindings.Downward, "▼", new Vector2(0, -Step)),
        (KeyBindings.RotateLeftwardButton, KeyBindings.RotateLeftward, "↺", new Vector2(-Step, 0)),
        (KeyBindings.RotateRightwardButton, KeyBindings.RotateRightward, "↻", new Vector2(Step, 0)),
    };

    private const float Size = 78f;
    private const float Step = 84f;
    private static readonly Vector2 LeftCluster = new(170f, 160f);

    /// <summary>Builds the buttons under <paramref name="canvas"/>; returns their container.</summary>
    public static GameObject Build(Transform canvas)
    {
        var container = UiKit.Node(ContainerName, canvas);
        container.Stretch();
        var reveal = container.gameObject.AddComponent<FlightButtonsReveal>();
        reveal.group = container.gameObject.AddComponent<CanvasGroup>();

        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, key, label, offset) = Buttons[i];
            bool left = i < 4;
            // clusters sit in the bottom corners, mirrored
            var anchor = left ? Vector2.Zero : new Vector2(1, 0);
            var centre = left ? LeftCluster : new Vector2(-LeftCluster.X, LeftCluster.Y);
            Button(container, name, key, label, anchor, centre + offset);
        }
        return container.gameObject;
    }

    private static void Button(Transform parent, string name, KeyCode key, string label, Vector2 anchor, Vector2 position)
    {
        var rt = UiKit.Node(name, parent);
        rt.Place(anchor, position, new Vector2(Size, Size), new Vector2(0.5f, 0.5f));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = UiPalette.FlightButton;
        image.cornerRadius = 18f;
        image.outlineWidth = 2f;
        image.outlineColor = UiPalette.FlightButtonEdge;
        var touch = rt.gameObject.AddComponent<TouchButton>();
        touch.buttonName = name;
        touch.key = key;
        touch.pressedTint = UiPalette.FlightButtonPressed;

        var arrow = UiKit.Node("Arrow", rt);
        UiKit.AddText(arrow, label, 34, TextAnchor.MiddleCenter, UiPalette.FlightArrow, UiPalette.FlightShadow);
        arrow.Stretch();
        // the key's letter in a corner, for keyboard players
        var letter = UiKit.Node("Key", rt);
        UiKit.AddText(letter, key.ToString(), 13, TextAnchor.LowerRight, UiPalette.FlightKey, UiPalette.FlightShadow);
        letter.Stretch(0, 5, 8, 0);
    }
}
