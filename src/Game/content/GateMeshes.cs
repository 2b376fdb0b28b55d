namespace DroneRacer.Game;

/// <summary>Meshes of a gate: the square frame and the rounded neon tube inside it, in the x/y plane facing z.</summary>
public static class GateMeshes
{
    // every gate of every track has the same frame and tube, and nothing changes them: each made
    // once for the whole process, keyed by its measures
    private static readonly AssetCache<(float, float, float), Mesh> frames = AssetCache<(float, float, float), Mesh>.ForProcess();
    private static readonly AssetCache<(float, float, float, int, int), Mesh> tubes = AssetCache<(float, float, float, int, int), Mesh>.ForProcess();

    /// <summary>Four bars around a square opening of <paramref name="opening"/> units.</summary>
    public static Mesh Frame(float opening, float bar, float depth) =>
        frames.GetOrAdd((opening, bar, depth), static k => MakeFrame(k.Item1, k.Item2, k.Item3));

    /// <summary>
    /// A tube along a square with rounded corners: <paramref name="half"/> is half the square's side
    /// (to the tube's centre line), <paramref name="corner"/> the corner radius.
    /// </summary>
    public static Mesh RoundedSquareTube(float half, float corner, float tube, int cornerSegments = 8, int sides = 10) =>
        tubes.GetOrAdd((half, corner, tube, cornerSegments, sides), static k => MakeRoundedSquareTube(k.Item1, k.Item2, k.Item3, k.Item4, k.Item5));

    private static Mesh MakeFrame(float opening, float bar, float depth)
    {
        var b = new Primitives.Builder();
        float h = opening / 2, outer = opening + 2 * bar, mid = h + bar / 2;
        const float tile = 1f;
        MeshKit.TiledBox(b, new Vector3(0, mid, 0), new Vector3(outer, bar, depth), tile);
        MeshKit.TiledBox(b, new Vector3(0, -mid, 0), new Vector3(outer, bar, depth), tile);
        MeshKit.TiledBox(b, new Vector3(-mid, 0, 0), new Vector3(bar, opening, depth), tile);
        MeshKit.TiledBox(b, new Vector3(mid, 0, 0), new Vector3(bar, opening, depth), tile);
        return b.ToMesh("GateFrame");
    }

    private static Mesh MakeRoundedSquareTube(float half, float corner, float tube, int cornerSegments, int sides)
    {
        var b = new Primitives.Builder();
        float c = half - corner;
        var centers = new[] { new Vector2(c, c), new Vector2(-c, c), new Vector2(-c, -c), new Vector2(c, -c) };
        var path = new List<(Vector3 Point, Vector3 Out)>();
        for (int k = 0; k < 4; k++)
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = (k + (float)s / cornerSegments) * MathF.PI / 2;
                var o = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                path.Add((new Vector3(centers[k].X, centers[k].Y, 0) + o * corner, o));
            }
        path.Add(path[0]);

        float length = 0;
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0) length += Vector3.Distance(path[i].Point, path[i - 1].Point);
            for (int j = 0; j <= sides; j++)
            {
                float t = (float)j / sides * MathF.PI * 2;
                var n = path[i].Out * MathF.Cos(t) + new Vector3(0, 0, MathF.Sin(t));
                b.Vertex(path[i].Point + n * tube, n, new Vector2(length, (float)j / sides));
            }
        }
        for (int i = 0; i + 1 < path.Count; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * (sides + 1) + j, n = a + sides + 1;
                b.Triangle(a, n, n + 1);
                b.Triangle(a, n + 1, a + 1);
            }
        return b.ToMesh("NeonTube");
    }
}
