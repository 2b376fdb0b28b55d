namespace DroneRacer.Engine;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Shape WorldShape()
    {
        var t = transform;
        var s = t.lossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return Shape.Sphere(t.TransformPoint(center), r);
    }

    public override Bounds bounds => WorldShape().Aabb();
}
