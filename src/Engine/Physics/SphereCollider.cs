/*
 * Gives the collider base a world-space sphere, calling Changed whenever the radius is set.
 */
namespace DroneRacer.Engine;

public sealed class SphereCollider : Collider
{
    private float radiusField = 0.5f;

    public float radius
    {
        get => radiusField;
        set
        {
            radiusField = value;
            Changed();
        }
    }

    private protected override Shape ComputeShape()
    {
        var t = transform;
        var s = t.lossyScale;
        // The largest absolute scale wins: 0.5 under (1, -3, 2) becomes 1.5.
        float r = radiusField * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return Shape.Sphere(t.TransformPoint(center), r);
    }
}
