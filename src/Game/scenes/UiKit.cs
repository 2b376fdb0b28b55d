namespace DroneRacer.Game;

/// <summary>
/// The building blocks every screen is made of: canvases, nodes, images, texts, shapes, icons, glass
/// panels, dimmed dialogs with a card and a title, and buttons in three styles, all in the colours of
/// <see cref="UiPalette"/>. Positions are canvas units of the 1280x720 reference.
/// </summary>
public static partial class UiKit
{
    /// <summary>Orange for the main action, green to go on, blue-grey for the rest.</summary>
    public enum ButtonStyle { Primary, Go, Secondary }

    /// <summary>A canvas root "<paramref name="name"/>" drawn over lower sorting orders.</summary>
    public static Canvas AddCanvas(string name, Transform? parent = null, int sortingOrder = 0)
    {
        var root = new GameObject(name, typeof(RectTransform));
        if (parent) root.transform.SetParent(parent, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        // every screen is laid out for 1280x720 and must fit whole from 4:3 to 21:9 and beyond
        canvas.expand = true;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A camera "Main Camera" that clears to the night colour, for scenes that are only UI.</summary>
    public static Camera AddCamera(Transform? parent = null)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        if (parent) go.transform.SetParent(parent, false);
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = UiPalette.Night;
        return camera;
    }

    /// <summary>The start of a scene that is only UI: a night camera and the backdrop canvas, returned to fill.</summary>
    public static Canvas AddBackdropScreen(Transform? parent = null)
    {
        AddCamera(parent);
        return AddBackdropCanvas(parent);
    }

    /// <summary>A canvas "Canvas" whose first child is the night-to-dusk gradient behind everything.</summary>
    public static Canvas AddBackdropCanvas(Transform? parent = null)
    {
        var canvas = AddCanvas("Canvas", parent);
        var bg = Node("Background", canvas.transform);
        bg.Stretch();
        var image = bg.gameObject.AddComponent<Image>();
        image.sprite = Gradient(UiPalette.Night, UiPalette.Dusk);
        image.raycastTarget = false;
        return canvas;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>; <c>Place</c> or <c>Stretch</c> it after.</summary>
    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>An image on <paramref name="rt"/>: a sprite tinted by <paramref name="color"/>, or a flat rectangle.</summary>
    public static Image AddImage(RectTransform rt, Sprite? sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    /// <summary>A white icon tinted by <paramref name="color"/> that lets clicks through to what is under it.</summary>
    public static Image AddIcon(RectTransform rt, UiArt.Icon icon, int size, Color color)
    {
        var image = AddImage(rt, UiArt.IconSprite(icon, size), color);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The see-through rounded glass behind the race's badges and readouts.</summary>
    public static Image AddGlass(RectTransform rt, int width, int height, float radius) =>
        AddImage(rt, UiArt.Panel(width, height, radius, UiPalette.GlassTop, UiPalette.GlassBottom, UiPalette.GlassEdge, 1.5f, 0.08f), Color.white);

    /// <summary>A flat rounded shape centred at <paramref name="at"/> in its parent.</summary>
    public static RectTransform Shape(string name, Transform parent, Vector2 at, Vector2 size, Color color, float radius)
    {
        var rt = Node(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), at, size, new Vector2(0.5f, 0.5f));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return rt;
    }

    /// <summary>Bold single-line text on <paramref name="rt"/> with a drop shadow (clear for none).</summary>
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

    /// <summary>A plain single-line text object "<paramref name="name"/>"; set its style and place it after.</summary>
    public static Text Label(string name, Transform parent, string content, int size, Color color)
    {
        var text = Node(name, parent).gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = color;
        text.wrap = false;
        return text;
    }

    /// <summary>A full-screen layer that dims what is behind and catches stray clicks; dialogs put a card on it.</summary>
    public static RectTransform Modal(string name, Transform root)
    {
        var panel = Node(name, root);
        panel.Stretch();
        AddImage(panel, UiArt.Vignette(UiPalette.DimCentre, UiPalette.DimEdge), Color.white);
        return panel;
    }

    /// <summary>A dialog card "Card" centred at <paramref name="position"/>, with a glow along its top edge.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, Vector2 position)
    {
        var card = Node("Card", parent);
        card.Place(new Vector2(0.5f, 0.5f), position, size);
        AddImage(card, UiArt.Panel((int)size.X, (int)size.Y, 30, UiPalette.CardTop, UiPalette.CardBottom, UiPalette.CardEdge, 2f, 0.07f), Color.white);
        var glow = Node("TopGlow", card);
        glow.Place(new Vector2(0.5f, 1), new Vector2(0, -1), new Vector2(size.X * 0.7f, 4), new Vector2(0.5f, 1));
        AddImage(glow, UiArt.Streak((int)(size.X * 0.7f), 4, UiPalette.Accent), Color.white).raycastTarget = false;
        return card;
    }

    /// <summary>
    /// A dialog "<paramref name="name"/>": a dimming layer with a card of <paramref name="size"/> and, when
    /// given, a title. Fill the card, then switch the layer off until the dialog is wanted.
    /// </summary>
    public static (RectTransform Layer, RectTransform Card) Dialog(string name, Transform root, Vector2 size, Vector2 position,
        string? title = null, float titleY = -30)
    {
        var layer = Modal(name, root);
        var card = Card(layer, size, position);
        if (title is not null) Title(card, title, titleY);
        return (layer, card);
    }

    /// <summary>A card's title "<paramref name="title"/>" at <paramref name="y"/> from its top, underlined with a streak.</summary>
    public static void Title(Transform card, string title, float y)
    {
        var rt = Node("Title", card);
        rt.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(600, 60), new Vector2(0.5f, 1));
        AddText(rt, title, 46, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        var line = Node("Underline", card);
        line.Place(new Vector2(0.5f, 1), new Vector2(0, y - 66), new Vector2(240, 4), new Vector2(0.5f, 1));
        AddImage(line, UiArt.Streak(240, 4, UiPalette.Accent), Color.white).raycastTarget = false;
    }

    /// <summary>
    /// A rounded gradient button "<paramref name="name"/>" with an icon and a label (none: the icon alone,
    /// centred) that calls <paramref name="onClick"/>.
    /// </summary>
    public static Button MakeButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string? label, UiArt.Icon icon, ButtonStyle style, Action onClick, float radius = 20, int iconSize = 30, Vector2? pivot = null)
    {
        var rt = Node(name, parent);
        rt.Place(anchor, position, size, pivot);
        var (top, bottom, border) = style switch
        {
            ButtonStyle.Primary => UiPalette.PrimaryButton,
            ButtonStyle.Go => UiPalette.GoButton,
            _ => UiPalette.SecondaryButton,
        };
        var bg = AddImage(rt, UiArt.Panel((int)size.X, (int)size.Y, radius, top, bottom, border, 2f, 0.12f), Color.white);
        var button = rt.gameObject.AddComponent<Button>();
        Tint(button, bg);
        button.focusRadius = radius;
        button.onClick.AddListener(onClick);

        var ic = Node("Icon", rt);
        if (label is null) ic.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        else ic.Place(new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f));
        AddIcon(ic, icon, iconSize, Color.white);

        if (label is not null)
        {
            var text = Node("Label", rt);
            text.Stretch(left: 26 + iconSize, right: 26 + iconSize);
            AddText(text, label, 30, TextAnchor.MiddleCenter, Color.white, UiPalette.SoftShadow);
        }
        return button;
    }

    /// <summary>The size of a <see cref="Tile"/>.</summary>
    public static readonly Vector2 TileSize = new(230, 250);

    /// <summary>A square-ish choice tile "<paramref name="name"/>": a large icon over its label, as a button.</summary>
    public static Button Tile(string name, Transform parent, Vector2 anchor, Vector2 position, string label, UiArt.Icon icon,
        Action onClick, Vector2? pivot = null)
    {
        var rt = Node(name, parent).Place(anchor, position, TileSize, pivot);
        var bg = AddImage(rt, UiArt.Panel((int)TileSize.X, (int)TileSize.Y, 26, UiPalette.TileTop, UiPalette.TileBottom,
            UiPalette.TileEdge, 2f, 0.1f), Color.white);
        var button = rt.gameObject.AddComponent<Button>();
        Tint(button, bg);
        button.focusRadius = 26;
        button.onClick.AddListener(onClick);

        var ic = Node("Icon", rt).Place(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(130, 130), new Vector2(0.5f, 1));
        AddIcon(ic, icon, 130, UiPalette.Accent);
        var text = Node("Label", rt).Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(210, 50), new Vector2(0.5f, 0));
        AddText(text, label, 34, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        return button;
    }

    /// <summary>Gives <paramref name="button"/> the house tints on <paramref name="target"/> and a slight grow on hover.</summary>
    public static void Tint(Selectable button, Graphic target)
    {
        button.targetGraphic = target;
        button.normalColor = UiPalette.ButtonNormal;
        button.highlightedColor = Color.white;
        button.selectedColor = Color.white;
        button.pressedColor = UiPalette.ButtonPressed;
        button.hoverScale = 1.05f;
    }

    /// <summary>A vertical gradient, <paramref name="bottom"/> to <paramref name="top"/>, to stretch over a backdrop.</summary>
    public static Sprite Gradient(Color bottom, Color top)
    {
        var tex = new Texture2D(2, 64) { name = "Splash Gradient", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < tex.height; y++)
        {
            var c = Color.Lerp(bottom, top, y / (tex.height - 1f));
            tex.SetPixel(0, y, c);
            tex.SetPixel(1, y, c);
        }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
