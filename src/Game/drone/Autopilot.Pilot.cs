namespace DroneRacer.Game;

/// <summary>
/// The autopilot in ANGLE and ACRO, through those modes' own controls: it works out the thrust that
/// gives the acceleration it wants (against gravity and drag), then in ANGLE puts the sticks at the
/// tilt that points the thrust there and the yaw stick at a turn rate, and in ACRO asks, through the
/// inverse of the rate curves, for the body rates that turn the drone to that attitude. The throttle
/// keys or triggers move the thrust towards what it needs.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>How fast the flat velocity closes on the wanted one, and the climb rate on the wanted climb, per second.</summary>
    const float VelocityGain = 3f, ClimbGain = 3f;
    /// <summary>ACRO: body rate per radian of attitude error, per second; and the most it swings the heading at once.</summary>
    const float AttitudeGain = 7f, HeadingStep = 35f;
    /// <summary>ACRO's most tilt while racing, degrees.</summary>
    const float AcroTilt = 55f;

    Feed FlyPilot(PilotFlight pilot, Vector3 wantedVelocity, Vector3 look, float height, Vector3 pos, Vector3 vel)
    {
        var stats = pilot.stats;
        var flat = Flat(vel);
        // the acceleration wanted, with the drag at this speed made up for
        var accel = (wantedVelocity - flat) * VelocityGain + flat * (flat.Length() * stats.Drag);
        float wantedClimb = Math.Clamp((height - pos.Y) * 1.5f, -5f, 5f);
        float up = PilotFlight.Gravity + (wantedClimb - vel.Y) * ClimbGain + vel.Y * MathF.Abs(vel.Y) * stats.Drag;
        var thrust = new Vector3(accel.X, MathF.Max(up, 0.3f * PilotFlight.Gravity), accel.Z);

        // no more tilt than the mode allows, and no more thrust than the motors have: height first
        float tilt = pilot.mode == FlightMode.Angle ? stats.MaxAngle * 0.95f : AcroTilt;
        float most = stats.ThrustToWeight * PilotFlight.Gravity * 0.95f;
        thrust.Y = MathF.Min(thrust.Y, most);
        float side = MathF.Min(thrust.Y * MathF.Tan(tilt * Mathf.Deg2Rad), MathF.Sqrt(MathF.Max(most * most - thrust.Y * thrust.Y, 0f)));
        var horizontal = Flat(thrust);
        if (horizontal.Length() > side) horizontal = Normal(horizontal) * side;
        thrust = new Vector3(horizontal.X, thrust.Y, horizontal.Z);

        float heading = flight.currentYRotation;
        float turn = Mathf.DeltaAngle(heading, Yaw(look));
        var feed = new Feed();
        if (pilot.mode == FlightMode.Angle)
        {
            var (pitch, roll) = TiltFor(thrust, heading);
            Sticks(ref feed, pitch / stats.MaxAngle, roll / stats.MaxAngle,
                pilot.rates[PilotSettings.Yaw].StickFor(Math.Clamp(turn * 3f, -360f, 360f) / stats.RateScale));
        }
        else
        {
            float aimHeading = heading + Math.Clamp(turn, -HeadingStep, HeadingStep);
            var (pitch, roll) = TiltFor(thrust, aimHeading);
            var wanted = Quaternion.Euler(pitch, aimHeading, -roll);
            var error = Quaternion.Inverse(pilot.Attitude) * wanted;
            if (error.W < 0f) error = Quaternion.Negate(error);
            // the error's axis times its angle, in the drone's own axes: the body rate that closes it
            var rate = new Vector3(error.X, error.Y, error.Z) * (2f * AttitudeGain * Mathf.Rad2Deg / stats.RateScale);
            Sticks(ref feed, pilot.rates[PilotSettings.Pitch].StickFor(rate.X), pilot.rates[PilotSettings.Roll].StickFor(-rate.Z),
                pilot.rates[PilotSettings.Yaw].StickFor(rate.Y));
        }

        // the throttle: what the thrust along the drone's up should be
        var droneUp = pilot.Attitude * Vector3.up;
        float wantedThrottle = Math.Clamp(Vector3.Dot(thrust, droneUp) / (stats.ThrustToWeight * PilotFlight.Gravity), 0f, 1f);
        float lift = pilot.LiftFor(wantedThrottle);
        if (lift > 0f) feed.Upward = lift;
        else if (lift < 0f) feed.Downward = -lift;
        return feed;
    }

    /// <summary>The pitch and the roll (degrees, roll right positive) that point the drone's up along <paramref name="thrust"/> at <paramref name="heading"/>.</summary>
    static (float Pitch, float Roll) TiltFor(Vector3 thrust, float heading)
    {
        var d = Normal(Quaternion.Inverse(Quaternion.Euler(0f, heading, 0f)) * thrust);
        return (MathF.Atan2(d.Z, d.Y) * Mathf.Rad2Deg, MathF.Asin(Math.Clamp(d.X, -1f, 1f)) * Mathf.Rad2Deg);
    }

    static void Sticks(ref Feed feed, float pitch, float roll, float yaw)
    {
        pitch = Math.Clamp(pitch, -1f, 1f);
        roll = Math.Clamp(roll, -1f, 1f);
        yaw = Math.Clamp(yaw, -1f, 1f);
        if (pitch > 0f) feed.Forward = pitch;
        else feed.Backward = -pitch;
        if (roll > 0f) feed.Rightward = roll;
        else feed.Leftward = -roll;
        if (yaw > 0f) feed.RotateRight = yaw;
        else feed.RotateLeft = -yaw;
    }
}
