namespace DroneRacer.Engine;

/// <summary>
/// Sphere queries against the solid colliders, for what keeps itself out of the scenery every frame
/// (a chase camera): they read the shapes the steps keep, so a query costs a pass over plain arrays.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the
    /// nearest solid collider it meets within <paramref name="maxDistance"/> of travel; triggers are
    /// never met, and with <paramref name="staticOnly"/> neither is anything on a rigid body. A collider
    /// the sphere starts in is met at distance 0. Boxes are swept as if grown by the radius on every
    /// side, square at their edges, so a sweep past an edge may stop a little early, never late.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, bool staticOnly)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        radius = MathF.Max(0f, radius);
        TakeQueryShapes();
        // the box the sweep passes through, when its end is known
        var reach = new Vector3(radius);
        bool bounded = float.IsFinite(maxDistance);
        var end = bounded ? origin + dir * maxDistance : origin;
        var min = Vector3.Min(origin, end) - reach;
        var max = Vector3.Max(origin, end) + reach;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!QueryShape(i, staticOnly, out var shape, out var lo, out var hi)) continue;
            if (bounded && (lo.X > max.X || min.X > hi.X || lo.Y > max.Y || min.Y > hi.Y || lo.Z > max.Z || min.Z > hi.Z)) continue;
            var grown = shape.IsBox ? Shape.Box(shape.Center, shape.Rotation, shape.Half + reach) : Shape.Sphere(shape.Center, shape.Radius + radius);
            if (!grown.Raycast(origin, dir, best, out float t, out var n) || t > best) continue;
            best = t;
            found = true;
            var centre = origin + dir * t;
            hit = new RaycastHit { point = t > 0 ? centre - n * radius : origin, normal = n, distance = t, collider = colliders[i] };
        }
        return found;
    }

    /// <summary>Whether a sphere (a point, with radius 0) touches a solid collider; <paramref name="staticOnly"/> as for <see cref="SphereCast"/>.</summary>
    public bool CheckSphere(Vector3 position, float radius, bool staticOnly)
    {
        radius = MathF.Max(0f, radius);
        TakeQueryShapes();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!QueryShape(i, staticOnly, out var shape, out var lo, out var hi)) continue;
            if (position.X < lo.X - radius || position.X > hi.X + radius || position.Y < lo.Y - radius ||
                position.Y > hi.Y + radius || position.Z < lo.Z - radius || position.Z > hi.Z + radius) continue;
            if (Vector3.DistanceSquared(shape.ClosestPoint(position), position) <= radius * radius) return true;
        }
        return false;
    }

    /// <summary>The colliders as they stand now: gathered again after the hierarchy changed, the static shapes after one moved.</summary>
    private void TakeQueryShapes()
    {
        GatherParticipants();
        if (StaticsMoved) UpdateStatics();
    }

    /// <summary>The world shape and box of collider <paramref name="i"/>, false when the query does not meet it.</summary>
    private bool QueryShape(int i, bool staticOnly, out Shape shape, out Vector3 lo, out Vector3 hi)
    {
        if (triggers[i] || colliderBodies[i] is not null && staticOnly)
        {
            shape = default;
            lo = hi = default;
            return false;
        }
        if (colliderBodies[i] is null)
        {
            shape = shapes[i];
            lo = boxMin[i];
            hi = boxMax[i];
            return true;
        }
        // a body moves between steps: its shape as it is now
        var c = colliders[i];
        shape = c.WorldShape();
        lo = c.BoundsMin;
        hi = c.BoundsMax;
        return true;
    }
}
