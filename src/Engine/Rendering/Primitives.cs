/*
 * Generates simple shapes as meshes. Each shape method fills a Builder with vertices and triangle
 * indices, and ToMesh turns the lists into a Mesh with its bounds computed. Curved shapes lay out
 * a grid of vertices and join neighbouring rows with two triangles per cell, so the index
 * arithmetic depends on the order in which the vertices were added. Normals are supplied with the
 * vertices and not derived from the triangles.
 */
namespace DroneRacer.Engine;

/// <summary>Meshes built in code. Front faces are clockwise seen from outside (left-handed world).</summary>
public static class Primitives
{
    /// <summary>Collects vertices and triangles; quads are given clockwise seen from the front.</summary>
    public sealed class Builder
    {
        /// <summary>
        /// V, N and UV run in parallel: one index names the same vertex in all three, so add
        /// through Vertex to keep them equally long.
        /// </summary>
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<int> T = new();

        /// <summary>
        /// Returns the new vertex's index for use in Triangle.
        /// </summary>
        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            V.Add(p); N.Add(n); UV.Add(uv);
            return V.Count - 1;
        }

        public void Triangle(int a, int b, int c) { T.Add(a); T.Add(b); T.Add(c); }

        /// <summary>A flat quad a-b-c-d, clockwise seen from the front.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvScale = default)
        {
            // The normal comes from the first three corners, so their clockwise order decides
            // which way the quad faces.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // An omitted scale is (0, 0), which would squash the texture to one point, so it is
            // read as (1, 1).
            var s = uvScale == default ? Vector2.One : uvScale;
            int i0 = Vertex(a, n, new Vector2(0, 0) * s), i1 = Vertex(b, n, new Vector2(0, 1) * s);
            int i2 = Vertex(c, n, new Vector2(1, 1) * s), i3 = Vertex(d, n, new Vector2(1, 0) * s);
            // Both triangles share the diagonal a-c and keep the clockwise order.
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }

        /// <summary>An axis-aligned box with flat faces.</summary>
        public void Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
        {
            var h = size / 2;
            var q = rotation ?? Quaternion.Identity;
            // Takes corner signs of -1 or 1, scales them to half the size and rotates about the
            // box's centre before moving it into place.
            Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
            // Faces do not share vertices, so a box has 24 instead of 8 and each face keeps its
            // own flat normal.
            Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));   // back (-z)
            Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));       // front (+z)
            Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));   // left
            Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));       // right
            Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));       // top
            Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));   // bottom
        }

        public Mesh ToMesh(string name = "Mesh")
        {
            var m = new Mesh { name = name, vertices = V.ToArray(), normals = N.ToArray(), uv = UV.ToArray(), triangles = T.ToArray() };
            // Assigning vertices does not update the bounds, so they are computed here.
            m.RecalculateBounds();
            return m;
        }
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        b.Box(Vector3.Zero, size);
        return b.ToMesh("Box");
    }

    /// <summary>A flat ground in x/z facing up, with its texture repeated <paramref name="uvTiles"/> times.</summary>
    public static Mesh Plane(float width, float depth, float uvTiles = 1f)
    {
        var b = new Builder();
        float w = width / 2, d = depth / 2;
        b.Quad(new Vector3(-w, 0, -d), new Vector3(-w, 0, d), new Vector3(w, 0, d), new Vector3(w, 0, -d), new Vector2(uvTiles));
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// Builds rings from the top pole (phi = 0) to the bottom one (phi = pi). On a unit sphere the
    /// position equals the normal, so one vector serves for both.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 12)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings, phi = v * MathF.PI;
            // Runs one step past the last segment: the final column repeats the first position
            // with u = 1, so the texture does not run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments, theta = u * MathF.PI * 2;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2(u, 1 - v));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // Vertex c lies straight below a, one ring of segments + 1 further on. With 16
                // segments, r = 1 and s = 2 give a = 19 and c = 36.
                int a = r * (segments + 1) + s, c = a + segments + 1;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 20)
    {
        var b = new Builder();
        float h = height / 2;
        // Adds a bottom and a top vertex per step, so even indices are bottom and odd ones top;
        // the last pair repeats the first for the texture seam.
        for (int s = 0; s <= segments; s++)
        {
            float u = (float)s / segments, a = u * MathF.PI * 2;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(u, 0));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // For s = 3 the cell uses 6 and 7 (bottom, top) and 8 and 9 from the next step.
            int i = s * 2;
            b.Triangle(i, i + 1, i + 3);
            b.Triangle(i, i + 3, i + 2);
        }
        // The caps get rim vertices of their own, because their normals point up or down while
        // those of the side point outwards.
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int c = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            // Index of the first rim vertex, taken after the centre has been added.
            int first = b.V.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = (float)s / segments * MathF.PI * 2;
                // The texture coordinates trace a circle of radius 0.5 around the texture's
                // middle, so the cap shows a round cut-out.
                b.Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
            }
            for (int s = 0; s < segments; s++)
                if (y > 0) b.Triangle(c, first + s + 1, first + s);
                else b.Triangle(c, first + s, first + s + 1);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A ring in the x/y plane (facing z), like a gate's tube.</summary>
    public static Mesh Torus(float radius = 1f, float tube = 0.1f, int segments = 32, int sides = 10)
    {
        // The radius reaches to the middle of the tube, so the default ring measures 1.1 to its
        // outer edge.
        var b = new Builder();
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments, a = u * MathF.PI * 2;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (int j = 0; j <= sides; j++)
            {
                float v = (float)j / sides, t = v * MathF.PI * 2;
                // Turns around the tube from straight outwards (t = 0) towards +z (t = pi / 2) as
                // a unit vector, which also serves as the offset from the tube's middle.
                var n = dir * MathF.Cos(t) + new Vector3(0, 0, MathF.Sin(t));
                b.Vertex(dir * radius + n * tube, n, new Vector2(u, v));
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                // Vertex c has the same place on the next cross-section, sides + 1 further on:
                // with 10 sides, i = 2 and j = 3 give a = 25 and c = 36.
                int a = i * (sides + 1) + j, c = a + sides + 1;
                b.Triangle(a, c, c + 1);
                b.Triangle(a, c + 1, a + 1);
            }
        return b.ToMesh("Torus");
    }
}
