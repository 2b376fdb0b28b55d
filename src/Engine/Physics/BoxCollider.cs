/*
 * Supplies the box shape that Collider caches; a new size drops that cache through Changed and
 * notifies the physics.
 */
namespace DroneRacer.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 sizeField = Vector3.One;

    public Vector3 size
    {
        get => sizeField;
        set
        {
            sizeField = value;
            Changed();
        }
    }

    private protected override Shape ComputeShape()
    {
        var t = transform;
        var s = t.lossyScale;
        // Mirroring scales are negative, and half sizes must not be.
        var half = new Vector3(MathF.Abs(sizeField.X * s.X), MathF.Abs(sizeField.Y * s.Y), MathF.Abs(sizeField.Z * s.Z)) / 2;
        return Shape.Box(t.TransformPoint(center), t.rotation, half);
    }
}
