namespace DroneRacer.Engine;

/// <summary>
/// What a collision callback is told about the other side. The physics fills one report afresh for
/// each callback, so a handler reads it there and then and keeps what it needs, not the report.
/// </summary>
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
