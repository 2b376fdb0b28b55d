/// <summary>
/// The racing line of a course: one quadratic Bézier segment per gate, from the gate's "p0" through
/// its "pm0" to its "p1", each segment after the first starting at the previous gate's "p1". Sits on
/// the course object and hands the sampled points to the line renderer every frame, so a moved
/// anchor bends the line at once.
/// </summary>
public class WaypointRenderer : MonoBehaviour
{
    public int amountOfFullPaths = 1;
    public int pointsInAPath = 5;
    public List<Transform>? startingPoints;
    public List<Transform>? middlePoints;
    public List<Transform>? endingPoints;
    public LineRenderer? lineRenderer;
    public Vector3[]? positions;

    protected override void Start()
    {
        FindLineRenderer();
        InitalizeLists();
        FindChildrenAndWaypointAnchors();
    }

    protected override void Update() => DrawQuadraticCurve();

    public void FindLineRenderer()
    {
        if (lineRenderer) return;
        if (!GetComponent<LineRenderer>()) gameObject.AddComponent<LineRenderer>();
        lineRenderer = GetComponent<LineRenderer>();
    }

    public void InitalizeLists()
    {
        startingPoints = new List<Transform>();
        middlePoints = new List<Transform>();
        endingPoints = new List<Transform>();
    }

    /// <summary>Collects every gate's anchors (inactive ones too) and chains each segment to the end of the one before.</summary>
    public void FindChildrenAndWaypointAnchors()
    {
        if (startingPoints is null || middlePoints is null || endingPoints is null) InitalizeLists();
        for (int g = 0; g < transform.childCount; g++)
        {
            var gate = transform.GetChild(g);
            for (int a = 0; a < gate.childCount; a++)
            {
                var anchor = gate.GetChild(a);
                switch (anchor.name)
                {
                    case "p0": startingPoints!.Add(anchor); break;
                    case "pm0": middlePoints!.Add(anchor); break;
                    case "p1": endingPoints!.Add(anchor); break;
                }
            }
        }
        if (startingPoints!.Count < 2) return;

        // a course whose gates lack some "p1" has fewer ends than starts: those starts stay unchained
        int chained = Math.Min(startingPoints.Count, endingPoints!.Count + 1);
        for (int i = 1; i < chained; i++) startingPoints[i] = endingPoints[i - 1];

        // the chained starts are no longer where their segments begin
        for (int g = 1; g < transform.childCount; g++)
        {
            var gate = transform.GetChild(g);
            for (int a = 0; a < gate.childCount; a++)
            {
                var anchor = gate.GetChild(a);
                if (anchor.name == "p0") anchor.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>Samples every segment at the middles of <see cref="pointsInAPath"/> equal steps and sets the line's points.</summary>
    public void DrawQuadraticCurve()
    {
        if (startingPoints is null || middlePoints is null || endingPoints is null) return;
        amountOfFullPaths = startingPoints.Count;
        int n = Math.Max(0, pointsInAPath);
        // a gate without all three anchors draws no segment of its own, and neither do the gates after it
        int segments = Math.Min(amountOfFullPaths, Math.Min(middlePoints.Count, endingPoints.Count));
        int count = n * segments;
        // the same array every frame while the course stays the same, so drawing allocates nothing
        if (positions is null || positions.Length != count) positions = new Vector3[count];
        for (int i = 0; i < segments; i++)
        {
            Vector3 p0 = startingPoints[i].position, p1 = middlePoints[i].position, p2 = endingPoints[i].position;
            for (int j = 0; j < n; j++)
                positions[i * n + j] = CalculateQuadraticBezierPoint((j + 0.5f) / n, p0, p1, p2);
        }
        if (!lineRenderer) return;
        lineRenderer.positionCount = count;
        lineRenderer.SetPositions(positions);
    }

    public Vector3 CalculateQuadraticBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }
}
