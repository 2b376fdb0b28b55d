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
        ("Button_W", KeyCode.W, "▲", new Vector2(0, Step)),
        ("Button_S", KeyCode.S, "▼", new Vector2(0, -Step)),
        ("Button_A", KeyCode.A, "◀", new Vector2(-Step, 0)),
        ("Button_D", KeyCode.D, "▶", new Vector2(Step, 0)),
        ("Button_I", KeyCode.I, "▲", new Vector2(0, Step)),
        ("Button_K", KeyCode.K, "▼", new Vector2(0, -Step)),
        ("Button_J", KeyCode.J, "↺", new Vector2(-Step, 0)),
        ("Button_L", KeyCode.L, "↻", new Vector2(Step, 0)),
    };

    private const float Size = 78f;
    private const float Step = 84f;
    private static readonly Vector2 LeftCluster = new(170f, 160f);

    /// <summary>Builds the buttons under <paramref name="canvas"/>; returns their container.</summary>
    public static GameObject Build(Transform canvas)
    {
        var container = new GameObject(ContainerName, typeof(RectTransform));
        container.transform.SetParent(canvas, false);
        ((RectTransform)container.transform).Stretch();

        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, key, label, offset) = Buttons[i];
            bool left = i < 4;
            // clusters sit in the bottom corners, mirrored
            var anchor = left ? Vector2.Zero : new Vector2(1, 0);
            var centre = left ? LeftCluster : new Vector2(-LeftCluster.X, LeftCluster.Y);
            Button(container.transform, name, key, label, anchor, centre + offset);
        }
        return container;
    }

    /// <summary>A canvas of its own with the buttons on it, for scenes that have no HUD canvas yet.</summary>
    public static GameObject BuildWithCanvas(string canvasName = "FlightControls")
    {
        var go = new GameObject(canvasName, typeof(RectTransform));
        go.AddComponent<Canvas>().sortingOrder = 5;
        Build(go.transform);
        return go;
    }

    private static void Button(Transform parent, string name, KeyCode key, string label, Vector2 anchor, Vector2 position)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).Place(anchor, position, new Vector2(Size, Size), new Vector2(0.5f, 0.5f));
        var image = go.AddComponent<Image>();
        image.color = new Color(0.08f, 0.1f, 0.14f, 0.45f);
        image.cornerRadius = 18f;
        image.outlineWidth = 2f;
        image.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        var touch = go.AddComponent<TouchButton>();
        touch.buttonName = name;
        touch.key = key;
        touch.pressedTint = new Color(0.55f, 0.95f, 1f, 1.6f);

        var arrow = Label(go.transform, "Arrow", label, 34, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.9f));
        ((RectTransform)arrow.transform).Stretch();
        // the key's letter in a corner, for keyboard players
        var letter = Label(go.transform, "Key", key.ToString(), 13, TextAnchor.LowerRight, new Color(1f, 1f, 1f, 0.55f));
        ((RectTransform)letter.transform).Stretch(0, 5, 8, 0);
    }

    private static Text Label(Transform parent, string name, string text, int size, TextAnchor alignment, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.color = color;
        t.fontStyle = FontStyle.Bold;
        t.wrap = false;
        t.shadowColor = new Color(0, 0, 0, 0.5f);
        return t;
    }
}
