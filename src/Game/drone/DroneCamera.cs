using Hoverkit.CameraMovement;

/// <summary>
/// The game camera's rig: positions on the physics step, in step with the drone; the pick screen,
/// the wheel and free look's input per frame, since a physics step sees only the frame it falls in.
/// </summary>
public class DroneCamera : CameraScript
{
    protected override void Awake() => Drone_Pick_Initialization();

    protected override void FixedUpdate() => FPVTPSCamera();

    protected override void Update()
    {
        PickDroneToControl();
        ScrollMath();
        FreeLookInput();
    }
}
