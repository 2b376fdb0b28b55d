/*
 * Forwards gravity and ray queries to the physics of the current world, so settings and results
 * belong to that world alone. Rays skip triggers, and since the direction is normalised, distances
 * are in world units whatever its length.
 */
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
}
