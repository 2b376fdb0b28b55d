using Hoverkit.Physics;
using Vekt;

/// <summary>The flight model on every drone: runs the stages in order, and holds input back until the race starts.</summary>
public class DroneMovement : DroneMovementScript
{
    /// <summary>Flies the drone in its place in ANGLE and ACRO; the controls are still read here.</summary>
    public DroneRacer.Game.PilotFlight? pilot;

    protected override void Awake() => base.Awake();

    protected override void FixedUpdate()
    {
        GetVelocity();
        if (pilot is { Flies: true })
        {
            SettingControllerToInputSettings();
            pilot.Step();
            return;
        }
        ClampingSpeedValues();
        SettingControllerToInputSettings();
        // a recorded flight moves the drone itself
        if (SkyloggerOverride) return;
        MovementUpDown();
        MovementLeftRight();
        Rotation();
        MovementForward();
        BasicDroneHoverAndRotation();
    }

    protected override void Update()
    {
        RotationUpdateLoop_TrickRotation();
        Animations();
        DroneSound();
        if (RaceManager.instance && !RaceManager.instance.raceStarted) return;
        CameraCorrectPickAndTranslatingInputToWSAD();
    }

    protected override void OnGUI() => DrawOnScreenButtons();
}
