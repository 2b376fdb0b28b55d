namespace Vekt;

/// <summary>Spins its object about its own vertical axis, in game time.</summary>
public class RotateObject : MonoBehaviour
{
    private float speed = 50f;

    protected override void Update() => transform.Rotate(Vector3.up, speed * Time.deltaTime, Space.Self);
}
