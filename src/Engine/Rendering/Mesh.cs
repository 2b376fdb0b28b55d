namespace DroneRacer.Engine;

/// <summary>Triangles in local space; front faces are clockwise seen from the front (left-handed world).</summary>
public sealed class Mesh : Object
{
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] norms = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] cols = Array.Empty<Color>();
    private readonly List<int[]> subMeshes = new() { Array.Empty<int>() };
    /// <summary>
    /// Starts at -1, which no version equals, so the first GetBoundingSphere call computes the
    /// sphere.
    /// </summary>
    private int sphereVersion = -1;
    private Vector3 sphereCenter;
    private float sphereRadius;

    /// <summary>Bumps on every change so the window re-uploads the mesh.</summary>
    public int version { get; private set; }

    /// <summary>
    /// The getter hands out the stored array itself. Writing to its elements leaves version as it
    /// was, so assign the array again to have the change noticed.
    /// </summary>
    public Vector3[] vertices { get => verts; set { verts = value; version++; } }
    public Vector3[] normals { get => norms; set { norms = value; version++; } }
    public Vector2[] uv { get => uvs; set { uvs = value; version++; } }
    public Color[] colors { get => cols; set { cols = value; version++; } }
    public int[] triangles { get => subMeshes[0]; set { subMeshes[0] = value; version++; } }
    public int subMeshCount
    {
        get => subMeshes.Count;
        // At least one submesh remains even for 0 or less, because triangles reads and writes
        // entry 0.
        set
        {
            while (subMeshes.Count < value) subMeshes.Add(Array.Empty<int>());
            while (subMeshes.Count > Math.Max(1, value)) subMeshes.RemoveAt(subMeshes.Count - 1);
            version++;
        }
    }

    public Bounds bounds { get; private set; }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void RecalculateBounds()
    {
        if (verts.Length == 0) { bounds = default; return; }
        // Starts from the first vertex rather than the origin, which would otherwise be drawn into
        // the box of a mesh lying far from it.
        var b = new Bounds(verts[0], Vector3.Zero);
        foreach (var v in verts) b.Encapsulate(v);
        bounds = b;
    }

    /// <summary>Sphere around the vertices' box, kept until the mesh changes; culling reads it every frame.</summary>
    public void GetBoundingSphere(out Vector3 center, out float radius)
    {
        if (sphereVersion != version)
        {
            // A mesh without vertices gets a zero sphere at the origin.
            Vector3 min = Vector3.Zero, max = Vector3.Zero;
            if (verts.Length > 0)
            {
                min = max = verts[0];
                for (int i = 1; i < verts.Length; i++)
                {
                    min = Vector3.Min(min, verts[i]);
                    max = Vector3.Max(max, verts[i]);
                }
            }
            sphereCenter = (min + max) * 0.5f;
            // Half the box diagonal reaches the corners: a 2 x 2 x 2 box gives about 1.73.
            sphereRadius = (max - min).Length() * 0.5f;
            sphereVersion = version;
        }
        center = sphereCenter;
        radius = sphereRadius;
    }

    /// <summary>Smooth normals from the triangles (shared vertices are averaged).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = verts[tris[i]]; var b = verts[tris[i + 1]]; var c = verts[tris[i + 2]];
                // clockwise front faces in a left-handed world: (b - a) x (c - a) points out
                var f = Vector3.Cross(b - a, c - a);
                // The cross product is left unnormalised, so its length is twice the triangle's
                // area and larger triangles weigh more in the average.
                n[tris[i]] += f; n[tris[i + 1]] += f; n[tris[i + 2]] += f;
            }
        // Vertices without any usable triangle have a zero sum, which cannot be normalised, so
        // they point up.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }
}
