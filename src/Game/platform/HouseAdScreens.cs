using static DroneRacer.Game.Platform.StandInUi;

namespace DroneRacer.Game.Platform;

/// <summary>The house ads the desktop networks draw: a banner strip, an interstitial card and a video card.</summary>
public static class HouseAdScreens
{
    // over every game screen; the dialogs of the services go over the ads
    public const int BannerOrder = 900;
    public const int FullScreenOrder = 1000;
    // a network's points are a little larger than the 1280x720 canvas units
    private const float PointScale = 1.5f;

    private static readonly Color Backdrop = new(0.01f, 0.02f, 0.05f, 0.96f);
    private static readonly Color Neon = new(0.2f, 0.85f, 1f, 1f);
    private static readonly Color Flame = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Color Muted = new(0.68f, 0.75f, 0.88f, 1f);
    private static readonly Color Shadow = new(0, 0, 0, 0.55f);

    /// <summary>A banner of <paramref name="size"/> at <paramref name="position"/>; a click calls <paramref name="onClick"/>.</summary>
    public static GameObject Banner(Transform host, AdSize size, AdPosition position, Action onClick)
    {
        var canvas = AddCanvas("Banner Ad", host, BannerOrder);
        var strip = Node("Banner", canvas.transform);
        var anchor = Anchor(position);
        var inset = new Vector2(anchor.X == 0 ? 12 : anchor.X == 1 ? -12 : 0, anchor.Y == 0 ? 8 : anchor.Y == 1 ? -8 : 0);
        strip.Place(anchor, inset, new Vector2(size.Width, size.Height) * PointScale);
        var bg = AddImage(strip, null, new Color(0.07f, 0.1f, 0.2f, 0.97f));
        bg.cornerRadius = 10;
        bg.outlineWidth = 1.5f;
        bg.outlineColor = new Color(Neon.r, Neon.g, Neon.b, 0.6f);
        var button = strip.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.onClick.AddListener(onClick);
        AdBadge(strip, new Vector2(0, 1), new Vector2(6, -6));

        bool tall = size.Height >= 150;
        var title = Node("Title", strip);
        if (tall) title.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(size.Width * PointScale - 40, 60));
        else title.Stretch(left: 56, right: 110);
        AddText(title, "DRONE RACER", tall ? 44 : 26, tall ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, Neon, Shadow);
        var tag = Node("Tagline", strip);
        if (tall) tag.Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(size.Width * PointScale - 40, 40));
        else tag.Stretch(left: 230, right: 110);
        AddText(tag, "Race the neon skies", tall ? 24 : 16, tall ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, Muted, Color.clear);
        var play = Node("Play", strip);
        play.Place(tall ? new Vector2(0.5f, 0.16f) : new Vector2(1, 0.5f), tall ? Vector2.Zero : new Vector2(-12, 0),
            new Vector2(90, 44), tall ? null : new Vector2(1, 0.5f));
        AddImage(play, null, Flame).cornerRadius = 22;
        var playText = Node("Label", play);
        playText.Stretch();
        AddText(playText, "PLAY", 20, TextAnchor.MiddleCenter, Color.white, Color.clear);
        return canvas.gameObject;
    }

    /// <summary>The interstitial: the game's own poster, a close button after <paramref name="closeAfter"/> seconds.</summary>
    public static HouseAdCard Interstitial(Transform host, float closeAfter, Action<bool> onClosed, Action onPlay)
    {
        var card = FullScreen("Interstitial Ad", host, closeAfter, 0f, "Close in {0}", onClosed, out var panel);
        Poster(panel, "Twelve neon tracks. Three cups. Three rivals who never tire.");
        var play = MakeButton("PlayNow", panel, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(280, 72),
            "PLAY NOW", UiArt.Icon.Play, ButtonStyle.Primary, () =>
            {
                onPlay();
                card.Close();
            }, pivot: new Vector2(0.5f, 0));
        play.gameObject.SetActive(true);
        return card;
    }

    /// <summary>A video: runs <paramref name="length"/> seconds, skippable after <paramref name="skipAfter"/>.</summary>
    public static HouseAdCard Video(Transform host, string caption, float length, float skipAfter, Action<bool> onClosed)
    {
        var card = FullScreen("Video Ad", host, MathF.Min(skipAfter, length), length, "Skip in {0}", onClosed, out var panel);
        Poster(panel, caption);
        var trough = Node("Progress", panel);
        trough.Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(560, 12), new Vector2(0.5f, 0));
        AddImage(trough, null, new Color(1, 1, 1, 0.12f)).cornerRadius = 6;
        var fill = Node("Fill", trough);
        fill.Stretch();
        var bar = AddImage(fill, null, Neon);
        bar.cornerRadius = 6;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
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
        panel = Card(backdrop, new Vector2(820, 500), Vector2.Zero);
        AdBadge(panel, new Vector2(0, 1), new Vector2(18, -18));

        var card = canvas.gameObject.AddComponent<HouseAdCard>();
        card.closeAfter = closeAfter;
        card.length = length;
        card.hintFormat = hint;
        var close = MakeButton("Close", panel, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(56, 56),
            null, UiArt.Icon.Next, ButtonStyle.Secondary, card.Close, radius: 28, pivot: new Vector2(1, 1));
        card.closeButton = close.gameObject;
        var hintNode = Node("CloseHint", panel);
        hintNode.Place(new Vector2(1, 1), new Vector2(-22, -22), new Vector2(200, 40), new Vector2(1, 1));
        card.closeHint = AddText(hintNode, "", 20, TextAnchor.MiddleRight, Muted, Color.clear);
        card.Open(onClosed);
        return card;
    }

    private static void Poster(RectTransform panel, string line)
    {
        var title = Node("Title", panel);
        title.Place(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(760, 110), new Vector2(0.5f, 1));
        AddText(title, "DRONE RACER", 92, TextAnchor.MiddleCenter, Neon, Shadow);
        var tag = Node("Tagline", panel);
        tag.Place(new Vector2(0.5f, 1), new Vector2(0, -236), new Vector2(760, 44), new Vector2(0.5f, 1));
        AddText(tag, line, 26, TextAnchor.MiddleCenter, Color.white, Shadow);
        var sub = Node("Subline", panel);
        sub.Place(new Vector2(0.5f, 1), new Vector2(0, -284), new Vector2(760, 36), new Vector2(0.5f, 1));
        AddText(sub, "Free to fly on your desktop", 20, TextAnchor.MiddleCenter, Muted, Color.clear);
    }

    private static void AdBadge(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var badge = Node("AdBadge", parent);
        badge.Place(anchor, position, new Vector2(38, 22), anchor);
        AddImage(badge, null, new Color(1f, 0.8f, 0.22f, 1f)).cornerRadius = 5;
        var text = Node("Label", badge);
        text.Stretch();
        AddText(text, "Ad", 15, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.02f), Color.clear);
    }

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
