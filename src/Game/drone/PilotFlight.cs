using Hoverkit.CameraMovement;
using Hoverkit.Physics;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Flies the player's drone in ANGLE or ACRO in the flight model's place: the flight model still
/// reads the controls into its eight channels (what the recorder keeps and the ghost replays), and
/// hands each physics step to <see cref="Step"/>, which turns the channels into an attitude and a
/// thrust along the drone's up on the rigid body, with gravity, drag and momentum doing the rest.
/// The body keeps only the heading, as in ARCADE, so the chase camera and the collider stay level;
/// the pitch and roll go on the visible model, where the first-person camera hangs.
/// </summary>
public sealed class PilotFlight : MonoBehaviour
{
    public const float Gravity = 9.81f;
    /// <summary>How fast a held throttle key or trigger moves the thrust, full range per second.</summary>
    public const float RampPerSecond = 1.2f;

    public FlightMode mode;
    public DroneStats stats = DroneStats.Of(0);
    /// <summary>Roll, pitch and yaw in that order (ANGLE uses only the yaw).</summary>
    public RateCurve[] rates = [RateCurve.Standard, RateCurve.Standard, RateCurve.Standard];
    public ThrottleStick throttleStick;
    /// <summary>The thrust, 0..1 of the motors' most.</summary>
    public float throttle;

    private DroneMovement? flight;
    private Rigidbody? body;
    private Quaternion attitude = Quaternion.Identity;
    private float heading;

    /// <summary>Where the drone points, all three axes.</summary>
    public Quaternion Attitude => attitude;

    /// <summary>The thrust that holds the drone up when level.</summary>
    public float HoverThrottle => 1f / stats.ThrustToWeight;

    /// <summary>True when this flies the drone rather than the flight model.</summary>
    public bool Flies => mode != FlightMode.Arcade && isActiveAndEnabled;

    protected override void Awake()
    {
        flight = GetComponent<DroneMovement>();
        if (flight) flight.pilot = this;
        body = GetComponent<Rigidbody>();
    }

    // the drone is shown when a race is launched: the mode, the drone and the camera as set in the garage then
    // (read from the store, so a scene without the game's manager does not make one)
    protected override void OnEnable() => Prepare(PilotSettings.Mode, DroneStats.Of(StoredPrefs.GetInt(PrefKeys.SelectedCar)));

    // the camera rig is put on the drone after it is built
    protected override void Start() => Prepare(mode, stats);

    /// <summary>Takes up <paramref name="flightMode"/> with the stored rates and throttle, and sets the first-person camera.</summary>
    public void Prepare(FlightMode flightMode, DroneStats droneStats)
    {
        mode = flightMode;
        stats = droneStats;
        for (int a = 0; a < rates.Length; a++) rates[a] = PilotSettings.Rates(a);
        throttleStick = PilotSettings.Throttle;
        throttle = HoverThrottle;
        if (flight && flight.mainCamera)
        {
            ApplyCamera(flight.mainCamera);
            // a rate-mode pilot flies from the drone's own eye; the view key still switches to the chase
            if (mode == FlightMode.Acro) flight.mainCamera.FPS = true;
        }
        // the lift off the pad belongs to the flight model's height hold; in the new modes the throttle climbs
        if (GetComponent<StartClimb>() is { } climb) climb.enabled = mode == FlightMode.Arcade;
        if (flight) StickLayout(flight, mode != FlightMode.Arcade && throttleStick != ThrottleStick.Triggers);
    }

    /// <summary>The stored uptilt and field of view on the first-person camera; the chase view keeps its own.</summary>
    public static void ApplyCamera(CameraScript rig)
    {
        rig.fpsFieldOfView = PilotSettings.FieldOfView;
        rig.rotationInsideDrone = new Vector3(-PilotSettings.Uptilt, 0f, 0f);
    }

    /// <summary>
    /// With a throttle stick the usual layout of a pilot's sticks: left stick throttle and yaw, right
    /// stick pitch and roll; otherwise the game's own, up and down on the triggers.
    /// </summary>
    private static void StickLayout(DroneMovementScript f, bool throttleStick)
    {
        f.analogUpDownMovement = throttleStick;
        f.left_analog_y_movement = throttleStick ? JoystickDrivingAxis.upward : JoystickDrivingAxis.forward;
        f.left_analog_x_movement = throttleStick ? JoystickDrivingAxis.rotation : JoystickDrivingAxis.sideward;
        f.right_analog_y_movement = throttleStick ? JoystickDrivingAxis.forward : JoystickDrivingAxis.upward;
        f.right_analog_x_movement = throttleStick ? JoystickDrivingAxis.sideward : JoystickDrivingAxis.rotation;
    }

    /// <summary>One physics step of flight, from the channels the flight model has just read.</summary>
    public void Step()
    {
        if (!flight || !body) return;
        float dt = Time.deltaTime;
        if (RaceManager.instance && !RaceManager.instance.raceStarted)
        {
            Hold();
            return;
        }
        var f = flight;
        float pitch = Channel(f.W, f.Vertical_W) - Channel(f.S, f.Vertical_S);
        float roll = Channel(f.D, f.Horizontal_D) - Channel(f.A, f.Horizontal_A);
        float yaw = Channel(f.L, f.Horizontal_L) - Channel(f.J, f.Horizontal_J);
        float lift = Channel(f.I, f.Vertical_I) - Channel(f.K, f.Vertical_K);
        f.idle = pitch == 0f && roll == 0f && yaw == 0f && lift == 0f;

        Throttle(lift, dt);
        if (mode == FlightMode.Angle) Angle(pitch, roll, yaw, dt);
        else Acro(pitch, roll, yaw, dt);

        float m = body.mass;
        var v = body.velocity;
        body.AddForce(attitude * Vector3.up * (throttle * stats.ThrustToWeight * Gravity * m));
        body.AddForce(-v * (v.Length() * stats.Drag * m));
        body.angularVelocity = Vector3.Zero;
        Show();
    }

    private static float Channel(bool held, float value) => held ? MathF.Min(MathF.Abs(value), 1f) : 0f;

    /// <summary>Keys and triggers ramp the thrust; a throttle stick sets it, its centre a hover or nothing.</summary>
    private void Throttle(float lift, float dt)
    {
        bool stick = throttleStick != ThrottleStick.Triggers && flight!.joystick_turned_on;
        if (!stick)
            throttle = Math.Clamp(throttle + lift * RampPerSecond * dt, 0f, 1f);
        else if (throttleStick == ThrottleStick.StickCentreZero)
            throttle = Math.Clamp(lift, 0f, 1f);
        else
            throttle = lift >= 0f ? HoverThrottle + lift * (1f - HoverThrottle) : HoverThrottle * (1f + lift);
    }

    /// <summary>
    /// The up-or-down input (-1..1) that brings the thrust to <paramref name="wanted"/>: a throttle
    /// stick's place, or for the keys and triggers which way to ramp, easing off near it.
    /// </summary>
    public float LiftFor(float wanted)
    {
        bool stick = throttleStick != ThrottleStick.Triggers && flight && flight.joystick_turned_on;
        if (!stick)
        {
            float gap = wanted - throttle;
            return MathF.Abs(gap) < 0.01f ? 0f : Math.Clamp(gap * 20f, -1f, 1f);
        }
        if (throttleStick == ThrottleStick.StickCentreZero) return Math.Clamp(wanted, 0f, 1f);
        float hover = HoverThrottle;
        return wanted >= hover ? (wanted - hover) / (1f - hover) : wanted / hover - 1f;
    }

    /// <summary>Stick is tilt up to the drone's most angle, levelling when centred; yaw stick is a turn rate.</summary>
    private void Angle(float pitch, float roll, float yaw, float dt)
    {
        heading += rates[PilotSettings.Yaw].DegreesPerSecond(yaw) * stats.RateScale * dt;
        var wanted = Quaternion.Euler(pitch * stats.MaxAngle, heading, -roll * stats.MaxAngle);
        attitude = Quaternion.Normalize(Quaternion.Slerp(attitude, wanted, 1f - MathF.Exp(-stats.AngleResponse * dt)));
    }

    /// <summary>Stick is a turn rate about the drone's own axes; centred, the attitude holds.</summary>
    private void Acro(float pitch, float roll, float yaw, float dt)
    {
        float s = stats.RateScale * Mathf.Deg2Rad;
        var rate = new Vector3(rates[PilotSettings.Pitch].DegreesPerSecond(pitch), rates[PilotSettings.Yaw].DegreesPerSecond(yaw),
            -rates[PilotSettings.Roll].DegreesPerSecond(roll)) * s;
        float turn = rate.Length() * dt;
        if (turn > 0f) attitude = Quaternion.Normalize(attitude * Quaternion.CreateFromAxisAngle(Vector3.Normalize(rate), turn));
        heading = attitude.eulerAngles.Y;
    }

    /// <summary>On the grid before "GO!": level at its heading, held in the air where it stands.</summary>
    private void Hold()
    {
        heading = flight!.currentYRotation;
        attitude = Quaternion.Euler(0f, heading, 0f);
        throttle = HoverThrottle;
        body!.velocity = Vector3.Zero;
        body.AddForce(Vector3.up * (Gravity * body.mass));
        body.angularVelocity = Vector3.Zero;
        Show();
    }

    /// <summary>The heading on the body, the tilt on the visible model.</summary>
    private void Show()
    {
        float yaw = attitude.eulerAngles.Y;
        var level = Quaternion.Euler(0f, yaw, 0f);
        body!.rotation = level;
        flight!.currentYRotation = yaw;
        if (flight.droneObject) flight.droneObject.localRotation = Quaternion.Inverse(level) * attitude;
    }
}
