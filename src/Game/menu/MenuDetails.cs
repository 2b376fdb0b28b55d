using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The small things around the menu's cards that follow what is shown: the drone's tagline and its
/// place among the six, the track's own name and the cup's four races (won, open, locked), and where
/// the cups stand (over the track card, or large in the middle of the award), and the rays turning
/// behind the award's cup.
/// </summary>
public class MenuDetails : MonoBehaviour
{
    public MenuManager? menu;
    public Text? tagline;
    public string[] taglines = [];
    /// <summary>One dot per drone; the shown one lights up.</summary>
    public Image[] droneDots = [];
    public Text? trackTitle;
    public string[] trackTitles = [];
    /// <summary>One pip per race of the cup.</summary>
    public Image[] racePips = [];
    public Color dotOn = Color.white;
    public Color dotOff = new(1, 1, 1, 0.25f);
    public Color pipWon = new(0.3f, 0.92f, 0.55f);
    public Color pipLocked = new(1, 1, 1, 0.2f);
    public RectTransform? cups;
    /// <summary>From the right edge's middle, where the track card stands.</summary>
    public Vector2 cupsOverCard;
    /// <summary>From the screen's middle.</summary>
    public Vector2 cupsOverAward;
    /// <summary>The cups are drawn for the award; over the card they stand smaller.</summary>
    public float cupsCardScale = 0.5f;
    public RectTransform? awardRays;
    /// <summary>Degrees per second.</summary>
    public float raysSpeed = 9f;

    private int shownDrone = -1, shownTrack = -1, shownProgress = -1;
    private float raysAngle;

    protected override void LateUpdate()
    {
        if (!menu) return;
        var m = menu!;
        if (m.vehicleIndex != shownDrone)
        {
            shownDrone = m.vehicleIndex;
            if (tagline && shownDrone >= 0 && shownDrone < taglines.Length) tagline.text = taglines[shownDrone];
            for (int i = 0; i < droneDots.Length; i++)
                if (droneDots[i]) droneDots[i].color = i == shownDrone ? dotOn : dotOff;
        }
        int progress = m.m_MainManager ? m.m_MainManager.iCurrentTrack : 0;
        if (m.trackIndex != shownTrack || progress != shownProgress)
        {
            shownTrack = m.trackIndex;
            shownProgress = progress;
            if (trackTitle && shownTrack >= 0 && shownTrack < trackTitles.Length) trackTitle.text = trackTitles[shownTrack];
            int first = shownTrack / MainManager.TracksPerCup * MainManager.TracksPerCup;
            for (int i = 0; i < racePips.Length; i++)
            {
                if (!racePips[i]) continue;
                int track = first + i;
                racePips[i].color = track < progress ? pipWon : track == progress ? dotOn : pipLocked;
                // the shown race stands out
                racePips[i].transform.localScale = track == shownTrack ? new Vector3(1.35f, 1.35f, 1f) : Vector3.One;
            }
        }
        if (awardRays && awardRays.gameObject.activeInHierarchy)
        {
            raysAngle = (raysAngle + raysSpeed * Time.unscaledDeltaTime) % 360f;
            awardRays.localEulerAngles = new Vector3(0, 0, raysAngle);
        }
        if (cups)
        {
            bool award = m.winPanel && m.winPanel.activeSelf;
            cups.anchorMin = cups.anchorMax = award ? new Vector2(0.5f, 0.5f) : new Vector2(1f, 0.5f);
            cups.anchoredPosition = award ? cupsOverAward : cupsOverCard;
            float s = award ? 1f : cupsCardScale;
            cups.localScale = new Vector3(s, s, 1f);
        }
    }
}
