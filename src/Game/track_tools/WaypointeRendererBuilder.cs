using Vekt;

/// <summary>
/// Keeps the racing line and the course's tuning in step while a track is laid out: rebuilds the
/// line from the gates' anchors every frame, so added or removed gates show at once, and applies the
/// course's light range and pass-sound volume to every gate. It cannot be switched off while its
/// object is active.
/// </summary>
public class WaypointeRendererBuilder : MonoBehaviour
{
    public WaypointRenderer? waypointRenderer;
    public TrackManager? trackManager;

    protected override void Update()
    {
        if (!waypointRenderer)
        {
            waypointRenderer = GetComponent<WaypointRenderer>();
        }
        else
        {
            waypointRenderer.FindLineRenderer();
            waypointRenderer.InitalizeLists();
            waypointRenderer.FindChildrenAndWaypointAnchors();
            waypointRenderer.DrawQuadraticCurve();
        }

        if (trackManager)
        {
            trackManager.FindWayPoints();
            trackManager.LightRangeUpdate();
            trackManager.WaypointSoundLevel();
        }
        else
        {
            var course = GameObject.Find("TrackManager");
            trackManager = course ? course.GetComponent<TrackManager>() : null;
        }
    }

    protected override void OnDisable()
    {
        var builder = GetComponent<WaypointeRendererBuilder>();
        if (builder) builder.enabled = true;
    }
}
