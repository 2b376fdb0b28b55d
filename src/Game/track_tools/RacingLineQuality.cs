namespace DroneRacer.Game;

/// <summary>
/// Follows the graphics quality level with the racing line's smoothness: more samples per gate the
/// higher the level. Looks at the level every frame, so a change in the settings shows at once.
/// </summary>
public class RacingLineQuality : MonoBehaviour
{
    /// <summary>Samples per gate segment at each quality level, lowest first.</summary>
    public static readonly int[] PointsPerLevel = { 4, 6, 8, 10, 12, 16 };

    public WaypointRenderer? waypointRenderer;
    private int appliedLevel = -1;

    public static int PointsFor(int level) => PointsPerLevel[Math.Clamp(level, 0, PointsPerLevel.Length - 1)];

    protected override void Update()
    {
        if (!waypointRenderer) waypointRenderer = GetComponent<WaypointRenderer>();
        int level = QualitySettings.GetQualityLevel();
        if (!waypointRenderer || level == appliedLevel) return;
        waypointRenderer.pointsInAPath = PointsFor(level);
        appliedLevel = level;
    }
}
