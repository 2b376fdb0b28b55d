namespace DroneRacer.Game;

/// <summary>
/// One axis's rates in the common flight-controller rate formula, stick -1..1 to degrees per second:
/// <code>
/// s'   = s·|s|³·expo + s·(1 − expo)                 expo softens the centre, 0..1
/// rc'  = rc > 2 ? rc + 14.54·(rc − 2) : rc          the RC rate's steep top above 2
/// rate = 200 · rc' · s' / max(1 − |s'|·super, 0.01)  super rate sharpens the ends, 0..0.99
/// </code>
/// capped at ±1998 degrees per second, as the firmware caps it.
/// </summary>
public readonly record struct RateCurve(float RcRate, float SuperRate, float Expo)
{
    public const float MaxRcRate = 2.55f, MaxSuperRate = 0.99f, MaxExpo = 1f, MaxRate = 1998f;

    public static readonly RateCurve Standard = new(1f, 0.7f, 0f);

    /// <summary>Presets shown on the flight screen: a gentle curve, the standard one, a fast one.</summary>
    public static readonly (string Name, RateCurve Curve)[] Presets =
    [
        ("SMOOTH", new(0.8f, 0.5f, 0.2f)),
        ("STANDARD", Standard),
        ("FAST", new(1.2f, 0.75f, 0.3f)),
    ];

    /// <summary>Degrees per second at <paramref name="stick"/> (clamped to -1..1).</summary>
    public float DegreesPerSecond(float stick)
    {
        float s = Math.Clamp(stick, -1f, 1f), a = MathF.Abs(s);
        float e = Math.Clamp(Expo, 0f, MaxExpo);
        s = s * a * a * a * e + s * (1f - e);
        float rc = Math.Clamp(RcRate, 0f, MaxRcRate);
        if (rc > 2f) rc += 14.54f * (rc - 2f);
        float rate = 200f * rc * s / MathF.Max(1f - MathF.Abs(s) * Math.Clamp(SuperRate, 0f, MaxSuperRate), 0.01f);
        return Math.Clamp(rate, -MaxRate, MaxRate);
    }

    /// <summary>The stick that asks for <paramref name="degreesPerSecond"/>: the curve rises with the stick, so halving finds it.</summary>
    public float StickFor(float degreesPerSecond)
    {
        float want = MathF.Abs(degreesPerSecond);
        if (want >= MathF.Abs(DegreesPerSecond(1f))) return MathF.Sign(degreesPerSecond);
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 24; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (DegreesPerSecond(mid) < want) lo = mid;
            else hi = mid;
        }
        return MathF.Sign(degreesPerSecond) * 0.5f * (lo + hi);
    }

    /// <summary>Within the ranges the settings allow.</summary>
    public RateCurve Clamped() => new(Math.Clamp(RcRate, 0.01f, MaxRcRate), Math.Clamp(SuperRate, 0f, MaxSuperRate), Math.Clamp(Expo, 0f, MaxExpo));
}
