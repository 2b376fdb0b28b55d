namespace DroneRacer.Engine;

/// <summary>A shape that touches other shapes; a trigger only reports entries and exits.</summary>
public abstract class Collider : Behaviour
{
    private bool isTriggerField;
    private Vector3 centerField;

    // the world shape and its box, kept while no transform up the chain changes: most colliders are
    // scenery that never moves, and working the shape out walks the whole chain
    private Shape shape;
    private Vector3 shapeMin, shapeMax;
    private long shapeTick = -1;

    public bool isTrigger
    {
        get => isTriggerField;
        set
        {
            if (isTriggerField == value) return;
            isTriggerField = value;
            Changed();
        }
    }

    public Vector3 center
    {
        get => centerField;
        set
        {
            centerField = value;
            Changed();
        }
    }

    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds => WorldShape().Aabb();

    internal Vector3 BoundsMin => shapeMin;
    internal Vector3 BoundsMax => shapeMax;

    internal Shape WorldShape()
    {
        if (shapeTick < 0 || !transform.UnchangedSince(shapeTick))
        {
            shapeTick = Transform.Clock;
            shape = ComputeShape();
            var box = shape.Aabb();
            shapeMin = box.min;
            shapeMax = box.max;
        }
        return shape;
    }

    /// <summary>A setting of the shape changed: worked out again when next asked for, and the physics hears of it.</summary>
    private protected void Changed()
    {
        shapeTick = -1;
        World.CurrentOrNull?.Physics.ColliderChanged();
    }

    // a copy starts with its own pose
    internal override void OnCloned() => shapeTick = -1;

    private protected abstract Shape ComputeShape();

    public Vector3 ClosestPoint(Vector3 p) => WorldShape().ClosestPoint(p);
}
