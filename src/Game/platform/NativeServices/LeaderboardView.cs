using System.Globalization;

namespace DroneRacer.Game;

/// <summary>
/// The desktop's leaderboard view: a page per leaderboard with its ten best, the local player's rows
/// lit, a time board's scores read as times (hundredths). Left and right (or the arrows) turn the
/// pages; it opens on the page with the latest score.
/// </summary>
public sealed class LeaderboardView : MonoBehaviour
{
    /// <summary>One page: a leaderboard and its scores, best first.</summary>
    public readonly record struct Page(string Board, IReadOnlyList<ScoreEntry> Entries, bool Times);

    public List<Page> pages = new();
    public string player = "";
    public int page;
    public NavigationScreen? screen;
    public Text? scope;
    public Text? empty;
    public GameObject?[] rows = [];
    public Image?[] backs = [];
    public Text?[] ranks = [];
    public Text?[] names = [];
    public Text?[] scores = [];
    public Text?[] dates = [];

    /// <summary>The local player's rows.</summary>
    public static readonly Color Mine = new(0.2f, 0.85f, 1f, 0.16f);

    /// <summary>Shows <paramref name="pages"/> over everything; Close calls <paramref name="onClosed"/>.</summary>
    public static LeaderboardView Open(Transform host, List<Page> pages, string player, Action onClosed)
    {
        var view = ServiceDialogs.Leaderboard(host, onClosed);
        view.pages = pages;
        view.player = player;
        view.page = Latest(pages);
        view.Fill();
        return view;
    }

    protected override void Update()
    {
        var ui = World.Current.UI;
        if (screen && ui.TopScreen == screen && ui.MoveX != 0) Turn(ui.MoveX);
    }

    public void Turn(int by)
    {
        if (pages.Count == 0) return;
        page = ((page + by) % pages.Count + pages.Count) % pages.Count;
        Fill();
    }

    public void Fill()
    {
        var current = page >= 0 && page < pages.Count ? pages[page] : new Page("", Array.Empty<ScoreEntry>(), false);
        if (scope) scope.text = Title(current.Board) + " - all time" + (pages.Count > 1 ? "   " + (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + pages.Count.ToString(CultureInfo.InvariantCulture) : "");
        if (empty) empty.gameObject.SetActive(current.Entries.Count == 0);
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < current.Entries.Count;
            if (rows[i]) rows[i]!.SetActive(shown);
            if (!shown) continue;
            var e = current.Entries[i];
            bool mine = e.Player == player;
            if (backs[i]) backs[i]!.color = mine ? Mine : new Color(1, 1, 1, i % 2 == 0 ? 0.04f : 0f);
            ranks[i]!.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            names[i]!.text = e.Player;
            scores[i]!.text = current.Times ? SplitBook.TimeText(Math.Max(0, e.Score)) : e.Score.ToString("N0", CultureInfo.InvariantCulture);
            scores[i]!.color = mine ? UiPalette.Gold : Color.white;
            dates[i]!.text = e.ReportedUtc == default ? "" : e.ReportedUtc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }
    }

    // "Track12" reads as "Track 12"
    static string Title(string board)
    {
        int digits = board.Length;
        while (digits > 0 && char.IsAsciiDigit(board[digits - 1])) digits--;
        return digits > 0 && digits < board.Length ? board[..digits] + " " + board[digits..] : board;
    }

    static int Latest(List<Page> pages)
    {
        int latest = 0;
        DateTime when = DateTime.MinValue;
        for (int p = 0; p < pages.Count; p++)
            foreach (var e in pages[p].Entries)
                if (e.ReportedUtc > when) (when, latest) = (e.ReportedUtc, p);
        return latest;
    }
}
