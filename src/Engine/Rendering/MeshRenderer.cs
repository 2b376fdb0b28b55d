namespace DroneRacer.Engine;

public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>The static batch this piece is merged into, and its place there (see <see cref="StaticBatching"/>).</summary>
    internal StaticBatch? batch;
    internal int batchIndex;

    internal override void OnCloned()
    {
        base.OnCloned();
        // a copy is a new piece of its own
        batch = null;
    }
}
