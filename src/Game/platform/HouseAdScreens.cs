using static DroneRacer.Game.UiKit;

namespace DroneRacer.Game;

/// <summary>The house ads the desktop networks draw: a banner strip, an interstitial card and a video card.</summary>
public static class HouseAdScreens
{
    // over every game screen; the services' dialogs go over the ads
    public const int BannerOrder = 900;
    /// <summary>
    /// Higher than BannerOrder, so a full-screen ad also covers a banner that is up.
    /// </summary>
    public const int FullScreenOrder = 1000;
    // a network's points are a little larger than the 1280x720 canvas units
    private const float PointScale = 1.5f;

    private static readonly Color Backdrop = new(0.01f, 0.02f, 0.05f, 0.96f);

    /// <summary>
    /// Builds each ad screen once under <paramref name="host"/>, the banner at both sizes the game
    /// asks for, and destroys them again: their artwork, tens of milliseconds a card to draw, is then
    /// in the shared caches, so the frame that first shows an ad does not draw it.
    /// </summary>
    public static void DrawArtwork(Transform host)
    {
        foreach (var size in new[] { AdSize.Banner, AdSize.MediumRectangle })
            Object.Destroy(Banner(host, size, AdPosition.Bottom, () => { }));
        // Opening a card pauses the game's audio; destroying it lifts the pause through the card's
        // OnDestroy, once no other open card is found. Close is not called, so the empty callbacks
        // never run.
        Object.Destroy(Interstitial(host, 0f, _ => { }, () => { }).gameObject);
        Object.Destroy(Video(host, "", 1f, 0f, _ => { }).gameObject);
    }

    /// <summary>A banner of <paramref name="size"/> at <paramref name="position"/>; a click calls <paramref name="onClick"/>.</summary>
    public static GameObject Banner(Transform host, AdSize size, AdPosition position, Action onClick)
    {
        var canvas = AddCanvas("Banner Ad", host, BannerOrder);
        var strip = Node("Banner", canvas.transform);
        var anchor = Anchor(position);
        // Moves the strip inward from the edges it touches: BottomRight has the anchor (1, 0) and
        // gets (-12, 8), while a centred axis gets 0.
        var inset = new Vector2(anchor.X == 0 ? 12 : anchor.X == 1 ? -12 : 0, anchor.Y == 0 ? 8 : anchor.Y == 1 ? -8 : 0);
        // 320x50 points become a box of 480x75, and 300x250 one of 450x375.
        var box = new Vector2(size.Width, size.Height) * PointScale;
        strip.Place(anchor, inset, box);
        var bg = AddImage(strip, UiArt.Panel((int)box.X, (int)box.Y, 12, UiPalette.CardTop, UiPalette.CardBottom, UiPalette.CardEdge, 1.5f, 0.1f), Color.white);
        var button = strip.gameObject.AddComponent<Button>();
        Tint(button, bg);
        button.hoverScale = 1f;
        button.onClick.AddListener(onClick);
        AdBadge(strip, new Vector2(0, 1), new Vector2(8, -8));

        // Compares the height in points, not the scaled box: the medium rectangle at 250 stacks
        // its texts over the pill, the phone banner at 50 sets them in a row.
        if (size.Height >= 150)
        {
            Line(strip, "Title", "DRONE RACER", 44, UiPalette.Accent, new Vector2(0.5f, 0.66f), box.X - 40);
            Line(strip, "Tagline", "Race the neon skies", 24, UiPalette.Muted, new Vector2(0.5f, 0.46f), box.X - 40);
            Pill(strip, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        }
        else
        {
            // title over tagline, left of the pill
            var title = Node("Title", strip);
            // The margins keep the texts off their neighbours: the badge ends at 8 + 40 = 48 on
            // the left, and the pill takes 96 + 14 = 110 on the right. On a strip 75 high the
            // title runs from 6 to 43.5 below the top, the tagline from 42 to 69.
            title.Stretch(left: 58, right: 120, top: 6, bottom: box.Y * 0.42f);
            AddText(title, "DRONE RACER", 24, TextAnchor.MiddleLeft, UiPalette.Accent, UiPalette.Shadow);
            var tag = Node("Tagline", strip);
            tag.Stretch(left: 58, right: 120, top: box.Y * 0.56f, bottom: 6);
            AddText(tag, "Race the neon skies", 17, TextAnchor.MiddleLeft, UiPalette.Muted, Color.clear).fontStyle = FontStyle.Normal;
            Pill(strip, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(1, 0.5f));
        }
        // Returns the canvas rather than the strip, so that destroying the result leaves no empty
        // canvas behind.
        return canvas.gameObject;
    }

    /// <summary>The interstitial: the game's own poster, a close button after <paramref name="closeAfter"/> seconds.</summary>
    public static HouseAdCard Interstitial(Transform host, float closeAfter, Action<bool> onClosed, Action onPlay)
    {
        var card = FullScreen("Interstitial Ad", host, closeAfter, 0f, "Close in {0}", onClosed, out var panel);
        Poster(panel, "Twelve neon tracks. Three cups. Three rivals who never tire.");
        // the player is already in the game: playing on is leaving the ad for the "store" and back
        var play = MakeButton("PlayNow", panel, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(300, 76),
            "PLAY NOW", UiArt.Icon.Play, ButtonStyle.Primary, () =>
            {
                if (!card.Closable) return;
                onPlay();
                card.Close();
            }, pivot: new Vector2(0.5f, 0));
        // for the pointer: the keys answer an ad only with its close
        play.takesFocus = false;
        return card;
    }

    /// <summary>A video: runs <paramref name="length"/> seconds, skippable after <paramref name="skipAfter"/>.</summary>
    public static HouseAdCard Video(Transform host, string caption, float length, float skipAfter, Action<bool> onClosed)
    {
        // The skip never comes later than the end: a 3 second video with a skip delay of 4 can be
        // closed at 3. Reaching the end does not close the card; it stays until the player closes
        // it, and only then is onClosed called.
        var card = FullScreen("Video Ad", host, MathF.Min(skipAfter, length), length, "Skip in {0}", onClosed, out var panel);
        Poster(panel, caption);
        var trough = Node("Progress", panel);
        trough.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(600, 14), new Vector2(0.5f, 0));
        AddImage(trough, null, UiPalette.Trough).cornerRadius = 7;
        var fill = Node("Fill", trough);
        fill.Stretch();
        var bar = AddImage(fill, null, UiPalette.Accent);
        bar.cornerRadius = 7;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.raycastTarget = false;
        // The card sets the bar's fill from its own clock on each update, so a 6 second video
        // stands at half after 3 seconds. An interstitial leaves this null, and the card then
        // skips the bar.
        card.progress = bar;
        return card;
    }

    private static HouseAdCard FullScreen(string name, Transform host, float closeAfter, float length, string hint,
        Action<bool> onClosed, out RectTransform panel)
    {
        var canvas = AddCanvas(name, host, FullScreenOrder);
        var backdrop = Node("Backdrop", canvas.transform);
        backdrop.Stretch();
        // catches every click meant for the game under the ad
        AddImage(backdrop, null, Backdrop);
        panel = Card(backdrop, new Vector2(860, 520), Vector2.Zero);
        AdBadge(panel, new Vector2(0, 1), new Vector2(22, -22));

        var card = canvas.gameObject.AddComponent<HouseAdCard>();
        card.closeAfter = closeAfter;
        card.length = length;
        card.hintFormat = hint;
        var close = CloseButton(panel, card.Close);
        card.closeButton = close.gameObject;
        // the card takes the keys from the game under it; Enter or back close it once it may close
        var screen = canvas.gameObject.AddComponent<NavigationScreen>();
        (screen.firstSelected, screen.back) = (close, card.Close);
        var hintNode = Node("CloseHint", panel);
        hintNode.Place(new Vector2(1, 1), new Vector2(-26, -26), new Vector2(220, 40), new Vector2(1, 1));
        card.closeHint = AddText(hintNode, "", 22, TextAnchor.MiddleRight, UiPalette.Muted, Color.clear);
        card.Open(onClosed);
        return card;
    }

    private static Button CloseButton(RectTransform panel, Action onClick)
    {
        var rt = Node("Close", panel);
        rt.Place(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(60, 60), new Vector2(1, 1));
        var (top, bottom, edge) = UiPalette.SecondaryButton;
        var bg = AddImage(rt, UiArt.Panel(60, 60, 30, top, bottom, edge, 2f, 0.12f), Color.white);
        var button = rt.gameObject.AddComponent<Button>();
        Tint(button, bg);
        button.onClick.AddListener(onClick);
        var glyph = Node("Label", rt);
        glyph.Stretch();
        AddText(glyph, "✕", 30, TextAnchor.MiddleCenter, Color.white, UiPalette.SoftShadow);
        return button;
    }

    /// <summary>
    /// The texts are centred at 0.6, 0.44 and 0.36 of the panel's height, about 312, 229 and 187 of
    /// 520 from the bottom. That leaves the lower part free for the play button, which reaches up
    /// to 120, or the progress bar, which reaches 84.
    /// </summary>
    private static void Poster(RectTransform panel, string line)
    {
        var icon = Node("Trophy", panel);
        icon.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(84, 84), new Vector2(0.5f, 1));
        AddIcon(icon, UiArt.Icon.Trophy, 84, UiPalette.Gold);
        Line(panel, "Title", "DRONE RACER", 92, UiPalette.Accent, new Vector2(0.5f, 0.6f), 780);
        Line(panel, "Tagline", line, 28, Color.white, new Vector2(0.5f, 0.44f), 780);
        Line(panel, "Subline", "Free to fly on your desktop", 22, UiPalette.Muted, new Vector2(0.5f, 0.36f), 780);
    }

    /// <summary>
    /// The box is 1.3 times the text size high, 119.6 for the poster's title at 92, and is centred
    /// on the anchor.
    /// </summary>
    private static void Line(RectTransform parent, string name, string value, int size, Color color, Vector2 anchor, float width)
    {
        var rt = Node(name, parent);
        rt.Place(anchor, Vector2.Zero, new Vector2(width, size * 1.3f), new Vector2(0.5f, 0.5f));
        AddText(rt, value, size, TextAnchor.MiddleCenter, color, UiPalette.Shadow);
    }

    /// <summary>
    /// Only looks like a button: it has no click handler, and its image takes no raycasts, so the
    /// click belongs to the Button that spans the whole strip.
    /// </summary>
    private static void Pill(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        var pill = Node("Play", parent);
        pill.Place(anchor, position, new Vector2(96, 46), pivot);
        var (top, bottom, edge) = UiPalette.PrimaryButton;
        AddImage(pill, UiArt.Panel(96, 46, 23, top, bottom, edge, 1.5f, 0.12f), Color.white).raycastTarget = false;
        var text = Node("Label", pill);
        text.Stretch();
        AddText(text, "PLAY", 22, TextAnchor.MiddleCenter, Color.white, UiPalette.SoftShadow);
    }

    /// <summary>
    /// The anchor serves as the pivot too, so position is the gap between the matching corners: (0,
    /// 1) with (8, -8) puts the badge 8 in from the left and 8 below the top.
    /// </summary>
    private static void AdBadge(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var badge = Node("AdBadge", parent);
        badge.Place(anchor, position, new Vector2(40, 24), anchor);
        AddImage(badge, null, UiPalette.Gold).cornerRadius = 6;
        var text = Node("Label", badge);
        text.Stretch();
        AddText(text, "Ad", 16, TextAnchor.MiddleCenter, UiPalette.Night, Color.clear);
    }

    /// <summary>
    /// Y runs from 0 at the bottom to 1 at the top. Banner compares these values with exactly 0 and
    /// 1 to choose its inset. Bottom has no case of its own and takes the default, bottom centre.
    /// </summary>
    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1),
        AdPosition.TopLeft => new Vector2(0, 1),
        AdPosition.TopRight => new Vector2(1, 1),
        AdPosition.BottomLeft => new Vector2(0, 0),
        AdPosition.BottomRight => new Vector2(1, 0),
        AdPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 0),
    };
}
