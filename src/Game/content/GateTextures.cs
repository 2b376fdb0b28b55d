namespace DroneRacer.Game;

/// <summary>Painted panels of a gate frame by state: dim slate, amber hazard stripes, bright green chevrons.</summary>
public static class GateTextures
{
    private const int Size = 64;

    // the same three panels on every gate of every track and every build, and nothing paints over
    // them: each painted once for the whole process
    private static readonly AssetCache<string, Texture2D> painted = AssetCache<string, Texture2D>.ForProcess();

    public static Texture2D Inactive() => painted.GetOrAdd("GateInactive", static name =>
        Stripes(name, new Color(0.10f, 0.12f, 0.18f), new Color(0.20f, 0.30f, 0.55f), period: 32, width: 6, chevron: false));

    public static Texture2D Next() => painted.GetOrAdd("GateNext", static name =>
        Stripes(name, new Color(0.08f, 0.07f, 0.05f), new Color(1.00f, 0.62f, 0.05f), period: 32, width: 14, chevron: false));

    public static Texture2D Active() => painted.GetOrAdd("GateActive", static name =>
        Stripes(name, new Color(0.04f, 0.18f, 0.10f), new Color(0.25f, 1.00f, 0.45f), period: 32, width: 12, chevron: true));

    /// <summary>Diagonal stripes (or chevrons) that tile seamlessly, with a darker rim so frame edges read.</summary>
    private static Texture2D Stripes(string name, Color baseColor, Color stripe, int period, int width, bool chevron)
    {
        var tex = new Texture2D(Size, Size) { name = name, wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int u = chevron ? Math.Abs(x - Size / 2) + y : x + y;
                bool on = u % period < width;
                var c = on ? stripe : baseColor;
                // soft edge at the tile border: a panel seam every tile
                int edge = Math.Min(Math.Min(x, Size - 1 - x), Math.Min(y, Size - 1 - y));
                if (edge < 2) c = Color.Lerp(c, Color.black, 0.45f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }
}
