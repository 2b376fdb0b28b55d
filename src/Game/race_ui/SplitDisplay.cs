using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The delta to the best lap at the gate just passed, for a moment under the lap clock: green when
/// time was gained ("-0.42"), red when it was lost ("+0.17"). It fades out over its last half second.
/// </summary>
public sealed class SplitDisplay : MonoBehaviour
{
    public Text? deltaText;
    /// <summary>Seconds a delta shows.</summary>
    public float seconds = 2f;

    float shownFor = float.PositiveInfinity;
    Color colour;

    /// <summary>The delta last shown, in hundredths.</summary>
    public long LastDelta { get; private set; }

    /// <summary>Shows a delta in hundredths: below zero the lap is ahead of the best.</summary>
    public void Show(long hundredths)
    {
        if (!deltaText) return;
        LastDelta = hundredths;
        colour = SplitBook.DeltaColour(hundredths);
        deltaText.text = SplitBook.DeltaText(hundredths);
        deltaText.color = colour;
        deltaText.gameObject.SetActive(true);
        shownFor = 0f;
    }

    protected override void Update()
    {
        if (!deltaText || shownFor > seconds) return;
        shownFor += Time.deltaTime;
        if (shownFor > seconds)
        {
            deltaText.gameObject.SetActive(false);
            return;
        }
        var c = colour;
        c.a = Mathf.Clamp01((seconds - shownFor) * 2f);
        deltaText.color = c;
    }
}
