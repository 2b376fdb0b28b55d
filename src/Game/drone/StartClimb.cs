using Hoverkit.Physics;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Lifts the player's drone off its pad when the race starts with forward held: the flight model holds
/// the height while forward is held, so a drone that leaves the pad on forward alone would fly at pad
/// height into the bottom bar of the first gate. It climbs gently to <see cref="height"/> above where it
/// stood at "GO!" and then leaves the flight to the player for good: once there, once up or down is
/// used, or <see cref="seconds"/> into the race. It adds only a change of vertical speed beside the
/// flight model, so the control channels (what the recorder keeps) are untouched.
/// </summary>
public sealed class StartClimb : MonoBehaviour
{
    /// <summary>How far above its place at "GO!" the drone climbs.</summary>
    public float height = 3f;
    /// <summary>The top climbing speed, units per second.</summary>
    public float climbSpeed = 2f;
    /// <summary>The most the climb adds to the vertical speed, units per second squared (the flight model eases some of it away).</summary>
    public float acceleration = 15f;
    /// <summary>The climb gives up this long after "GO!", in seconds of game time.</summary>
    public float seconds = 4f;

    private DroneMovementScript? flight;
    private Rigidbody? body;
    private bool started, done;
    private float target, until;

    /// <summary>True once the climb is over (reached, taken over, or timed out).</summary>
    public bool Done => done;

    protected override void Awake()
    {
        flight = GetComponent<DroneMovementScript>();
        body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (done || !flight || !body) return;
        if (!started)
        {
            if (!RaceManager.instance || !RaceManager.instance.raceStarted) return;
            started = true;
            target = body.position.Y + height;
            until = Time.time + seconds;
        }
        float y = body.position.Y;
        if (flight.I || flight.K || y >= target - 0.05f || Time.time > until)
        {
            done = true;
            return;
        }
        if (!flight.W) return;
        // full speed until the last stretch, then easing in onto the height
        float wanted = Mathf.Min(climbSpeed, (target - y) * 2f);
        float change = Mathf.Min(wanted - body.velocity.Y, acceleration * Time.deltaTime);
        if (change > 0f) body.AddForce(new Vector3(0f, change, 0f), ForceMode.VelocityChange);
    }
}
