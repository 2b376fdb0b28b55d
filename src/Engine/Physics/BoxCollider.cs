namespace DroneRacer.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override Shape WorldShape()
    {
        var t = transform;
        var s = t.lossyScale;
        var half = new Vector3(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y), MathF.Abs(size.Z * s.Z)) / 2;
        return Shape.Box(t.TransformPoint(center), t.rotation, half);
    }

    public override Bounds bounds => WorldShape().Aabb();
}
