/*
 * Creates the time trial's components and the UI they write to, and connects the two by filling in
 * the components' fields. Build makes the logic object first, then the split delta and lap badge
 * on the race HUD, then the results screens; the other methods serve it. Table is used for both
 * the race's end panel and the trial's own panel, and Cell makes each text of a table. What is
 * shown only at certain moments is created switched off.
 */
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The splits and the time trial in the game root: the split timer with its delta under the lap
/// clock, the split table beside the results, the time trial with its lap badge and its own results
/// screen, and the race's reports to the game services.
/// </summary>
public static class TimeTrialBuilder
{
    /// <summary>Rows of a split table: every gate after the first of the longest course.</summary>
    public const int TableRows = 19;

    /// <summary>
    /// The RaceUI must already have its race panel, as the delta and the badge are placed on it.
    /// The rank, the end panel and the screen fade may be missing, and what depends on them is then
    /// left out.
    /// </summary>
    public static TimeTrial Build(Transform gameRoot, RaceUI ui, GameObject player)
    {
        var go = new GameObject("Time Trial");
        go.transform.SetParent(gameRoot, false);
        var timer = go.AddComponent<SplitTimer>();
        var trial = go.AddComponent<TimeTrial>();
        go.AddComponent<RaceReports>().playerContacts = player.GetComponent<DroneCollision>();

        var hud = ui.racePanel!.transform;
        var delta = UiKit.Node("SplitDelta", hud).Place(new Vector2(0.5f, 1), new Vector2(0, -94), new Vector2(260, 34));
        // The display sits on the outer node, which stays active, and only the child holding the
        // text is switched off; the component is therefore not disabled along with its text.
        var display = delta.gameObject.AddComponent<SplitDisplay>();
        var deltaText = UiKit.Node("Delta", delta);
        deltaText.Stretch();
        display.deltaText = UiKit.AddText(deltaText, "", 32, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        deltaText.gameObject.SetActive(false);
        timer.display = display;

        // the lap badge stands where the place does in a race
        var badge = UiKit.Node("LapBadge", hud).Place(new Vector2(0, 1), new Vector2(28, -24), new Vector2(236, 80));
        UiKit.AddGlass(badge, 236, 80, 22);
        var icon = UiKit.Node("Icon", badge).Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        UiKit.AddIcon(icon, UiArt.Icon.Stopwatch, 40, UiPalette.Accent);
        // The icon starts at 24 and is 40 wide, so it ends at 64; the text begins 10 units after
        // it.
        var lap = UiKit.Node("Lap", badge).Stretch(left: 74, right: 12);
        trial.lapText = UiKit.AddText(lap, "LAP 1/3", 36, TextAnchor.MiddleLeft, Color.white, UiPalette.Shadow);
        badge.gameObject.SetActive(false);
        // The rank's parent is taken, not the rank text, so that the whole place display goes and
        // frees the corner for the badge. Without a rank the list holds one null entry.
        var place = ui.racingUI.rank ? ui.racingUI.rank.transform.parent : null;
        trial.hiddenInTrial = [place ? place.gameObject : null];
        trial.showInTrial = [badge.gameObject];

        if (ui.endPanel) Table(ui.endPanel.transform);
        BuildResults(trial, ui);
        return trial;
    }

    private static void BuildResults(TimeTrial trial, RaceUI ui)
    {
        // The card is moved 150 units left to make room for the split table: that is 290 wide and
        // 8 from the right edge, and half of 298 is 149.
        var (panel, card) = UiKit.Dialog("TrialPanel", ui.transform, new Vector2(620, 560), new Vector2(-150, 16), "TIME TRIAL", -28);
        trial.resultsPanel = panel.gameObject;
        trial.lapTimeTexts = new Text?[TimeTrial.MaxLaps];
        for (int i = 0; i < trial.lapTimeTexts.Length; i++)
        {
            // Rows step down by 44: the fifth is at -296. A sixth would be at -340, only 12 above
            // the best lap line at -352, and the two would overlap.
            var row = UiKit.Node("LapTime" + (i + 1), card).Place(new Vector2(0.5f, 1), new Vector2(0, -120 - i * 44), new Vector2(460, 40));
            trial.lapTimeTexts[i] = UiKit.AddText(row, "", 30, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow);
        }
        var best = UiKit.Node("BestLap", card).Place(new Vector2(0.5f, 1), new Vector2(0, -352), new Vector2(560, 34));
        trial.bestLapText = UiKit.AddText(best, "", 24, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        var mark = UiKit.Node("NewBest", card).Place(new Vector2(0.5f, 1), new Vector2(0, -392), new Vector2(300, 36));
        UiKit.AddText(mark, "New best!", 28, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.Shadow);
        mark.gameObject.SetActive(false);
        trial.newBestMark = mark.gameObject;

        // Both buttons call the RaceUI's own handlers, so leaving or restarting a trial takes the
        // same path as in a race. At 148 either side of the middle and 260 wide, they stand 36
        // apart.
        UiKit.MakeButton("MenuButton", card, new Vector2(0.5f, 0), new Vector2(-148, 34), new Vector2(260, 72),
            "Menu", UiArt.Icon.Home, UiKit.ButtonStyle.Secondary, ui.OnMenuClick, pivot: new Vector2(0.5f, 0));
        var restart = UiKit.MakeButton("RestartButton", card, new Vector2(0.5f, 0), new Vector2(148, 34), new Vector2(260, 72),
            "Restart", UiArt.Icon.Restart, UiKit.ButtonStyle.Go, ui.OnRestartClick, pivot: new Vector2(0.5f, 0));
        // Put on the panel and not on the card, so the table is placed from the panel's right
        // edge, beside the card.
        Table(panel);
        // left only by its buttons, as a race's results are
        panel.gameObject.AddComponent<NavigationScreen>().firstSelected = restart;
        panel.gameObject.SetActive(false);
        // under the screen fade, which is drawn over everything
        if (ui.screenFade) panel.SetSiblingIndex(ui.screenFade.transform.GetSiblingIndex());
    }

    /// <summary>A split table on a card at the right edge of a results screen.</summary>
    public static SplitTable Table(Transform panel)
    {
        var card = UiKit.Node("SplitTable", panel).Place(new Vector2(1, 0.5f), new Vector2(-8, 16), new Vector2(290, 620));
        UiKit.AddImage(card, UiArt.Panel(290, 620, 24, UiPalette.CardTop, UiPalette.CardBottom, UiPalette.CardEdge, 2f, 0.07f), Color.white);
        var table = card.gameObject.AddComponent<SplitTable>();
        var title = UiKit.Node("Title", card).Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(270, 30));
        UiKit.AddText(title, "SPLITS", 24, TextAnchor.MiddleCenter, UiPalette.Accent, Color.clear);
        // The headings use the same x and width as the cells of the rows below (0, 56 and 166),
        // which keeps the columns in line; change them together.
        Cell(card, "GateHead", 0, -46, "GATE", UiPalette.Muted, TextAnchor.MiddleLeft, 50);
        Cell(card, "TimeHead", 56, -46, "TIME", UiPalette.Muted, TextAnchor.MiddleLeft, 110);
        Cell(card, "DeltaHead", 166, -46, "+/- BEST", UiPalette.Muted, TextAnchor.MiddleRight, 100);
        (table.rows, table.gateTexts, table.timeTexts, table.deltaTexts) = (new GameObject?[TableRows], new Text?[TableRows], new Text?[TableRows], new Text?[TableRows]);
        // Index i means the same split in all four arrays. The rows are 25 apart, so the last, i =
        // 18, is at -522, which leaves 98 units of the 620 high card for the note and the
        // theoretical best. More rows would need a taller card.
        for (int i = 0; i < TableRows; i++)
        {
            var row = UiKit.Node("Split" + (i + 1), card).Place(new Vector2(0, 1), new Vector2(0, -72 - i * 25), new Vector2(290, 25));
            table.rows[i] = row.gameObject;
            table.gateTexts[i] = Cell(row, "Gate", 0, 0, "", Color.white, TextAnchor.MiddleLeft, 50);
            table.timeTexts[i] = Cell(row, "Time", 56, 0, "", Color.white, TextAnchor.MiddleLeft, 110);
            table.deltaTexts[i] = Cell(row, "Delta", 166, 0, "", Color.white, TextAnchor.MiddleRight, 100);
            // Rows start hidden, so a course with fewer splits shows no blank lines unless they
            // are switched on.
            row.gameObject.SetActive(false);
        }
        var note = UiKit.Node("Note", card).Place(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(270, 24));
        table.note = UiKit.AddText(note, "", 18, TextAnchor.MiddleCenter, UiPalette.Muted, Color.clear);
        var theory = UiKit.Node("TheoreticalBest", card).Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(280, 28));
        table.theoreticalBest = UiKit.AddText(theory, "", 20, TextAnchor.MiddleCenter, UiPalette.Gold, Color.clear);
        return table;
    }

    /// <summary>
    /// x is counted from a left margin of 18, so the delta column ends at 18 + 166 + 100 = 284 on
    /// the 290 wide card.
    /// </summary>
    private static Text Cell(Transform parent, string name, float x, float y, string value, Color colour, TextAnchor alignment, float width)
    {
        var rt = UiKit.Node(name, parent).Place(new Vector2(0, 1), new Vector2(18 + x, y), new Vector2(width, 25));
        var text = UiKit.AddText(rt, value, 19, alignment, colour, Color.clear);
        // A value too long for its column stays on one line instead of breaking into the row 25
        // units below.
        text.wrap = false;
        return text;
    }
}
