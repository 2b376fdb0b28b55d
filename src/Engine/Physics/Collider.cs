namespace DroneRacer.Engine;

/// <summary>A shape that touches other shapes; a trigger only reports entries and exits.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public Vector3 center;

    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    internal abstract Shape WorldShape();

    public Vector3 ClosestPoint(Vector3 p) => WorldShape().ClosestPoint(p);
}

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

public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points from the other shape towards the one that receives the collision.</summary>
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>What a collision callback is told about the other side.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody { get; internal set; }
    public Transform? transform { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public ContactPoint[] contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public Vector3 relativeVelocity { get; internal set; }
    public ContactPoint GetContact(int index) => contacts[index];
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Transform transform => collider.transform;
}
