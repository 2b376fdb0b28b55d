namespace DroneRacer.Engine;

public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
}
