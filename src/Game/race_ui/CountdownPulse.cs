using Vekt;
namespace DroneRacer.Game;

/// <summary>Makes each new countdown number punch in large and settle, and paints "GO!" in its own colour.</summary>
public class CountdownPulse : MonoBehaviour
{
    public Text? text;
    public Color numberColor = new(1f, 0.96f, 0.82f, 1f);
    public Color goColor = new(0.35f, 1f, 0.45f, 1f);
    public float startScale = 1.6f;
    public float settleTime = 0.3f;

    private string shown = "";
    private float age = float.MaxValue;

    protected override void Update()
    {
        if (!text) return;
        if (text.text != shown)
        {
            shown = text.text;
            age = 0f;
            text.color = shown == "GO!" ? goColor : numberColor;
        }
        age += Time.unscaledDeltaTime;
        float t = Mathf.Clamp01(age / settleTime);
        // ease out: fast at first, gentle at the end
        float s = 1f + (startScale - 1f) * (1f - t) * (1f - t);
        text.transform.localScale = new Vector3(s, s, 1f);
    }
}
