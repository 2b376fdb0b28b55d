namespace DroneRacer.Engine;

/// <summary>A point or spot light of the frame.</summary>
public struct RenderLight
{
    public Light Light;
    public LightType Type;
    public Vector3 Position;
    public Vector3 Direction;
    public Color Color;
    public float Intensity;
    public float Range;
    public float SpotAngle;
}
