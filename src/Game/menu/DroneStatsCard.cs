using Vekt;

namespace DroneRacer.Game;

/// <summary>The shown garage drone's figures as bars: speed, agility and thrust, as its flight in ANGLE and ACRO uses them.</summary>
public class DroneStatsCard : MonoBehaviour
{
    public MenuManager? menu;
    /// <summary>The bars' fills, in the order speed, agility, thrust; full width at 1.</summary>
    public RectTransform[] fills = [];
    public float fullWidth = 1f;

    private int shown = -1;

    protected override void LateUpdate()
    {
        if (!menu || menu.vehicleIndex == shown) return;
        shown = menu.vehicleIndex;
        var s = DroneStats.Of(shown);
        float[] figures = [s.Speed, s.Agility, s.Thrust];
        for (int i = 0; i < fills.Length && i < figures.Length; i++)
            fills[i].sizeDelta = new Vector2(MathF.Max(figures[i], 0.05f) * fullWidth, fills[i].sizeDelta.Y);
    }
}
