using Vekt;
using System.Globalization;

namespace DroneRacer.Game;

/// <summary>
/// The results' split table: for each gate after the first the time of the race's best lap and its
/// delta to the best lap stored before the race, then the theoretical best of the best stretches.
/// Filled each time it shows.
/// </summary>
public sealed class SplitTable : MonoBehaviour
{
    public GameObject?[] rows = [];
    public Text?[] gateTexts = [];
    public Text?[] timeTexts = [];
    public Text?[] deltaTexts = [];
    public Text? theoreticalBest;
    public Text? note;

    /// <summary>No delta to show: there was no best to compare with.</summary>
    public const string NoDelta = "--";

    protected override void OnEnable() => Fill(SplitTimer.Instance);

    public void Fill(SplitTimer? timer)
    {
        var lap = timer ? timer.BestLapOfRun : null;
        var best = timer ? timer.BestAtStart : null;
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = lap is not null && i < lap.Length;
            if (rows[i]) rows[i]!.SetActive(shown);
            if (!shown) continue;
            // gates count from 1 on the screen; the first starts the clock and has no split
            SetText(gateTexts[i], (i + 2).ToString(CultureInfo.InvariantCulture));
            SetText(timeTexts[i], SplitBook.TimeText(lap![i]));
            var delta = deltaTexts[i];
            if (!delta) continue;
            if (best is null || i >= best.Length)
            {
                delta.text = NoDelta;
                delta.color = UiPalette.Muted;
            }
            else
            {
                long d = lap[i] - best[i];
                delta.text = SplitBook.DeltaText(d);
                delta.color = SplitBook.DeltaColour(d);
            }
        }
        SetText(note, lap is null ? "No splits" : lap.Length > rows.Length ? "First " + rows.Length.ToString(CultureInfo.InvariantCulture) + " gates" : "");
        SetText(theoreticalBest, lap is null ? "" : "Theoretical best " + SplitBook.TimeText(timer!.TheoreticalBest()));
    }

    static void SetText(Text? text, string value)
    {
        if (text) text.text = value;
    }
}
