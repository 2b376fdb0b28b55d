namespace DroneRacer.Game;

/// <summary>
/// Puts the racing line on a course object: the line renderer with its glowing material, the
/// <see cref="WaypointRenderer"/> that shapes it through the gates' anchors, the quality follower
/// and the <see cref="LineRendererShader"/> that lets the material fade out near the camera.
/// </summary>
public static class RacingLineBuilder
{
    /// <summary>World width of the ribbon.</summary>
    public const float Width = 0.6f;
    /// <summary>Distance from the camera at which the line is drawn in full; nearer it fades out.</summary>
    public const float FadeDistance = 11f;
    public static readonly Color Tint = new(0.45f, 0.9f, 1f, 1f);

    public static WaypointRenderer Attach(GameObject course)
    {
        var line = course.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = Width;
        line.castShadows = false;
        var material = new Material("RacingLine")
        {
            color = Tint,
            renderMode = MaterialRenderMode.Additive,
            unlit = true,
            doubleSided = true,
            mainTexture = RacingLineTexture.Create(),
        };
        material.SetFloat("_FadeDistance", FadeDistance);
        line.sharedMaterial = material;

        var waypoints = course.AddComponent<WaypointRenderer>();
        waypoints.lineRenderer = line;
        waypoints.pointsInAPath = RacingLineQuality.PointsFor(QualitySettings.GetQualityLevel());
        course.AddComponent<RacingLineQuality>().waypointRenderer = waypoints;
        course.AddComponent<LineRendererShader>();
        return waypoints;
    }
}
