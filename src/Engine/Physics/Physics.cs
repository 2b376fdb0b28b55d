namespace DroneRacer.Engine;

/// <summary>Scene queries and settings of the physics world.</summary>
public static class Physics
{
    public static Vector3 gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        World.Current.Physics.Raycast(origin, direction, out hit, maxDistance);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        World.Current.Physics.Raycast(origin, direction, out _, maxDistance);

    /// <summary>
    /// Sweeps a sphere along <paramref name="direction"/>: the nearest solid collider it meets within
    /// <paramref name="maxDistance"/> of travel. Triggers are never met; with <paramref name="staticOnly"/>
    /// neither is anything on a rigid body (the drones), only the scenery. A collider the sphere starts in
    /// is met at distance 0; a radius of 0 casts a ray.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, bool staticOnly = false) =>
        World.Current.Physics.SphereCast(origin, radius, direction, out hit, maxDistance, staticOnly);

    /// <summary>Whether a sphere, or with radius 0 a point, touches or lies in a solid collider; <paramref name="staticOnly"/> as for <see cref="SphereCast"/>.</summary>
    public static bool CheckSphere(Vector3 position, float radius, bool staticOnly = false) =>
        World.Current.Physics.CheckSphere(position, radius, staticOnly);
}
