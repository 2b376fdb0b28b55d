/*
 * Builds modal dialogs in code under a given host and reports how each one ended through a
 * callback. Every builder gets a canvas and a card from Dialog, fills the card, then calls Keys to
 * bind the focused button and the back action. The buttons that end a dialog, and its back action,
 * go through CloseThen, which takes the dialog down before the callback runs. Review and
 * Leaderboard also put a component on the dialog's root, which holds references to the built
 * controls and dies with them.
 */
using System.Globalization;
using static DroneRacer.Game.UiKit;

namespace DroneRacer.Game;

/// <summary>The small in-game dialogs of the platform services: alert, store review and the leaderboard view.</summary>
public static class ServiceDialogs
{
    public const int DialogOrder = 1100;

    /// <summary>A message with one button; closing calls <paramref name="onClosed"/> with the button's label.</summary>
    public static GameObject Alert(Transform host, string title, string message, string button, Action<string> onClosed)
    {
        var root = Dialog("Alert Dialog", host, new Vector2(620, 320), title, out var card);
        Body(card, message, -120, 80);
        // Shared by the button and the back action, so the callback gets the button's label
        // whichever way the player leaves.
        void Close() => CloseThen(root, () => onClosed(button));
        var ok = MakeButton("Button", card, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(200, 64), button,
            UiArt.Icon.Play, ButtonStyle.Primary, Close, pivot: new Vector2(0.5f, 0));
        Keys(root, ok, Close);
        return root;
    }

    /// <summary>
    /// The store's purchase dialog: the item, its price and a note that the desktop store charges
    /// nothing, CONFIRM and CANCEL; closing gives true for CONFIRM.
    /// </summary>
    public static GameObject Purchase(Transform host, string item, string price, Action<bool> onClosed)
    {
        var root = Dialog("Purchase Dialog", host, new Vector2(640, 400), "Drone Racer Store", out var card);
        // Offsets run down from the card's top edge: item 96 to 136, price 142 to 192, note 204 to
        // 260. The buttons' top edge is at 400 - 30 - 62 = 308, so a taller note has 48 units to
        // grow into.
        Body(card, item, -96, 40);
        var priceLine = Node("Price", card);
        priceLine.Place(new Vector2(0.5f, 1), new Vector2(0, -142), new Vector2(560, 50), new Vector2(0.5f, 1));
        AddText(priceLine, price, 38, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.Shadow);
        var note = Node("Note", card);
        note.Place(new Vector2(0.5f, 1), new Vector2(0, -204), new Vector2(560, 56), new Vector2(0.5f, 1));
        var noteText = AddText(note, "The desktop store charges nothing: no money and no credits are taken.", 20, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        noteText.fontStyle = FontStyle.Normal;
        noteText.wrap = true;
        void Cancel() => CloseThen(root, () => onClosed(false));
        MakeButton("Cancel", card, new Vector2(0.5f, 0), new Vector2(-135, 30), new Vector2(250, 62), "CANCEL",
            UiArt.Icon.Back, ButtonStyle.Secondary, Cancel, pivot: new Vector2(0.5f, 0));
        var confirm = MakeButton("Confirm", card, new Vector2(0.5f, 0), new Vector2(135, 30), new Vector2(250, 62), "CONFIRM",
            UiArt.Icon.Check, ButtonStyle.Go, () => CloseThen(root, () => onClosed(true)), pivot: new Vector2(0.5f, 0));
        // Focus starts on CONFIRM, so Enter buys, while back counts as CANCEL and gives false.
        Keys(root, confirm, Cancel);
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
            // A copy made in each pass, because the click handler below captures the variable.
            // Capturing i would leave all handlers with its final value 5, and Choose(6) clamps to
            // 5, so any star would give five.
            int stars = i + 1;
            var star = Node("Star" + stars, card);
            // The 2 is the middle index of five stars, which puts the centres at -144, -72, 0, 72
            // and 144. It must change along with ReviewRating.Stars or the row goes off centre.
            star.Place(new Vector2(0.5f, 1), new Vector2((i - 2) * 72, -200), new Vector2(64, 64), new Vector2(0.5f, 1));
            // A practically invisible image over the whole 64 by 64 cell acts as the button's
            // graphic; the star the player sees is the text in the child node, which Choose
            // recolours.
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
        // The handler reads rating.chosen when clicked, so the last star picked before Submit is
        // the one reported.
        rating.submit = MakeButton("Submit", card, new Vector2(0.5f, 0), new Vector2(135, 30), new Vector2(250, 62), "Submit",
            UiArt.Icon.Next, ButtonStyle.Primary, () => CloseThen(root, () => onClosed(rating.chosen)), pivot: new Vector2(0.5f, 0));
        // Stays off until Choose has run. This keeps Submit from reporting 0, the value that means
        // "Not now".
        rating.submit.interactable = false;
        // Focus starts on "Not now" because Submit cannot be pressed yet.
        Keys(root, notNow, NotNow);
        return root;
    }

    /// <summary>The leaderboard view's card with its ten rows, empty; <see cref="LeaderboardView"/> fills it. Close calls <paramref name="onClosed"/>.</summary>
    public static LeaderboardView Leaderboard(Transform host, Action onClosed)
    {
        int rows = LocalScoreBook.Kept;
        // The height grows with the row count at the same 38 units a row used for placing them
        // below; ten rows give 270 + 380 = 650.
        var root = Dialog("Leaderboard View", host, new Vector2(780, 270 + rows * 38), "Leaderboard", out var card);
        var view = root.AddComponent<LeaderboardView>();
        var scope = Node("Scope", card);
        scope.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(520, 30), new Vector2(0.5f, 1));
        view.scope = AddText(scope, "", 20, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        var prev = MakeButton("PrevPage", card, new Vector2(0.5f, 1), new Vector2(-300, -94), new Vector2(44, 44), null,
            UiArt.Icon.Left, ButtonStyle.Secondary, () => view.Turn(-1), radius: 22, iconSize: 22, pivot: new Vector2(0.5f, 1));
        var next = MakeButton("NextPage", card, new Vector2(0.5f, 1), new Vector2(300, -94), new Vector2(44, 44), null,
            UiArt.Icon.Right, ButtonStyle.Secondary, () => view.Turn(1), radius: 22, iconSize: 22, pivot: new Vector2(0.5f, 1));
        prev.takesFocus = next.takesFocus = false;
        var empty = Node("Empty", card);
        empty.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(600, 60), new Vector2(0.5f, 1));
        view.empty = AddText(empty, "No scores yet.", 26, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        (view.rows, view.backs, view.ranks, view.names, view.scores, view.dates) =
            (new GameObject?[rows], new Image?[rows], new Text?[rows], new Text?[rows], new Text?[rows], new Text?[rows]);
        // The six arrays run in parallel: index i in each belongs to the same row.
        for (int i = 0; i < rows; i++)
        {
            var row = Node("Row" + (i + 1), card);
            // Rows are 34 high at a pitch of 38, leaving a gap of 4. The tenth starts at -146 -
            // 342 = -488.
            row.Place(new Vector2(0.5f, 1), new Vector2(0, -146 - i * 38), new Vector2(700, 34), new Vector2(0.5f, 1));
            view.rows[i] = row.gameObject;
            view.backs[i] = AddImage(row, null, Color.clear);
            view.backs[i]!.cornerRadius = 8;
            view.ranks[i] = Cell(row, "Rank", 14, 50, TextAnchor.MiddleLeft, i < 3 ? UiPalette.Gold : UiPalette.Muted);
            view.names[i] = Cell(row, "Name", 70, 280, TextAnchor.MiddleLeft, Color.white);
            view.scores[i] = Cell(row, "Score", 350, 170, TextAnchor.MiddleRight, Color.white);
            view.dates[i] = Cell(row, "Date", 540, 146, TextAnchor.MiddleRight, UiPalette.Muted);
            // Rows start hidden, so one that gets no score shows no blank line.
            row.gameObject.SetActive(false);
        }
        void Close() => CloseThen(root, onClosed);
        var close = MakeButton("Close", card, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(200, 62), "Close",
            UiArt.Icon.Home, ButtonStyle.Primary, Close, pivot: new Vector2(0.5f, 0));
        Keys(root, close, Close);
        // Has to follow Keys, which is what adds the NavigationScreen to the root.
        view.screen = root.GetComponent<NavigationScreen>();
        view.screen!.leftRightMoveFocus = false;
        return view;
    }

    /// <summary>
    /// Builds every dialog once under <paramref name="host"/> and destroys them again: their artwork, tens of milliseconds a card to draw, is then in the
    /// shared caches, so the frame that first opens one does not draw it.
    /// </summary>
    public static void DrawArtwork(Transform host)
    {
        // Destroyed directly and not through CloseThen, so no callback runs.
        Object.Destroy(Alert(host, "", "", "", _ => { }));
        Object.Destroy(Review(host, "", _ => { }));
        Object.Destroy(Purchase(host, "", "", _ => { }));
        // Leaderboard returns its component, so the game object must be named here; destroying the
        // view alone would leave the dialog standing.
        Object.Destroy(Leaderboard(host, () => { }).gameObject);
    }

    /// <summary>
    /// Returns the canvas object, which is the root to close or destroy; content belongs on the
    /// card.
    /// </summary>
    private static GameObject Dialog(string name, Transform host, Vector2 size, string title, out RectTransform card)
    {
        var canvas = AddCanvas(name, host, DialogOrder);
        var modal = Modal("Modal", canvas.transform);
        card = Card(modal, size, Vector2.Zero);
        Title(card, title, -24);
        return canvas.gameObject;
    }

    /// <summary>
    /// The y is the distance of the text's top edge from the card's top, negative going down. The
    /// width leaves 40 units free on each side, so a 620 card gives 540.
    /// </summary>
    private static void Body(RectTransform card, string message, float y, float height)
    {
        var body = Node("Message", card);
        body.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(card.sizeDelta.X - 80, height), new Vector2(0.5f, 1));
        var text = AddText(body, message, 26, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        text.fontStyle = FontStyle.Normal;
        text.wrap = true;
    }

    /// <summary>
    /// The x is the cell's left edge measured from the row's left edge. The text starts empty and
    /// is returned for the caller to keep.
    /// </summary>
    private static Text Cell(RectTransform row, string name, float x, float width, TextAnchor alignment, Color color)
    {
        var cell = Node(name, row);
        cell.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 34), new Vector2(0, 0.5f));
        return AddText(cell, "", 22, alignment, color, Color.clear);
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
        // Hiding comes first because the check above reads activeSelf: a second call finds the
        // dialog inactive and stops, even if the object still exists.
        root.SetActive(false);
        Object.Destroy(root);
        // Runs last, so a callback may open another dialog with this one already hidden, as
        // StandInStore does with its alert for a declined purchase.
        then();
    }
}
