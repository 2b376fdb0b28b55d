/*
 * Collects pushes on a body between physics steps and turns them into motion in Integrate.
 * AddForce and AddTorque only add to the four accumulators; Integrate folds those into velocity
 * and angularVelocity, applies drag and constraints, moves the transform, then zeroes them so that
 * a push counts for one step. Position and rotation live in the transform, so setting them here
 * moves the body at once.
 */
namespace DroneRacer.Engine;

[Flags]
public enum RigidbodyConstraints
{
    None = 0, FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8, FreezeRotationX = 16,
    /// <summary>
    /// Combined values are sums of the axis bits: 14 = 2 + 4 + 8, 112 = 16 + 32 + 64, 126 = 14 +
    /// 112.
    /// </summary>
    FreezeRotationY = 32, FreezeRotationZ = 64, FreezePosition = 14, FreezeRotation = 112, FreezeAll = 126,
}

/// <summary>A body moved by the physics step: gravity, forces, velocity; kinematic bodies move only when set.</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public bool detectCollisions = true;
    public RigidbodyConstraints constraints;
    public Vector3 velocity;
    /// <summary>Radians per second about world axes.</summary>
    public Vector3 angularVelocity;
    internal Vector3 forceAccumulator, impulseAccumulator, torqueAccumulator, angularImpulseAccumulator;

    public bool freezeRotation
    {
        // True only when all three rotation bits are set; one or two of them give false.
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    public void MovePosition(Vector3 p) => position = p;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: forceAccumulator += force; break;
            // Multiplying by mass cancels the division in Integrate, so the resulting change does
            // not depend on mass.
            case ForceMode.Acceleration: forceAccumulator += force * mass; break;
            case ForceMode.Impulse: impulseAccumulator += force; break;
            case ForceMode.VelocityChange: impulseAccumulator += force * mass; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A torque about world axes; the body's inertia is taken as its mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        // The floor keeps a zero mass from dividing by zero.
        float invMass = 1f / MathF.Max(mass, 1e-6f);
        switch (mode)
        {
            case ForceMode.Force: torqueAccumulator += torque * invMass; break;
            case ForceMode.Acceleration: torqueAccumulator += torque; break;
            // impulses change the spin at once, not per second
            case ForceMode.Impulse: angularImpulseAccumulator += torque * invMass; break;
            case ForceMode.VelocityChange: angularImpulseAccumulator += torque; break;
        }
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (isKinematic)
        {
            // Pushes made while kinematic are dropped, or they would all act at once when the body
            // turns dynamic.
            forceAccumulator = impulseAccumulator = torqueAccumulator = angularImpulseAccumulator = Vector3.Zero;
            return;
        }
        float invMass = 1f / MathF.Max(mass, 1e-6f);
        // Forces scale with dt, impulses do not: with mass 2 and dt 0.02, a force of 10 adds 0.1
        // and an impulse of 10 adds 5.
        velocity += (forceAccumulator * invMass + (useGravity ? gravity : Vector3.Zero)) * dt + impulseAccumulator * invMass;
        // Drag 2 at dt 0.02 keeps 0.96 of the velocity; the clamp at 0 stops a large drag * dt
        // from reversing it.
        if (drag > 0f) velocity *= MathF.Max(0f, 1f - drag * dt);
        // Frozen axes are cleared after gravity and impulses are added and before the move, so
        // none of them shifts the body.
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) velocity.X = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) velocity.Y = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) velocity.Z = 0;
        transform.position += velocity * dt;

        angularVelocity += torqueAccumulator * dt + angularImpulseAccumulator;
        if (freezeRotation) angularVelocity = Vector3.Zero;
        if (angularDrag > 0f) angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);
        float w = angularVelocity.Length();
        // Skips the division by a near-zero length; the turn is multiplied on the left so that it
        // is about world axes.
        if (w > 1e-6f)
            transform.rotation = Quaternion.CreateFromAxisAngle(angularVelocity / w, w * dt) * transform.rotation;
        forceAccumulator = impulseAccumulator = torqueAccumulator = angularImpulseAccumulator = Vector3.Zero;
    }
}
