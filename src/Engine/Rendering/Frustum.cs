/*
 * Tests spheres against the six planes of a view volume. FromViewProjection builds the planes from
 * the matrix, with normals pointing inwards and scaled to unit length, so that Intersects can
 * compare plain distances with a radius.
 */
namespace DroneRacer.Engine;

/// <summary>Six planes taken from a row-vector view-projection matrix (clip z -w..w), for sphere tests.</summary>
public readonly struct Frustum
{
    private readonly Vector4 p0, p1, p2, p3, p4, p5;

    private Frustum(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, Vector4 p4, Vector4 p5)
    {
        this.p0 = p0; this.p1 = p1; this.p2 = p2; this.p3 = p3; this.p4 = p4; this.p5 = p5;
    }

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // A row vector times the matrix gives each clip coordinate as a dot product with one
        // column, so -w <= x becomes dot(c4 + c1, v) >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Norm(c4 + c1), Norm(c4 - c1), Norm(c4 + c2), Norm(c4 - c2), Norm(c4 + c3), Norm(c4 - c3));
    }

    private static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    /// <summary>True when the sphere is at least partly inside.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        // With w = 1 each dot product is the centre's signed distance to the plane, negative
        // outside.
        var v = new Vector4(center, 1f);
        return Vector4.Dot(p0, v) > -radius && Vector4.Dot(p1, v) > -radius && Vector4.Dot(p2, v) > -radius
            && Vector4.Dot(p3, v) > -radius && Vector4.Dot(p4, v) > -radius && Vector4.Dot(p5, v) > -radius;
    }
}
