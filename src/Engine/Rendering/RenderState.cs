namespace DroneRacer.Engine;

internal sealed class RenderState
{
    public Color Ambient = new(0.35f, 0.38f, 0.45f, 1);
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.72f, 0.85f, 1);
    public float FogStart = 60f, FogEnd = 400f;
    public Color SkyTop = new(0.18f, 0.36f, 0.72f, 1);
    public Color SkyHorizon = new(0.68f, 0.8f, 0.93f, 1);
    public Color SkyGround = new(0.3f, 0.32f, 0.3f, 1);
    /// <summary>Textures queued for upload ahead of their first draw.</summary>
    public readonly Queue<(Texture2D Texture, bool Mipmaps)> Preloads = new();
    /// <summary>Renderers whose meshes are queued for upload ahead of their first draw.</summary>
    public readonly Queue<MeshRenderer> MeshPreloads = new();
}
