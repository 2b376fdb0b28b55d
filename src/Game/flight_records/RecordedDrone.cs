using SkyloggerPlugin;
namespace DroneRacer.Game;

/// <summary>The parts of a drone the recorder reads each frame, looked up once per recording.</summary>
sealed class RecordedDrone
{
    readonly SkyloggerPlayback controls;
    readonly Rigidbody body;
    readonly DroneMovement flight;

    RecordedDrone(SkyloggerPlayback controls, Rigidbody body, DroneMovement flight)
    {
        this.controls = controls;
        this.body = body;
        this.flight = flight;
    }

    /// <summary>The drone next to <paramref name="controls"/>, or null when it has no rigid body or flight model.</summary>
    public static RecordedDrone? Find(SkyloggerPlayback? controls)
    {
        if (!controls)
            return null;
        var body = controls.GetComponent<Rigidbody>();
        var flight = controls.droneMovement ? controls.droneMovement : controls.GetComponent<DroneMovement>();
        return body is not null && flight ? new RecordedDrone(controls, body, flight!) : null;
    }

    public bool IsAlive => controls && body && flight;

    /// <summary>This frame's values: pose, the eight control values the playback component mirrors, velocity.</summary>
    public TakeFrame Capture()
    {
        var fixedPart = flight.droneObject;
        var animated = flight.animatedGameObject;
        return new TakeFrame(
            body.position,
            fixedPart ? fixedPart.localEulerAngles : Vector3.Zero,
            body.rotation.eulerAngles,
            animated ? animated.transform.localEulerAngles : Vector3.Zero,
            controls.Vertical_W, controls.Vertical_S, controls.Horizontal_A, controls.Horizontal_D,
            controls.Vertical_I, controls.Vertical_K, controls.Horizontal_J, controls.Horizontal_L,
            body.velocity);
    }

    /// <summary>This frame's line.</summary>
    public string CaptureLine() => Capture().ToLine();
}
