/*
 * Rejects spheres lying wholly beyond one clip plane: FromViewProjection combines matrix columns
 * into inward-facing planes, and Intersects compares each signed distance with the radius.
 */
namespace DroneRacer.Rendering;

/// <summary>Six planes taken from a row-vector view-projection matrix, for sphere tests.</summary>
internal struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Norm(c4 + c1), p1 = Norm(c4 - c1),
            p2 = Norm(c4 + c2), p3 = Norm(c4 - c2),
            p4 = Norm(c4 + c3), p5 = Norm(c4 - c3),
        };
    }

    /// <summary>
    /// Dividing by the normal's length makes the dot product in Intersects a true distance,
    /// comparable with r.
    /// </summary>
    private static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    /// <summary>
    /// A sphere just outside a corner can still pass.
    /// </summary>
    public readonly bool Intersects(Vector3 c, float r)
    {
        var v = new Vector4(c, 1f);
        return Vector4.Dot(p0, v) > -r && Vector4.Dot(p1, v) > -r && Vector4.Dot(p2, v) > -r
            && Vector4.Dot(p3, v) > -r && Vector4.Dot(p4, v) > -r && Vector4.Dot(p5, v) > -r;
    }
}
