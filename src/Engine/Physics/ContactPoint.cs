namespace DroneRacer.Engine;

public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points from the other shape towards the one that receives the collision.</summary>
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}
