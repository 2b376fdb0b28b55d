namespace DroneRacer.Game;

/// <summary>The garage's REPLAYS button and the list of saved replays it opens.</summary>
public static class ReplayListBuilder
{
    public const int RowsPerPage = 6;

    /// <summary>Builds the list over <paramref name="canvas"/> and its button on the garage panel of <paramref name="garage"/>.</summary>
    public static ReplayList Build(Transform canvas, NavigationScreen garage)
    {
        var panel = UiKit.Modal("ReplaysPanel", canvas);
        var card = UiKit.Card(panel, new Vector2(980, 640), Vector2.Zero);
        UiKit.Title(card, "REPLAYS", -30);
        // beside the panel, not on it: its key opens the list while the panel is hidden
        var list = canvas.gameObject.AddComponent<ReplayList>();
        list.panel = panel.gameObject;
        list.garage = garage;

        var note = UiKit.Node("Note", card).Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(900, 30));
        list.noteText = UiKit.AddText(note, "", 22, TextAnchor.MiddleCenter, UiPalette.Gold, Color.clear);
        list.rows = new Button?[RowsPerPage];
        list.rowTexts = new Text?[RowsPerPage];
        list.deleteButtons = new Button?[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++)
        {
            int row = i;
            float y = -140 - i * 68;
            var open = UiKit.MakeButton("Replay" + i, card, new Vector2(0.5f, 1), new Vector2(-110, y), new Vector2(700, 58),
                "", UiArt.Icon.Play, UiKit.ButtonStyle.Secondary, () => list.Watch(row), radius: 29, iconSize: 26, pivot: new Vector2(0.5f, 1));
            var text = open.GetComponentInChildren<Text>()!;
            text.fontSize = 24;
            list.rows[i] = open;
            list.rowTexts[i] = text;
            list.deleteButtons[i] = UiKit.MakeButton("Delete" + i, card, new Vector2(0.5f, 1), new Vector2(360, y), new Vector2(200, 58),
                "Delete", UiArt.Icon.Back, UiKit.ButtonStyle.Secondary, () => list.Delete(row), radius: 29, iconSize: 22, pivot: new Vector2(0.5f, 1));
        }
        var page = UiKit.Node("Page", card).Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(400, 30), new Vector2(0, 0));
        list.pageText = UiKit.AddText(page, "", 20, TextAnchor.MiddleLeft, UiPalette.Muted, Color.clear);
        var back = UiKit.MakeButton("BackButton", card, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(220, 64),
            "BACK", UiArt.Icon.Back, UiKit.ButtonStyle.Go, list.Close, radius: 32, iconSize: 26, pivot: new Vector2(0.5f, 0));
        var screen = panel.gameObject.AddComponent<NavigationScreen>();
        screen.chooseFirst = () => list.rows[0] && list.rows[0]!.gameObject.activeSelf ? list.rows[0] : back;
        screen.back = list.Close;
        panel.gameObject.SetActive(false);

        // beside FLIGHT under the heading, out of the way of the garage's up and down walk and the drone's figures
        UiKit.MakeButton("ReplaysButton", garage.transform, new Vector2(0, 1), new Vector2(296, -150), new Vector2(250, 68),
            "REPLAYS", UiArt.Icon.Restart, UiKit.ButtonStyle.Secondary, list.Open, radius: 34, iconSize: 28, pivot: new Vector2(0, 1));
        return list;
    }
}
