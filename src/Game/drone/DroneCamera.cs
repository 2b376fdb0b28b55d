using Hoverkit.CameraMovement;

/// <summary>The game camera's rig: positions on the physics step, in step with the drone; pick screen per frame.</summary>
public class DroneCamera : CameraScript
{
    protected override void Awake() => Drone_Pick_Initialization();

    protected override void FixedUpdate()
    {
        FPVTPSCamera();
        ScrollMath();
    }

    protected override void Update() => PickDroneToControl();
}
