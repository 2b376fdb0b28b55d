namespace DroneRacer.Game;

/// <summary>
/// A full-screen house ad: it runs for its length on the unscaled clock (the game is paused under
/// it), holds its close button back for a few seconds, and reports whether it ran to the end. Like
/// a phone putting the app behind an ad, it silences the game's audio while it is up, whatever the
/// game sets its volume to meanwhile (a scene reloaded under the ad applies its own).
/// </summary>
public sealed class HouseAdCard : MonoBehaviour
{
    public GameObject? closeButton;
    public Text? closeHint;
    public Image? progress;
    /// <summary>Unscaled seconds to the end; 0 for a still card.</summary>
    public float length;
    /// <summary>Unscaled seconds before the close button shows.</summary>
    public float closeAfter = 4f;
    public string hintFormat = "Close in {0}";

    private float shown;
    private int hintSecond = -1;
    private Action<bool>? onClosed;

    public bool Closable => shown >= closeAfter;
    public bool RanToEnd => shown >= length;

    internal void Open(Action<bool> closed)
    {
        onClosed = closed;
        AudioListener.pause = true;
    }

    protected override void OnDestroy()
    {
        foreach (var other in FindObjectsOfType<HouseAdCard>())
            if (other != this && other.onClosed is not null) return;
        AudioListener.pause = false;
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        shown += Time.unscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        if (progress) progress.fillAmount = length > 0f ? Mathf.Clamp01(shown / length) : 1f;
        if (closeButton && closeButton.activeSelf != Closable) closeButton.SetActive(Closable);
        if (!closeHint) return;
        int left = Closable ? 0 : (int)MathF.Ceiling(closeAfter - shown);
        if (left == hintSecond) return;
        hintSecond = left;
        // a new text only when the second changes
        closeHint.text = left > 0 ? string.Format(hintFormat, left) : "";
    }

    /// <summary>The player closes the card (the close button); ignored until it may close.</summary>
    public void Close()
    {
        if (!Closable || onClosed is null) return;
        var closed = onClosed;
        onClosed = null;
        Destroy(gameObject);
        closed(RanToEnd);
    }

    /// <summary>Takes the card down without telling anyone (the ad was destroyed).</summary>
    public void Dismiss()
    {
        onClosed = null;
        Destroy(gameObject);
    }
}
