using System.Globalization;
using static DroneRacer.Game.UiKit;

namespace DroneRacer.Game.Platform;

/// <summary>The small in-game dialogs of the platform services: alert, store review and the leaderboard view.</summary>
public static class ServiceDialogs
{
    public const int DialogOrder = 1100;

    // the local player's rows on the leaderboard
    private static readonly Color Mine = new(0.2f, 0.85f, 1f, 0.16f);

    /// <summary>A message with one button; closing calls <paramref name="onClosed"/> with the button's label.</summary>
    public static GameObject Alert(Transform host, string title, string message, string button, Action<string> onClosed)
    {
        var root = Dialog("Alert Dialog", host, new Vector2(620, 320), title, out var card);
        Body(card, message, -120, 80);
        void Close() => CloseThen(root, () => onClosed(button));
        var ok = MakeButton("Button", card, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(200, 64), button,
            UiArt.Icon.Play, ButtonStyle.Primary, Close, pivot: new Vector2(0.5f, 0));
        Keys(root, ok, Close);
        return root;
    }

    /// <summary>The rating prompt: five stars, Submit and Not now; closing gives the stars chosen (0 for not now).</summary>
    public static GameObject Review(Transform host, string message, Action<int> onClosed)
    {
        var root = Dialog("Review Dialog", host, new Vector2(640, 380), "Rate Drone Racer", out var card);
        Body(card, message, -112, 60);
        var rating = root.AddComponent<ReviewRating>();
        for (int i = 0; i < ReviewRating.Stars; i++)
        {
            int stars = i + 1;
            var star = Node("Star" + stars, card);
            star.Place(new Vector2(0.5f, 1), new Vector2((i - 2) * 72, -200), new Vector2(64, 64), new Vector2(0.5f, 1));
            var hit = AddImage(star, null, new Color(0, 0, 0, 0.01f));
            var b = star.gameObject.AddComponent<Button>();
            b.targetGraphic = hit;
            b.onClick.AddListener(() => rating.Choose(stars));
            var glyph = Node("Glyph", star);
            glyph.Stretch();
            rating.stars[i] = AddText(glyph, "★", 56, TextAnchor.MiddleCenter, ReviewRating.Unlit, Color.clear);
        }
        void NotNow() => CloseThen(root, () => onClosed(0));
        var notNow = MakeButton("NotNow", card, new Vector2(0.5f, 0), new Vector2(-135, 30), new Vector2(250, 62), "Not now",
            UiArt.Icon.Home, ButtonStyle.Secondary, NotNow, pivot: new Vector2(0.5f, 0));
        rating.submit = MakeButton("Submit", card, new Vector2(0.5f, 0), new Vector2(135, 30), new Vector2(250, 62), "Submit",
            UiArt.Icon.Next, ButtonStyle.Primary, () => CloseThen(root, () => onClosed(rating.chosen)), pivot: new Vector2(0.5f, 0));
        rating.submit.interactable = false;
        Keys(root, notNow, NotNow);
        return root;
    }

    /// <summary>The best scores of a leaderboard, the local player's rows lit; Close calls <paramref name="onClosed"/>.</summary>
    public static GameObject Leaderboard(Transform host, string leaderboardGID, IReadOnlyList<ScoreEntry> entries, string player, Action onClosed)
    {
        // as tall as its rows, from one (or the empty note) to the ten kept
        int rows = Math.Clamp(entries.Count, 2, LocalScoreBook.Kept);
        var root = Dialog("Leaderboard View", host, new Vector2(700, 270 + rows * 40), "Leaderboard", out var card);
        var scope = Node("Scope", card);
        scope.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(600, 30), new Vector2(0.5f, 1));
        AddText(scope, leaderboardGID + " - all time", 20, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        if (entries.Count == 0) Body(card, "No scores yet.", -150, 60);
        for (int i = 0; i < entries.Count && i < LocalScoreBook.Kept; i++)
        {
            var e = entries[i];
            var row = Node("Row" + (i + 1), card);
            row.Place(new Vector2(0.5f, 1), new Vector2(0, -146 - i * 40), new Vector2(600, 36), new Vector2(0.5f, 1));
            bool mine = e.Player == player;
            AddImage(row, null, mine ? Mine : new Color(1, 1, 1, i % 2 == 0 ? 0.04f : 0f)).cornerRadius = 8;
            Cell(row, "Rank", (i + 1).ToString(CultureInfo.InvariantCulture), 14, 50, TextAnchor.MiddleLeft, i < 3 ? UiPalette.Gold : UiPalette.Muted);
            Cell(row, "Name", e.Player, 70, 300, TextAnchor.MiddleLeft, Color.white);
            Cell(row, "Score", e.Score.ToString("N0", CultureInfo.InvariantCulture), 380, 206, TextAnchor.MiddleRight, mine ? UiPalette.Gold : Color.white);
        }
        void Close() => CloseThen(root, onClosed);
        var close = MakeButton("Close", card, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(200, 62), "Close",
            UiArt.Icon.Home, ButtonStyle.Primary, Close, pivot: new Vector2(0.5f, 0));
        Keys(root, close, Close);
        return root;
    }

    /// <summary>
    /// Builds every dialog once under <paramref name="host"/>, the leaderboard at each height it takes,
    /// and destroys them again: their artwork, tens of milliseconds a card to draw, is then in the
    /// shared caches, so the frame that first opens one does not draw it.
    /// </summary>
    public static void DrawArtwork(Transform host)
    {
        Object.Destroy(Alert(host, "", "", "", _ => { }));
        Object.Destroy(Review(host, "", _ => { }));
        for (int rows = 0; rows <= LocalScoreBook.Kept; rows++)
        {
            var entries = Enumerable.Repeat(new ScoreEntry("", 0, default), rows).ToList();
            Object.Destroy(Leaderboard(host, "", entries, "", () => { }));
        }
    }

    private static GameObject Dialog(string name, Transform host, Vector2 size, string title, out RectTransform card)
    {
        var canvas = AddCanvas(name, host, DialogOrder);
        var modal = Modal("Modal", canvas.transform);
        card = Card(modal, size, Vector2.Zero);
        Title(card, title, -24);
        return canvas.gameObject;
    }

    private static void Body(RectTransform card, string message, float y, float height)
    {
        var body = Node("Message", card);
        body.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(card.sizeDelta.X - 80, height), new Vector2(0.5f, 1));
        var text = AddText(body, message, 26, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        text.fontStyle = FontStyle.Normal;
        text.wrap = true;
    }

    private static void Cell(RectTransform row, string name, string value, float x, float width, TextAnchor alignment, Color color)
    {
        var cell = Node(name, row);
        cell.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 36), new Vector2(0, 0.5f));
        AddText(cell, value, 22, alignment, color, Color.clear);
    }

    // the dialog takes the keys from what is under it: Enter presses its button, back answers as that button does
    private static void Keys(GameObject root, Button first, Action back)
    {
        var screen = root.AddComponent<NavigationScreen>();
        (screen.firstSelected, screen.back) = (first, back);
    }

    private static void CloseThen(GameObject root, Action then)
    {
        // one close per dialog, even with two clicks in a frame
        if (!root || !root.activeSelf) return;
        root.SetActive(false);
        Object.Destroy(root);
        then();
    }
}
