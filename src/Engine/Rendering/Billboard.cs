namespace DroneRacer.Engine;

/// <summary>A particle as a camera-facing square in world space.</summary>
public struct Billboard
{
    public Vector3 Position;
    public float Size;
    public Color Color;
}
