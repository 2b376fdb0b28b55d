namespace DroneRacer.Game;

/// <summary>
/// A garage drone's figures, each 0..1 as its card's bars show them, and what they make of its flight
/// in ANGLE and ACRO: speed lowers the air's drag (a higher top speed), agility quickens its turns and
/// how fast ANGLE follows the stick, thrust is its motors against its weight. ARCADE flies every drone alike.
/// </summary>
public readonly record struct DroneStats(float Speed, float Agility, float Thrust)
{
    /// <summary>The garage's drones in their order.</summary>
    public static readonly DroneStats[] Garage =
    [
        new(0.6f, 0.6f, 0.6f), // the all-round racer
        new(0.5f, 0.95f, 0.45f), // light and twitchy
        new(0.9f, 0.5f, 0.4f), // the flying wing
        new(0.45f, 0.3f, 1f), // six motors
        new(0.3f, 0.85f, 0.5f), // ducted and nimble
        new(0.75f, 0.7f, 0.7f), // wide stance
    ];

    /// <summary>The stats of garage drone <paramref name="index"/>; the first drone's for an index out of range.</summary>
    public static DroneStats Of(int index) => Garage[index >= 0 && index < Garage.Length ? index : 0];

    /// <summary>The most thrust over the weight: 2.5 to 4.5.</summary>
    public float ThrustToWeight => 2.5f + 2f * Thrust;

    /// <summary>Quadratic drag per unit of mass: full thrust tilted level reaches about 24 to 36 units a second.</summary>
    public float Drag => 0.04f - 0.02f * Speed;

    /// <summary>What the rate curves are scaled by: 0.8 to 1.2.</summary>
    public float RateScale => 0.8f + 0.4f * Agility;

    /// <summary>ANGLE's most tilt, degrees, the same for every drone.</summary>
    public float MaxAngle => 55f;

    /// <summary>How quickly ANGLE's attitude follows the stick, per second: 8 to 16.</summary>
    public float AngleResponse => 8f + 8f * Agility;
}
