/*
 * Keeps the points and style of a line; points are stored as given, and GetWorldPosition applies
 * the transform only when useWorldSpace is off.
 */
namespace DroneRacer.Engine;

/// <summary>A strip of points drawn as a ribbon facing the camera.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = Array.Empty<Vector3>();

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    public bool loop;

    public int positionCount
    {
        get => points.Length;
        // Resizing keeps the leading points and fills new ones with zero; negative counts become
        // 0.
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(Vector3[] positions)
    {
        if (positions.Length != points.Length) points = new Vector3[positions.Length];
        // Copied, so later changes to the caller's array do not reach the line.
        Array.Copy(positions, points, positions.Length);
    }

    /// <summary>Point i in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);
}
