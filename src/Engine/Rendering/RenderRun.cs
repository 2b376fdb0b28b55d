namespace DroneRacer.Engine;

/// <summary>A line renderer's ribbon or a particle system's billboards: a run of the frame's points.</summary>
public struct RenderRun
{
    /// <summary>The line renderer or particle system.</summary>
    public Component Source;
    public int Start, Count;
    public bool Additive;
    public Texture2D? Texture;
    /// <summary>A ribbon's material "_PlayerPosition": the point it fades out near.</summary>
    public Vector3 FadeCenter;
    /// <summary>A ribbon's material "_FadeDistance": fully drawn from this far from <see cref="FadeCenter"/>; 0 never fades.</summary>
    public float FadeDistance;
}
