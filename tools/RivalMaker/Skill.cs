namespace RivalMaker;

/// <summary>How a rival flies: the autopilot's speeds and how early it looks round the corner.</summary>
sealed record Skill(
    string Colour,
    float CruiseSpeed,
    float CornerSpeed,
    float Anticipation,
    float BrakeDistance)
{
    /// <summary>Red takes it easy, yellow flies a fair line, blue flies flat out and turns early.</summary>
    public static readonly Skill[] Rivals =
    [
        new("Red", CruiseSpeed: 12.5f, CornerSpeed: 8f, Anticipation: 2f, BrakeDistance: 14f),
        new("Yellow", CruiseSpeed: 15f, CornerSpeed: 10.5f, Anticipation: 4f, BrakeDistance: 12f),
        new("Blue", CruiseSpeed: 16.5f, CornerSpeed: 12f, Anticipation: 5f, BrakeDistance: 10f),
    ];
}
