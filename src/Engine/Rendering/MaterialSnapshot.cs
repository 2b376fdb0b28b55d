namespace DroneRacer.Engine;

/// <summary>The values of a material as they were when the frame was built.</summary>
public struct MaterialSnapshot
{
    public Color Color;
    public Texture2D? MainTexture;
    public Vector2 TextureScale;
    public Vector2 TextureOffset;
    /// <summary>"_EmissionColor"; black when the material has none.</summary>
    public Color Emission;
    public bool Unlit;
    public bool DoubleSided;
    public MaterialRenderMode RenderMode;

    public static MaterialSnapshot Of(Material m) => new()
    {
        Color = m.color,
        MainTexture = m.mainTexture,
        TextureScale = m.mainTextureScale,
        TextureOffset = m.mainTextureOffset,
        Emission = m.GetColor("_EmissionColor"),
        Unlit = m.unlit,
        DoubleSided = m.doubleSided,
        RenderMode = m.renderMode,
    };
}
