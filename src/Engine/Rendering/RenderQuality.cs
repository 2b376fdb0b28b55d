namespace DroneRacer.Engine;

/// <summary>How point lights are worked out: at the vertices, per pixel on the cut ground cells near a light, or per pixel on everything.</summary>
public enum LightDetail { PerVertex, GroundCells, PerPixel }

/// <summary>
/// What one graphics quality level costs and shows: the glow pass, how finely lights are worked
/// out and how many reach a draw, how far the view reaches (fog and draw distance scale together,
/// so the short views fade out instead of cutting off), and multisampling where the window has it.
/// </summary>
public readonly record struct RenderQuality(int Level, bool Glow, LightDetail Lights, int MaxLights, float Reach, bool Multisampling)
{
    /// <summary>One per level of <see cref="QualitySettings.names"/>; level 3 is the picture the scenes are made for.</summary>
    private static readonly RenderQuality[] Levels =
    [
        new(0, Glow: false, LightDetail.PerVertex, MaxLights: 4, Reach: 0.45f, Multisampling: false),
        new(1, Glow: false, LightDetail.PerVertex, MaxLights: 8, Reach: 0.65f, Multisampling: false),
        new(2, Glow: true, LightDetail.PerVertex, MaxLights: 8, Reach: 0.8f, Multisampling: false),
        new(3, Glow: true, LightDetail.GroundCells, MaxLights: 16, Reach: 1f, Multisampling: false),
        new(4, Glow: true, LightDetail.PerPixel, MaxLights: 16, Reach: 1.25f, Multisampling: false),
        new(5, Glow: true, LightDetail.PerPixel, MaxLights: 16, Reach: 1.5f, Multisampling: true),
    ];

    public const int Count = 6;

    public static RenderQuality For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    /// <summary>
    /// The far plane for a camera that reaches <paramref name="cameraFar"/>: short levels stop where
    /// their fog ends (or at their share of the camera's reach without fog); the others keep it.
    /// </summary>
    public float FarPlane(float cameraFar, bool fog, float fogEnd)
    {
        if (Reach >= 1f) return cameraFar;
        float far = fog ? fogEnd * Reach : cameraFar * Reach;
        return Math.Min(cameraFar, far);
    }
}
