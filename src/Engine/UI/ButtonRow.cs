namespace DroneRacer.Engine;

/// <summary>
/// Lays the shown children of its node out side by side, centred on the row, <see cref="spacing"/>
/// apart; again whenever which of them are shown changes.
/// </summary>
public sealed class ButtonRow : MonoBehaviour
{
    public float spacing = 20f;

    // which children were shown at the last layout, one bit each
    private long laidOut = -1;

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        var t = transform;
        int n = Math.Min(t.childCount, 64);
        long shown = 0;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < n; i++)
            if (t.GetChild(i) is RectTransform child && child.gameObject.activeSelf)
            {
                shown |= 1L << i;
                total += child.sizeDelta.X;
                count++;
            }
        if (shown == laidOut) return;
        laidOut = shown;
        float x = -(total + spacing * (count - 1)) / 2f;
        for (int i = 0; i < n; i++)
        {
            if ((shown & (1L << i)) == 0) continue;
            var child = (RectTransform)t.GetChild(i);
            float w = child.sizeDelta.X;
            // children hang from the row's centre: the left edge goes to x
            child.anchoredPosition = new Vector2(x + w * child.pivot.X, child.anchoredPosition.Y);
            x += w + spacing;
        }
    }
}
