namespace DroneRacer.Game;

/// <summary>How the new flight modes take the throttle from a gamepad.</summary>
public enum ThrottleStick
{
    /// <summary>The triggers ramp the thrust up and down, as the keys do; it stays where it is left.</summary>
    Triggers,
    /// <summary>The left stick's vertical is the throttle, a spring-centred stick's centre holding a hover.</summary>
    StickCentreHover,
    /// <summary>The left stick's vertical is the throttle, its centre no thrust and the top full thrust.</summary>
    StickCentreZero,
}

/// <summary>
/// The pilot's stored flight settings, one set for every drone: the mode (which a run may choose for
/// itself without touching the stored one), the rates per axis, the gamepad's throttle and the
/// first-person camera. Every read keeps to the allowed range and falls back on a damaged value.
/// </summary>
public static class PilotSettings
{
    public const float DefaultUptilt = 6f, MaxUptilt = 60f;
    public const float DefaultFieldOfView = 90f, MinFieldOfView = 60f, MaxFieldOfView = 140f;

    /// <summary>The rate axes in the order the flight screen shows them.</summary>
    public static readonly string[] Axes = ["Roll", "Pitch", "Yaw"];
    public const int Roll = 0, Pitch = 1, Yaw = 2;

    private static readonly WorldSlot<object> runMode = new();

    /// <summary>The mode this run flies: the command line's, or the stored one (ARCADE when none).</summary>
    public static FlightMode Mode => runMode.Value is FlightMode m ? m : StoredMode;

    public static FlightMode StoredMode => FlightModes.TryParse(StoredPrefs.GetString(PrefKeys.FlightMode), out var m) ? m : FlightMode.Arcade;

    /// <summary>Stores the mode; a mode chosen for the run gives way to it.</summary>
    public static void StoreMode(FlightMode mode)
    {
        runMode.Value = null;
        PlayerPrefs.SetString(PrefKeys.FlightMode, mode.Name());
    }

    /// <summary>This run flies <paramref name="mode"/>, the stored mode untouched.</summary>
    public static void ChooseForRun(World world, FlightMode mode) => runMode.Set(world, mode);

    public static RateCurve Rates(int axis)
    {
        string a = Axes[axis];
        var c = RateCurve.Standard;
        return new RateCurve(Finite(PrefKeys.RcRate(a), c.RcRate), Finite(PrefKeys.SuperRate(a), c.SuperRate), Finite(PrefKeys.Expo(a), c.Expo)).Clamped();
    }

    public static void StoreRates(int axis, RateCurve curve)
    {
        string a = Axes[axis];
        curve = curve.Clamped();
        PlayerPrefs.SetFloat(PrefKeys.RcRate(a), curve.RcRate);
        PlayerPrefs.SetFloat(PrefKeys.SuperRate(a), curve.SuperRate);
        PlayerPrefs.SetFloat(PrefKeys.Expo(a), curve.Expo);
    }

    public static ThrottleStick Throttle =>
        StoredPrefs.TryGetInt(PrefKeys.ThrottleStick, out int t) && Enum.IsDefined((ThrottleStick)t) ? (ThrottleStick)t : ThrottleStick.Triggers;

    public static float Uptilt => Math.Clamp(Finite(PrefKeys.CameraUptilt, DefaultUptilt), 0f, MaxUptilt);

    public static float FieldOfView => Math.Clamp(Finite(PrefKeys.FieldOfView, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView);

    private static float Finite(string key, float fallback)
    {
        float v = PlayerPrefs.GetFloat(key, float.NaN);
        return float.IsFinite(v) ? v : fallback;
    }
}
