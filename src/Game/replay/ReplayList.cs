namespace DroneRacer.Game;

/// <summary>
/// The garage's list of saved replays: a row per replay (track, date, time, place), Enter opens
/// it, its Delete button removes it, PageUp and PageDown turn the pages, Escape goes back. R opens
/// the list from the garage.
/// </summary>
public class ReplayList : MonoBehaviour
{
    public const KeyCode OpenKey = KeyCode.R;

    public GameObject? panel;
    public NavigationScreen? garage;
    public Button?[] rows = [];
    public Text?[] rowTexts = [];
    public Button?[] deleteButtons = [];
    public Text? pageText;
    public Text? noteText;

    List<ReplayLibrary.Entry> entries = new();
    int page;
    GameObject? showAgain;

    public bool IsOpen => panel && panel.activeSelf;
    public IReadOnlyList<ReplayLibrary.Entry> Entries => entries;

    protected override void Update()
    {
        if (!IsOpen && garage && World.Current.UI.TopScreen == garage && Input.GetKeyDown(OpenKey)) Open();
        else if (IsOpen && Input.GetKeyDown(KeyCode.PageDown)) Turn(1);
        else if (IsOpen && Input.GetKeyDown(KeyCode.PageUp)) Turn(-1);
    }

    protected override void LateUpdate()
    {
        // after this frame's handlers, so the key that closed the list does not also act on the garage
        if (showAgain) showAgain.SetActive(true);
        showAgain = null;
    }

    public void Open()
    {
        if (IsOpen) return;
        if (garage) garage.gameObject.SetActive(false);
        entries = ReplayLibrary.List();
        page = 0;
        SetNote(entries.Count == 0 ? "No replays yet: WATCH REPLAY after a race, then SAVE" : "");
        if (panel) panel.SetActive(true);
        Fill();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        showAgain = garage ? garage.gameObject : null;
    }

    /// <summary>Opens the replay of row <paramref name="row"/> of this page; a damaged one says so and stays in the list.</summary>
    public void Watch(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        if (!ReplayFile.TryRead(entry.Path, out var replay, out string error))
        {
            Debug.LogWarning("Replay: '" + Path.GetFileName(entry.Path) + "' cannot be opened, " + error);
            SetNote("This replay is damaged: " + error);
            return;
        }
        ReplayViewer.Watch(replay, entry.Path);
    }

    public void Delete(int row)
    {
        if (EntryAt(row) is not { } entry || !ReplayLibrary.Delete(entry)) return;
        entries.Remove(entry);
        if (page * rows.Length >= entries.Count && page > 0) page--;
        Fill();
    }

    void Turn(int by)
    {
        int pages = Math.Max(1, (entries.Count + rows.Length - 1) / Math.Max(1, rows.Length));
        page = Math.Clamp(page + by, 0, pages - 1);
        Fill();
    }

    ReplayLibrary.Entry? EntryAt(int row)
    {
        int i = page * rows.Length + row;
        return row >= 0 && row < rows.Length && i < entries.Count ? entries[i] : null;
    }

    void Fill()
    {
        for (int row = 0; row < rows.Length; row++)
        {
            var entry = EntryAt(row);
            if (rows[row]) rows[row]!.gameObject.SetActive(entry is not null);
            if (deleteButtons[row]) deleteButtons[row]!.gameObject.SetActive(entry is not null);
            if (entry is not null && rowTexts[row]) rowTexts[row]!.text = entry.Label;
        }
        int pages = Math.Max(1, (entries.Count + rows.Length - 1) / Math.Max(1, rows.Length));
        if (pageText) pageText.text = pages > 1 ? "Page " + (page + 1) + "/" + pages + "   PgUp PgDn" : "";
    }

    void SetNote(string text)
    {
        if (noteText) noteText.text = text;
    }
}
