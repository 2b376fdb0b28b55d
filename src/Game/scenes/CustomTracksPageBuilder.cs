/*
 * Builds a dialog with a button for each custom track, a picture and a best line beside them, and
 * a status line with a Back button below. Row i, picture i and entry i share one index, and a
 * click passes that index to page.Race. The picture and the best line start empty; the page
 * component is given references to them. The layer is returned switched off, so opening the page
 * is left to the caller.
 */
using Vekt;

namespace DroneRacer.Game;

/// <summary>The CUSTOM page over the track selection, filled from the custom tracks the scene was built with.</summary>
public static class CustomTracksPageBuilder
{
    /// <summary>Rows on the page; the folder may hold more, listed in the log.</summary>
    public const int Rows = 8;

    public static CustomTracksPage Build(Transform canvas, MenuManager menu)
    {
        var (layer, card) = UiKit.Dialog("CustomTracks", canvas, new Vector2(1120, 620), Vector2.Zero, "CUSTOM TRACKS");
        var page = layer.gameObject.AddComponent<CustomTracksPage>();
        page.menu = menu;

        var entries = CustomTracks.Entries;
        // Rows caps the list: 11 entries give 8 buttons, 3 give 3, and none gives empty arrays.
        int count = Math.Min(entries.Count, Rows);
        page.rows = new Button?[count];
        page.pictures = new Sprite?[count];
        for (int i = 0; i < count; i++)
        {
            // The loop variable is shared by all the lambdas, so without this copy each button
            // would race index count, one past the last row.
            int row = i;
            page.rows[i] = UiKit.MakeButton("Track " + (i + 1), card, new Vector2(0, 1), new Vector2(40, -120 - i * 58), new Vector2(440, 52),
                CustomTracksPage.RowText(entries[i]), UiArt.Icon.Play, UiKit.ButtonStyle.Secondary, () => page.Race(row), radius: 26, iconSize: 20,
                pivot: new Vector2(0, 1));
            page.rows[i]!.transform.Find("Label")!.GetComponent<Text>()!.fontSize = 22;
            // A damaged entry keeps its row but its picture stays null, so readers of pictures
            // must expect gaps; the indices still line up.
            if (!entries[i].Damaged) page.pictures[i] = Sprite.Create(TrackPictures.Map(CustomTracks.TrackOf(i)));
        }

        var frame = UiKit.Node("Picture", card);
        frame.Place(new Vector2(1, 1), new Vector2(-40, -120), new Vector2(TrackPictures.MapWidth, TrackPictures.MapHeight), new Vector2(1, 1));
        page.picture = UiKit.AddImage(frame, null, Color.white);
        page.picture.raycastTarget = false;
        var best = UiKit.Node("Best", card);
        best.Place(new Vector2(1, 1), new Vector2(-40, -420), new Vector2(TrackPictures.MapWidth, 36), new Vector2(1, 1));
        page.best = UiKit.AddText(best, "", 26, TextAnchor.MiddleLeft, Color.white, UiPalette.SoftShadow);
        var status = UiKit.Node("Status", card);
        status.Place(new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(1040, 26), new Vector2(0.5f, 0));
        page.status = UiKit.AddText(status, count == 0 ? "NO CUSTOM TRACKS YET: PUT TRACK FILES IN " + CustomTracks.Folder : "",
            18, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        // The message ends in a folder path of unknown length, hence the wrapping.
        page.status.wrap = true;

        var back = UiKit.MakeButton("BackButton", card, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(220, 64),
            "BACK", UiArt.Icon.Back, UiKit.ButtonStyle.Secondary, page.Close, radius: 32, iconSize: 24, pivot: new Vector2(0.5f, 0));
        // With no tracks there is no rows[0] to select, so the first selection falls to Back.
        var screen = layer.gameObject.AddComponent<NavigationScreen>();
        (screen.firstSelected, screen.back) = (count > 0 ? page.rows[0] : back, page.Close);
        layer.gameObject.SetActive(false);
        return page;
    }
}
