using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Flies a drone through the course's gates in order by writing the flight model's custom feed once
/// per frame, as a player's controls would: yaw towards the way ahead, throttle for the wanted speed,
/// strafe to cancel sideways drift, and hold the height of the straight line from the last gate to
/// the next, so it stays on the line the course keeps clear.
/// </summary>
public sealed partial class Autopilot : MonoBehaviour
{
    public DroneMovement flight = null!;
    public Transform[] gates = [];
    public AutopilotSkill skill = AutopilotSkill.Best;
    public bool flying;
    /// <summary>False leaves the flight model alone: a player's controls carry <see cref="Controls"/> to it instead.</summary>
    public bool feedsFlightModel = true;
    /// <summary>Degrees the target yaw will still turn by input already given but not yet felt (a pilot's late keys).</summary>
    public float yawOnItsWay;

    /// <summary>The channels this frame's steering asked for.</summary>
    public Feed Controls { get; private set; }

    /// <summary>Puts an autopilot on a drone for the course's gates; it flies once <see cref="flying"/> is set.</summary>
    public static Autopilot Attach(GameObject drone, Transform course, AutopilotSkill skill)
    {
        var pilot = drone.GetComponent<Autopilot>() ?? drone.AddComponent<Autopilot>();
        pilot.flight = drone.GetComponent<DroneMovement>()!;
        pilot.gates = new Transform[course.childCount];
        for (int i = 0; i < pilot.gates.Length; i++)
            pilot.gates[i] = course.GetChild(i);
        pilot.skill = skill;
        return pilot;
    }

    // where the leg to the next gate began: the last gate, or where the flight started
    int legGate = -1;
    Vector3 legStart;

    /// <summary>What the drone touched while flying, by object name, in physics steps of contact.</summary>
    // room for the pieces of a course, so a first touch in a race adds no entry of its own
    public Dictionary<string, int> Contacts { get; } = new(64, StringComparer.Ordinal);

    /// <summary>Frames flown since the last gate was passed; -1 before that.</summary>
    public int FramesAfterFinish { get; private set; } = -1;

    // the flight model's soft limit settles at 12 + 6 x the forward value (see its speed clamp)
    const float SoftLimit = 12f;
    const float LimitPerThrottle = 6f;

    protected override void Update()
    {
        var feed = new Feed();
        if (flying)
            feed = Steer();
        Controls = feed;
        if (feedsFlightModel)
            feed.ApplyTo(flight);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!flying || collision.transform is null)
            return;
        string name = collision.transform.name;
        Contacts[name] = Contacts.GetValueOrDefault(name) + 1;
    }

    /// <summary>The gate to fly through next, from the race's own standings of this drone.</summary>
    int NextGate => RaceManager.instance ? RaceManager.instance.drone_pos[0] + 1 : 0;

    Feed Steer()
    {
        var body = flight.ourDrone!;
        Vector3 pos = body.position, vel = body.velocity;
        int k = NextGate;
        if (k >= gates.Length)
            return Coast(pos, vel);

        var gate = gates[k];
        Vector3 g = LanePoint(k);
        if (legGate != k)
        {
            legStart = k > 0 ? LanePoint(k - 1) : pos;
            legGate = k;
        }
        Vector3 axis = Flat(gate.forward);
        float along = Vector3.Dot(g - pos, axis);

        // a point on the gate's axis ahead of the drone: it settles onto the axis as it closes in
        Vector3 aim = g - axis * Math.Clamp(along * 0.5f, 0f, 12f);
        // beside the frame (come in too wide, or caught on it): back out to the front and come in again
        float beside = MathF.Abs(Vector3.Dot(Flat(pos - gate.position), new Vector3(axis.Z, 0f, -axis.X)));
        if (along is > -2f and < 4f && beside > GateBuilder.Opening / 2 - 0.5f)
            aim = g - axis * 6f;
        Vector3 toAim = Flat(aim - pos);
        float distance = Flat(g - pos).Length();

        // slow for the corner that follows this gate
        float turn = 0f;
        if (k + 1 < gates.Length)
            turn = Angle(Flat(g - pos), Flat(gates[k + 1].position - g));
        float speed = skill.CruiseSpeed;
        // a drone that brakes by tilting back (ANGLE, ACRO) starts earlier and takes the corner slower
        bool tilting = flight.pilot is { Flies: true };
        if (distance < skill.BrakeDistance * (tilting ? 2f : 1f))
            speed = Lerp(skill.CruiseSpeed, skill.CornerSpeed * (tilting ? 0.75f : 1f), Math.Clamp(turn / 90f, 0f, 1f));

        // look round the corner a little before the gate
        Vector3 look = toAim;
        if (k + 1 < gates.Length && along < skill.Anticipation && along > -1f)
        {
            float t = 1f - Math.Max(along, 0f) / skill.Anticipation;
            look = Vector3.Lerp(Normal(toAim), Normal(Flat(gates[k + 1].position - g)), t * 0.5f);
        }

        var wanted = Normal(toAim) * speed;
        return Fly(wanted, look, LineHeight(pos, g, speed), pos, vel);
    }

    /// <summary>Where in gate <paramref name="i"/>'s opening this pilot's lane passes.</summary>
    Vector3 LanePoint(int i)
    {
        var gate = gates[i];
        return gate.position + Normal(Flat(gate.right)) * skill.LaneRight + new Vector3(0f, skill.LaneUp, 0f);
    }

    /// <summary>The height of the leg's straight line a little ahead of the drone, so climbs and dives start in time.</summary>
    float LineHeight(Vector3 pos, Vector3 gate, float speed)
    {
        var leg = Flat(gate - legStart);
        float length = leg.Length();
        if (length < 1f)
            return gate.Y;
        float t = Vector3.Dot(Flat(pos - legStart), leg) / (length * length) + speed * 0.4f / length;
        return Lerp(legStart.Y, gate.Y, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>After the last gate: straight on, easing off, then hovering where it stops.</summary>
    Feed Coast(Vector3 pos, Vector3 vel)
    {
        FramesAfterFinish++;
        var heading = Heading();
        var wanted = FramesAfterFinish < 40 ? heading * 10f : Vector3.Zero;
        return Fly(wanted, heading, pos.Y + 0.5f, pos, vel);
    }

    Feed Fly(Vector3 wantedVelocity, Vector3 look, float height, Vector3 pos, Vector3 vel)
    {
        if (flight.pilot is { Flies: true } pilot)
            return FlyPilot(pilot, wantedVelocity, look, height, pos, vel);
        var feed = new Feed();
        var forward = Heading();
        var right = new Vector3(forward.Z, 0f, -forward.X);

        // yaw: the target yaw moves at most 2.5 degrees per physics step at full input
        float error = Mathf.DeltaAngle(flight.WantedYRotation + yawOnItsWay, Yaw(look));
        float yaw = Math.Clamp(error * 0.2f, -1f, 1f);
        if (yaw > 0f) feed.RotateRight = yaw;
        else feed.RotateLeft = -yaw;

        // throttle: what holds the wanted speed under the soft limit, plus a push for the shortfall
        var flatVelocity = Flat(vel);
        float wantedForward = Vector3.Dot(wantedVelocity, forward);
        float shortfall = wantedForward - Vector3.Dot(flatVelocity, forward);
        float hold = Math.Clamp((wantedForward - SoftLimit) / LimitPerThrottle, 0f, 1f);
        float throttle = Math.Clamp(hold + shortfall * 0.35f, -1f, 1f);
        // a sharp heading error: let the nose come round before pushing on
        throttle *= Math.Clamp(1.2f - MathF.Abs(error) / 60f, 0.15f, 1f);
        if (wantedVelocity == Vector3.Zero)
            throttle = 0f;
        if (throttle > 0.02f) feed.Forward = throttle;
        else if (throttle < -0.1f) feed.Backward = -throttle;

        // strafe against sideways drift
        float side = Vector3.Dot(wantedVelocity, right) - Vector3.Dot(flatVelocity, right);
        float strafe = Math.Clamp(side * 0.5f, -1f, 1f);
        if (strafe > 0.03f) feed.Rightward = strafe;
        else if (strafe < -0.03f) feed.Leftward = -strafe;

        // height: climb hard, drop in short dabs (any down input cuts the lift)
        float wantedClimb = Math.Clamp((height - pos.Y) * 1.5f, -5f, 5f);
        float climbError = wantedClimb - vel.Y;
        if (climbError > 0.15f) feed.Upward = Math.Clamp(climbError * 0.35f, 0.05f, 1f);
        else if (climbError < -0.6f) feed.Downward = Math.Clamp(-climbError * 0.1f, 0.05f, 1f);
        return feed;
    }

    Vector3 Heading()
    {
        float yaw = flight.currentYRotation * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 Normal(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;

    static float Angle(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(Normal(a), Normal(b));
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * Mathf.Rad2Deg;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The eight channels of the custom feed, all magnitudes.</summary>
    public struct Feed
    {
        public float Forward, Backward, Leftward, Rightward, Upward, Downward, RotateLeft, RotateRight;

        public readonly void ApplyTo(DroneMovement flight)
        {
            flight.customFeed = true;
            flight.customFeed_forward = Forward;
            flight.customFeed_backward = Backward;
            flight.customFeed_leftward = Leftward;
            flight.customFeed_rightward = Rightward;
            flight.customFeed_upward = Upward;
            flight.customFeed_downward = Downward;
            flight.customFeed_rotateLeft = RotateLeft;
            flight.customFeed_rotateRight = RotateRight;
        }
    }
}
