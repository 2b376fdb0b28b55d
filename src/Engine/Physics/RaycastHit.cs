/*
 * Describes one ray hit; transform is read through collider, so collider must be set.
 */
namespace DroneRacer.Engine;

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Transform transform => collider.transform;
}
