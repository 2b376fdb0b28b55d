using Hoverkit.Physics;

namespace Hoverkit.Propelers;

/// <summary>Spins a flying drone's propellers, faster while a movement key is held; neighbours turn opposite ways.</summary>
public class RotoraScript : MonoBehaviour
{
    public GameObject?[]? rotora;
    public float idleRotationSpeed = 1000f;
    public float movingRotationSpeed = 2000f;
    public float rotoraAngle;
    public bool spinDifference = true;

    private float currentYRotation;
    private float rotationSpeed = 1000f;
    private DroneMovementScript? droneMovementScript;

    protected override void Awake() => droneMovementScript = GetComponent<DroneMovementScript>();

    /// <summary>Moving speed while one of the flight model's movement keys is held (backward and yaw do not count).</summary>
    public void RotationInputs()
    {
        var m = droneMovementScript;
        bool moving = m is not null &&
                      (Input.GetKey(m.forward) || Input.GetKey(m.downward) || Input.GetKey(m.downButton) ||
                       Input.GetKey(m.leftward) || Input.GetKey(m.rightward) || Input.GetKey(m.upward));
        rotationSpeed = moving ? movingRotationSpeed : idleRotationSpeed;
    }

    public void RotationDifferentials()
    {
        currentYRotation += Time.deltaTime * rotationSpeed;
        if (rotora is null) return;
        // a quaternion component used as an angle; 0 while the body is level, which the flight model keeps it
        float z = transform.rotation.Z;
        for (int i = 0; i < rotora.Length; i++)
        {
            var prop = rotora[i];
            if (!prop) continue;
            float y = spinDifference && i % 2 == 1 ? -currentYRotation : currentYRotation;
            prop.transform.localRotation = Quaternion.Euler(rotoraAngle, y, z);
        }
    }

    /// <summary>Spin speed in degrees per second, for tests and tools.</summary>
    public float RotationSpeed => rotationSpeed;
}
