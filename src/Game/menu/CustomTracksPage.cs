using System.Globalization;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The CUSTOM page of the track selection: the players' own tracks as a list, the focused one's
/// picture and best beside it; Enter races it as a time trial. A damaged file is listed as such and
/// does not start.
/// </summary>
public class CustomTracksPage : MonoBehaviour
{
    public MenuManager? menu;
    /// <summary>Row i shows custom track <see cref="CustomTracks.TrackOf"/>(i).</summary>
    public Button?[] rows = [];
    public Sprite?[] pictures = [];
    public Image? picture;
    public Text? best;
    public Text? status;
    Selectable? shown;

    public void Open()
    {
        gameObject.SetActive(true);
        shown = null;
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>Races row <paramref name="row"/>'s track as a time trial; a damaged one only says so.</summary>
    public void Race(int row)
    {
        var entry = CustomTracks.At(CustomTracks.TrackOf(row));
        if (entry is null || entry.Damaged || !menu)
        {
            if (status) status.text = "THIS TRACK FILE IS DAMAGED: SEE THE LOG";
            return;
        }
        Close();
        menu.trackIndex = CustomTracks.TrackOf(row);
        menu.StartTimeTrial();
    }

    protected override void LateUpdate()
    {
        var focused = World.Current.UI.Selected;
        if (ReferenceEquals(focused, shown)) return;
        shown = focused;
        int row = Array.FindIndex(rows, r => r && ReferenceEquals(r, focused));
        if (row < 0) return;
        if (picture) picture.sprite = row < pictures.Length ? pictures[row] : null;
        var entry = CustomTracks.At(CustomTracks.TrackOf(row));
        if (best) best.text = entry is { Damaged: false } ? "BEST  " + StoredPrefs.BestTimeText(entry.Key) : "DAMAGED";
        if (status) status.text = entry?.Path ?? "";
    }

    /// <summary>"DAMAGED" after a damaged file's name, the track's name otherwise.</summary>
    public static string RowText(CustomTracks.Entry entry) =>
        (entry.Damaged ? entry.FileName + "  (DAMAGED)" : entry.Title).ToUpper(CultureInfo.InvariantCulture);
}
