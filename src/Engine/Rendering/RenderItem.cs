namespace DroneRacer.Engine;

/// <summary>One submesh of a mesh renderer that a camera sees, with its pose and material values.</summary>
public struct RenderItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public int SubMesh;
    public Matrix4x4 LocalToWorld;
    /// <summary>Largest absolute axis of the world scale.</summary>
    public float Scale;
    /// <summary>World bounding sphere of the whole mesh.</summary>
    public Vector3 Center;
    public float Radius;
    public MaterialSnapshot Material;
    /// <summary>A static batch of still pieces in world space: drawn as it is, never cut finer.</summary>
    public bool Merged;
    /// <summary>World radius of the largest piece in a batch; the whole mesh's otherwise.</summary>
    public float PieceRadius;
}
