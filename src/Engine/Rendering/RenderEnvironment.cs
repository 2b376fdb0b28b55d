namespace DroneRacer.Engine;

/// <summary>Sky, fog, ambient light and the sun (the strongest directional light) of a frame.</summary>
public struct RenderEnvironment
{
    public Color Ambient;
    public bool Fog;
    public Color FogColor;
    public float FogStart, FogEnd;
    public Color SkyTop, SkyHorizon, SkyGround;
    /// <summary>Null when the scene has no directional light.</summary>
    public Light? Sun;
    /// <summary>Where the sunlight travels (straight down without a sun).</summary>
    public Vector3 SunDirection;
    public Color SunColor;
    public float SunIntensity;
}
