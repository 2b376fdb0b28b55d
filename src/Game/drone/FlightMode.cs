namespace DroneRacer.Game;

/// <summary>
/// How the player's drone flies. ARCADE is the flight model every drone has (stick moves the drone,
/// it levels itself); ANGLE and ACRO are flown by <see cref="PilotFlight"/>: in ANGLE the stick
/// tilts the drone up to a most angle and it levels itself, in ACRO the stick turns it at a rate and
/// the attitude holds when the stick is centred. In both the throttle is thrust against gravity.
/// </summary>
public enum FlightMode
{
    Arcade,
    Angle,
    Acro,
}

public static class FlightModes
{
    /// <summary>The mode's name as stored, shown and typed on the command line: "ARCADE", "ANGLE", "ACRO".</summary>
    public static string Name(this FlightMode mode) => mode switch
    {
        FlightMode.Angle => "ANGLE",
        FlightMode.Acro => "ACRO",
        _ => "ARCADE",
    };

    /// <summary>A mode from its name, any case; false on anything else.</summary>
    public static bool TryParse(string? text, out FlightMode mode)
    {
        foreach (var m in Enum.GetValues<FlightMode>())
            if (string.Equals(text, m.Name(), StringComparison.OrdinalIgnoreCase))
            {
                mode = m;
                return true;
            }
        mode = FlightMode.Arcade;
        return false;
    }
}
