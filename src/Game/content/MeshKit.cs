namespace DroneRacer.Game;

/// <summary>
/// Small mesh pieces for the course and the models: boxes with tiled texture, polygons facing a given
/// way, a shown part (an object with a mesh and a material) and the unlit glowing material of lights.
/// </summary>
public static class MeshKit
{
    /// <summary>A box whose texture repeats once every <paramref name="tile"/> units on each face.</summary>
    public static void TiledBox(Primitives.Builder b, Vector3 center, Vector3 size, float tile)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        void Face(Vector3 a, Vector3 bb, Vector3 c, Vector3 d) =>
            b.Quad(a, bb, c, d, new Vector2(Vector3.Distance(a, d) / tile, Vector3.Distance(a, bb) / tile));
        Face(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        Face(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        Face(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        Face(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        Face(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        Face(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
    }

    public static Mesh TiledBox(Vector3 size, float tile, string name = "Box")
    {
        var b = new Primitives.Builder();
        TiledBox(b, Vector3.Zero, size, tile);
        return b.ToMesh(name);
    }

    /// <summary>A flat convex polygon whose front faces <paramref name="outward"/>, whatever order the corners come in.</summary>
    public static void Polygon(Primitives.Builder b, Vector3 outward, params Vector3[] corners)
    {
        var n = Vector3.Normalize(outward);
        var c0 = corners[0];
        bool flip = Vector3.Dot(Vector3.Cross(corners[1] - c0, corners[2] - c0), n) < 0;
        int first = b.V.Count;
        foreach (var c in corners) b.Vertex(c, n, new Vector2(c.X, c.Z));
        for (int i = 1; i + 1 < corners.Length; i++)
            if (flip) b.Triangle(first, first + i + 1, first + i);
            else b.Triangle(first, first + i, first + i + 1);
    }

    /// <summary>An object "<paramref name="name"/>" under <paramref name="parent"/> showing <paramref name="mesh"/> in <paramref name="material"/>.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>An unlit material that glows in its colour: LEDs, neon and lamps.</summary>
    public static Material Glow(string name, Color colour)
    {
        var m = new Material(name) { color = colour, unlit = true };
        m.SetColor("_EmissionColor", colour);
        return m;
    }
}
