namespace DroneRacer.Game;

/// <summary>
/// Procedural meshes of the quadcopter model: rounded body shells, tapered propeller blades and
/// helpers to place and merge parts. Y up, +z forward, front faces clockwise seen from outside.
/// </summary>
public static class DroneMeshes
{
    /// <summary>A rounded box: a superellipsoid; <paramref name="roundness"/> 1 is an ellipsoid, smaller is boxier.</summary>
    public static Mesh Pod(Vector3 radii, float roundness, int segments = 24, int rings = 16)
    {
        var b = new Primitives.Builder();
        float e = Math.Clamp(roundness, 0.2f, 1f);
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings, phi = v * MathF.PI;
            // exact poles: the power would blow a rounding error up into a small inverted cap
            float sinPhi = r == 0 || r == rings ? 0f : MathF.Sin(phi);
            float cosPhi = r == 0 ? 1f : r == rings ? -1f : MathF.Cos(phi);
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments, theta = u * MathF.PI * 2;
                float ux = sinPhi * MathF.Cos(theta), uy = cosPhi, uz = sinPhi * MathF.Sin(theta);
                var p = new Vector3(radii.X * SignedPow(ux, e), radii.Y * SignedPow(uy, e), radii.Z * SignedPow(uz, e));
                var n = new Vector3(SignedPow(ux, 2 - e) / radii.X, SignedPow(uy, 2 - e) / radii.Y, SignedPow(uz, 2 - e) / radii.Z);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : new Vector3(0, MathF.Sign(uy), 0);
                b.Vertex(p, n, new Vector2(u, 1 - v));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, c = a + segments + 1;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
        return b.ToMesh("Pod");
    }

    /// <summary>A flat propeller blade along +x from the hub, tapering to a rounded tip.</summary>
    public static Mesh Blade(float length, float rootWidth, float tipWidth, float thickness)
    {
        var outline = new List<Vector2>();
        const int tipSteps = 6;
        float start = length * 0.08f, tipStart = length - tipWidth / 2;
        outline.Add(new Vector2(start, -rootWidth / 2));
        outline.Add(new Vector2(length * 0.35f, -rootWidth * 0.55f));
        outline.Add(new Vector2(tipStart, -tipWidth / 2));
        for (int i = 1; i < tipSteps; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / tipSteps;
            outline.Add(new Vector2(tipStart + MathF.Cos(a) * tipWidth / 2, MathF.Sin(a) * tipWidth / 2));
        }
        outline.Add(new Vector2(tipStart, tipWidth / 2));
        outline.Add(new Vector2(length * 0.35f, rootWidth * 0.45f));
        outline.Add(new Vector2(start, rootWidth / 2));
        return Extrude(outline, thickness, "Blade");
    }

    /// <summary>A convex outline in the x/z plane, extruded along y and centred on y = 0.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float thickness, string name = "Extrusion")
    {
        var b = new Primitives.Builder();
        float h = thickness / 2;
        int n = outline.Count;
        int top = b.V.Count;
        foreach (var p in outline) b.Vertex(new Vector3(p.X, h, p.Y), Vector3.UnitY, new Vector2(p.X, p.Y));
        for (int i = 1; i + 1 < n; i++) b.Triangle(top, top + i + 1, top + i);
        int bottom = b.V.Count;
        foreach (var p in outline) b.Vertex(new Vector3(p.X, -h, p.Y), -Vector3.UnitY, new Vector2(p.X, p.Y));
        for (int i = 1; i + 1 < n; i++) b.Triangle(bottom, bottom + i, bottom + i + 1);
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p / n;
        for (int i = 0; i < n; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            var edge = p1 - p0;
            var side = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(side, (p0 + p1) / 2 - centre) < 0) side = -side;
            var normal = Vector3.Normalize(new Vector3(side.X, 0, side.Y));
            int a = b.Vertex(new Vector3(p0.X, -h, p0.Y), normal, Vector2.Zero);
            int c = b.Vertex(new Vector3(p0.X, h, p0.Y), normal, Vector2.UnitY);
            int d = b.Vertex(new Vector3(p1.X, h, p1.Y), normal, Vector2.One);
            int e = b.Vertex(new Vector3(p1.X, -h, p1.Y), normal, Vector2.UnitX);
            b.Triangle(a, c, d);
            b.Triangle(a, d, e);
        }
        return FacingOutwards(b.ToMesh(name));
    }

    /// <summary>A copy moved, turned and scaled (scale first, then rotation, then offset).</summary>
    public static Mesh Transformed(Mesh source, Vector3 offset, Quaternion rotation, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        var v = source.vertices.Select(p => offset + Vector3.Transform(p * s, rotation)).ToArray();
        var inverseScale = new Vector3(1 / s.X, 1 / s.Y, 1 / s.Z);
        var n = source.normals.Select(d => Vector3.Normalize(Vector3.Transform(d * inverseScale, rotation))).ToArray();
        var m = new Mesh { name = source.name, vertices = v, normals = n, uv = source.uv.ToArray(), triangles = source.triangles.ToArray() };
        m.RecalculateBounds();
        return m;
    }

    public static Mesh Transformed(Mesh source, Vector3 offset) => Transformed(source, offset, Quaternion.Identity);

    /// <summary>One mesh from several (first sub-mesh of each).</summary>
    public static Mesh Merge(string name, params Mesh[] parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        foreach (var p in parts)
        {
            int baseIndex = v.Count;
            v.AddRange(p.vertices);
            n.AddRange(p.normals.Length == p.vertices.Length ? p.normals : Enumerable.Repeat(Vector3.UnitY, p.vertices.Length));
            uv.AddRange(p.uv.Length == p.vertices.Length ? p.uv : Enumerable.Repeat(Vector2.Zero, p.vertices.Length));
            t.AddRange(p.triangles.Select(i => i + baseIndex));
        }
        var m = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A box between two points, <paramref name="width"/> wide and <paramref name="height"/> tall.</summary>
    public static Mesh Beam(Vector3 from, Vector3 to, float width, float height)
    {
        var d = to - from;
        var b = new Primitives.Builder();
        b.Box(Vector3.Zero, new Vector3(width, height, d.Length()));
        return Transformed(b.ToMesh("Beam"), (from + to) / 2, Quaternion.LookRotation(d, Vector3.UnitY));
    }

    public static Mesh Box(Vector3 center, Vector3 size)
    {
        var b = new Primitives.Builder();
        b.Box(center, size);
        return b.ToMesh("Box");
    }

    /// <summary>An upright cylinder centred on <paramref name="center"/>.</summary>
    public static Mesh Cylinder(Vector3 center, float radius, float height, int segments = 20) =>
        Transformed(Primitives.Cylinder(radius, height, segments), center);

    /// <summary>A flat ring lying in the x/z plane.</summary>
    public static Mesh Ring(Vector3 center, float radius, float tube, int segments = 28, int sides = 8) =>
        Transformed(Primitives.Torus(radius, tube, segments, sides), center, Quaternion.Euler(90, 0, 0));

    /// <summary>Flips any triangle whose face normal points against its vertex normals, so every face shows from outside.</summary>
    private static Mesh FacingOutwards(Mesh m)
    {
        var t = m.triangles.ToArray();
        var v = m.vertices;
        var n = m.normals;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        m.triangles = t;
        return m;
    }

    private static float SignedPow(float x, float p) => MathF.Sign(x) * MathF.Pow(MathF.Abs(x), p);
}
