namespace DroneRacer.Engine;

/// <summary>A line renderer's ribbon or a particle system's billboards: a run of the frame's points.</summary>
public struct RenderRun
{
    /// <summary>The line renderer or particle system.</summary>
    public Component Source;
    public int Start, Count;
    public bool Additive;
    public Texture2D? Texture;
}
