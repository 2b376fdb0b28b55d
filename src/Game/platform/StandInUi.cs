/*
 * Builds simple interface elements in code, as game objects with a RectTransform. Node creates and
 * parents an empty element, AddImage and AddText put a graphic on an existing one, and Modal,
 * Card, Title and MakeButton combine these into finished pieces. Nothing is kept between calls:
 * each method returns what it built, or leaves it under the given parent, and the caller owns its
 * later changes and removal.
 */
namespace DroneRacer.Game.Platform;

// placeholder drawing until the shared kit is in
internal static class StandInUi
{
    public enum ButtonStyle { Primary, Go, Secondary }

    public static Canvas AddCanvas(string name, Transform? parent = null, int sortingOrder = 0)
    {
        var root = new GameObject(name, typeof(RectTransform));
        // Without a parent the canvas stays a root object; false keeps its local placement instead
        // of preserving its world position.
        if (parent) root.transform.SetParent(parent, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    public static Image AddImage(RectTransform rt, Sprite? sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    /// <summary>
    /// Text starts bold and on a single line; callers change the returned component for wrapped or
    /// normal text.
    /// </summary>
    public static Text AddText(RectTransform rt, string value, int size, TextAnchor alignment, Color color, Color shadow)
    {
        var text = rt.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.alignment = alignment;
        text.fontStyle = FontStyle.Bold;
        text.color = color;
        text.shadowColor = shadow;
        text.wrap = false;
        return text;
    }

    /// <summary>
    /// A 70 percent black panel stretched over its parent, returned so that a card can be placed on
    /// top.
    /// </summary>
    public static RectTransform Modal(string name, Transform root)
    {
        var panel = Node(name, root);
        panel.Stretch();
        AddImage(panel, null, new Color(0, 0, 0, 0.7f));
        return panel;
    }

    /// <summary>
    /// Position is the offset from the parent's centre, so a zero vector centres the card.
    /// </summary>
    public static RectTransform Card(Transform parent, Vector2 size, Vector2 position)
    {
        var card = Node("Card", parent);
        card.Place(new Vector2(0.5f, 0.5f), position, size);
        AddImage(card, null, new Color(0.1f, 0.13f, 0.24f, 0.98f)).cornerRadius = 24;
        return card;
    }

    public static void Title(Transform card, string title, float y)
    {
        var rt = Node("Title", card);
        // Anchor and pivot are both top centre, so y is measured from the card's top edge to the
        // title's: -24 leaves a gap of 24 units.
        rt.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(600, 60), new Vector2(0.5f, 1));
        AddText(rt, title, 46, TextAnchor.MiddleCenter, Color.white, new Color(0, 0, 0, 0.5f));
    }

    public static Button MakeButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string? label, UiArt.Icon icon, ButtonStyle style, Action onClick, float radius = 20, int iconSize = 30, Vector2? pivot = null)
    {
        var rt = Node(name, parent);
        rt.Place(anchor, position, size, pivot);
        // Only Primary gets the orange background; Go and Secondary share the grey-blue one.
        var bg = AddImage(rt, null, style == ButtonStyle.Primary ? new Color(1f, 0.5f, 0.15f) : new Color(0.3f, 0.36f, 0.5f));
        bg.cornerRadius = radius;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.onClick.AddListener(onClick);
        // The label has its own child stretched over the button, apart from the background image
        // that the button uses as its target graphic. A null label shows as X.
        var text = Node("Label", rt);
        text.Stretch();
        AddText(text, label ?? "X", 28, TextAnchor.MiddleCenter, Color.white, Color.clear);
        return button;
    }
}
