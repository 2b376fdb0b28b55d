/*
 * Collects vertices, normals, texture coordinates and triangle indices for simple solids in four
 * lists that a caller reads once the shapes are added. Each shape method appends corners through
 * V, passes the returned indices to Tri, and returns the builder so calls can be chained. Indices
 * count from the start of the shared lists, so several shapes can go into one mesh in any order.
 */
namespace DroneRacer.Demo;

/// <summary>
/// Procedural meshes for the demo scene, wound clockwise seen from the front in the left-handed
/// world like every mesh the game builds.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>
    /// Vertices, Normals and Uv run in parallel: entry i of each describes the same corner, so they
    /// must grow together, as V does.
    /// </summary>
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uv = new();
    public readonly List<int> Triangles = new();

    /// <summary>Adds a triangle, turning it so its front faces along the given normal.</summary>
    private void Tri(int a, int b, int c, Vector3 normal)
    {
        Vector3 n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
        // Swapping b and c reverses the winding. A triangle with no area gives 0 and keeps its
        // order.
        if (Vector3.Dot(n, normal) >= 0f) Triangles.AddRange([a, b, c]);
        else Triangles.AddRange([a, c, b]);
    }

    private int V(Vector3 p, Vector3 n, Vector2 uv)
    {
        Vertices.Add(p);
        Normals.Add(n);
        Uv.Add(uv);
        return Vertices.Count - 1;
    }

    /// <summary>
    /// right and up are half extents, so the quad measures twice their lengths; they must be
    /// non-zero and not parallel, or no normal can be derived. With right = +X and up = +Y the
    /// front faces -Z.
    /// </summary>
    public ShapeBuilder Quad(Vector3 center, Vector3 right, Vector3 up, Vector2 uvScale)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(right, up)) * -1f;
        int a = V(center - right - up, n, new Vector2(0, 0));
        int b = V(center - right + up, n, new Vector2(0, uvScale.Y));
        int c = V(center + right + up, n, uvScale);
        int d = V(center + right - up, n, new Vector2(uvScale.X, 0));
        Tri(a, b, c, n);
        Tri(a, c, d, n);
        return this;
    }

    public ShapeBuilder Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int i = 0; i < 3; i++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 n = axes[i] * s;
                // The cycle gives Y and Z for the X faces. Both signs of s share these axes, so
                // the corner order suits only the positive face and Tri turns the negative one.
                Vector3 up = axes[(i + 1) % 3], right = axes[(i + 2) % 3];
                float hn = Vector3.Dot(h, axes[i]), hu = Vector3.Dot(h, up), hr = Vector3.Dot(h, right);
                Vector3 c = center + n * hn;
                int a = V(c - right * hr - up * hu, n, new Vector2(0, 0));
                int b = V(c - right * hr + up * hu, n, new Vector2(0, 1));
                int cc = V(c + right * hr + up * hu, n, new Vector2(1, 1));
                int d = V(c + right * hr - up * hu, n, new Vector2(1, 0));
                Tri(a, b, cc, n);
                Tri(a, cc, d, n);
            }
        }
        return this;
    }

    /// <summary>A ring around the z axis (a gate's neon tube).</summary>
    public ShapeBuilder Torus(Vector3 center, float major, float minor, int rings, int sides)
    {
        int start = Vertices.Count;
        // Both loops run one step past the last segment, repeating the seam's positions so that uv
        // reaches 1 there instead of falling back to 0.
        for (int i = 0; i <= rings; i++)
        {
            float t = i / (float)rings * MathF.Tau;
            for (int j = 0; j <= sides; j++)
            {
                float p = j / (float)sides * MathF.Tau;
                var n = new Vector3(MathF.Cos(p) * MathF.Cos(t), MathF.Cos(p) * MathF.Sin(t), MathF.Sin(p));
                var pos = center + new Vector3((major + minor * MathF.Cos(p)) * MathF.Cos(t), (major + minor * MathF.Cos(p)) * MathF.Sin(t), minor * MathF.Sin(p));
                V(pos, n, new Vector2(i / (float)rings, j / (float)sides));
            }
        }
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                // One ring takes sides + 1 vertices: with start 0, sides 8, i 1 and j 2, the
                // corners are 11, 12, 20 and 21.
                int a = start + i * (sides + 1) + j, b = a + 1, c = a + sides + 1, d = c + 1;
                // Left unnormalised, since Tri uses only the sign of the dot product.
                Vector3 n = Normals[a] + Normals[d];
                Tri(a, c, d, n);
                Tri(a, d, b, n);
            }
        }
        return this;
    }

    /// <summary>A flat disc facing up (a spinning rotor's blur).</summary>
    public ShapeBuilder Disc(Vector3 center, float radius, int segments)
    {
        int c = V(center, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            V(center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, Vector3.UnitY, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        // The rim's repeated first point closes the fan: with 4 segments the last triangle uses c,
        // c + 4 and c + 5.
        for (int i = 0; i < segments; i++) Tri(c, c + 1 + i, c + 2 + i, Vector3.UnitY);
        return this;
    }
}
