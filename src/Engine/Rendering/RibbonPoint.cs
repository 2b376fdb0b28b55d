namespace DroneRacer.Engine;

/// <summary>A point of a ribbon in world space, with the width and colour there.</summary>
public struct RibbonPoint
{
    public Vector3 Position;
    public float Width;
    public Color Color;
}
