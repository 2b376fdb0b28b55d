/*
 * Static access to the current world's RenderState, the same object the frame builder reads on
 * each build. Fog distances are stored as set; the quality level's reach is applied only to the
 * frame's copy.
 */
namespace DroneRacer.Engine;

/// <summary>Sky, ambient light and fog of the world.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on each access, so the properties follow a change of current world.
    /// </summary>
    private static RenderState S => World.Current.Render;

    public static Color ambientLight { get => S.Ambient; set => S.Ambient = value; }
    public static bool fog { get => S.Fog; set => S.Fog = value; }
    public static Color fogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float fogStartDistance { get => S.FogStart; set => S.FogStart = value; }
    public static float fogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }
    public static Color skyTopColor { get => S.SkyTop; set => S.SkyTop = value; }
    public static Color skyHorizonColor { get => S.SkyHorizon; set => S.SkyHorizon = value; }
    public static Color skyGroundColor { get => S.SkyGround; set => S.SkyGround = value; }
}
