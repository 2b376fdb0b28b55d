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
