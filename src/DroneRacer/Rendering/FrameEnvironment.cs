namespace DroneRacer.Rendering;

/// <summary>Per-camera lighting, fog and sky values shared by every shader of a frame.</summary>
internal struct FrameEnvironment
{
    public Vector3 CameraPosition;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    /// <summary>x start distance, y end distance, z strength (0 when fog is off).</summary>
    public Vector3 FogParams;
    public Vector3 SkyTop;
    public Vector3 SkyHorizon;
    public Vector3 SkyGround;
}
