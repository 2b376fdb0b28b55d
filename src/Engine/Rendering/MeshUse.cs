namespace DroneRacer.Engine;

/// <summary>A mesh that an active renderer shows this frame, seen or culled, at its world scale.</summary>
public struct MeshUse
{
    public Mesh Mesh;
    public float Scale;
    /// <summary>A static batch (see <see cref="RenderItem.Merged"/>).</summary>
    public bool Merged;
}
