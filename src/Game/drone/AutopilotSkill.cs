namespace DroneRacer.Game;

/// <summary>
/// How the autopilot flies: its speeds, how early it looks round the corner, how far before a gate it
/// slows, and its lane: how far right of and above the middle of each gate's opening it passes, so
/// drones flown side by side keep apart.
/// </summary>
public sealed record AutopilotSkill(
    string Name,
    float CruiseSpeed,
    float CornerSpeed,
    float Anticipation,
    float BrakeDistance,
    float LaneRight = 0f,
    float LaneUp = 0f)
{
    /// <summary>The fastest the autopilot flies every course cleanly: the yardstick the rivals are set against.</summary>
    public static readonly AutopilotSkill Best = new("Best", CruiseSpeed: 18f, CornerSpeed: 16f, Anticipation: 7f, BrakeDistance: 8f);

    /// <summary>The same way of flying, every speed scaled by <paramref name="pace"/>.</summary>
    public AutopilotSkill At(string name, float pace) =>
        this with { Name = name, CruiseSpeed = CruiseSpeed * pace, CornerSpeed = CornerSpeed * pace };
}
