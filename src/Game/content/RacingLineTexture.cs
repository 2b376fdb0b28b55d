namespace DroneRacer.Game;

/// <summary>The racing line's cross-section: a white core that falls off softly to both edges.</summary>
public static class RacingLineTexture
{
    private const int Width = 64, Height = 4;

    public static Texture2D Create()
    {
        var tex = new Texture2D(Width, Height) { name = "RacingLine", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        for (int x = 0; x < Width; x++)
        {
            float u = (x + 0.5f) / Width * 2f - 1f;            // -1..1 across the ribbon
            float halo = MathF.Exp(-u * u * 6f);
            float core = MathF.Exp(-u * u * 60f);
            float a = Math.Clamp(halo * 0.75f + core, 0f, 1f);
            var c = Color.Lerp(new Color(0.55f, 0.85f, 1f), Color.white, core);
            for (int y = 0; y < Height; y++) tex.SetPixel(x, y, new Color(c.r, c.g, c.b, a));
        }
        tex.Apply();
        return tex;
    }
}
