namespace DroneRacer.Game;

/// <summary>Surfaces of the course's surroundings, drawn in code: grass, concrete, building facades.</summary>
public static class SceneryTextures
{
    /// <summary>Mottled grass with a faint mowing pattern, so speed and height can be read from the ground.</summary>
    public static Texture2D Grass()
    {
        const int n = 128;
        var tex = new Texture2D(n, n) { name = "Grass" };
        var rng = new System.Random(7);
        var dark = new Color(0.19f, 0.34f, 0.15f);
        var light = new Color(0.38f, 0.55f, 0.27f);
        // coarse blotches on top of fine noise, and mowing bands half a tile wide
        var blotch = new float[8, 8];
        for (int by = 0; by < 8; by++)
            for (int bx = 0; bx < 8; bx++) blotch[bx, by] = (float)rng.NextDouble();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float band = (x / 64) % 2 == 0 ? 0.16f : 0f;
                float coarse = Bilinear(blotch, x / 16f, y / 16f) * 0.3f;
                float noise = (float)rng.NextDouble() * 0.25f;
                tex.SetPixel(x, y, Color.Lerp(dark, light, 0.2f + band + coarse + noise));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Smooth lookup in a small wrapping grid of values.</summary>
    private static float Bilinear(float[,] grid, float x, float y)
    {
        int w = grid.GetLength(0), h = grid.GetLength(1);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float V(int i, int j) => grid[((i % w) + w) % w, ((j % h) + h) % h];
        float top = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * fx;
        float bottom = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Light concrete slabs with seams.</summary>
    public static Texture2D Concrete()
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "Concrete" };
        var rng = new System.Random(11);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float v = 0.78f + (float)rng.NextDouble() * 0.12f;
                if (x % 32 == 0 || y % 32 == 0) v *= 0.7f;
                tex.SetPixel(x, y, new Color(v, v, v));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A facade tile of one storey: wall with a lit or dark window; tinted by the material colour.</summary>
    public static Texture2D Facade()
    {
        const int n = 32;
        var tex = new Texture2D(n, n) { name = "Facade" };
        var wall = new Color(0.92f, 0.92f, 0.92f);
        var glass = new Color(0.25f, 0.32f, 0.42f);
        var frame = new Color(0.6f, 0.6f, 0.62f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool inWindow = x >= 6 && x < 26 && y >= 8 && y < 26;
                bool onFrame = inWindow && (x == 6 || x == 25 || y == 8 || y == 25 || x == 16);
                var c = onFrame ? frame : inWindow ? Color.Lerp(glass, Color.white, (y - 8) / 60f) : wall;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Red and white bands for pillars and masts, one band per tile.</summary>
    public static Texture2D Bands()
    {
        const int n = 16;
        var tex = new Texture2D(n, n) { name = "Bands", filterMode = FilterMode.Point };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                tex.SetPixel(x, y, y < n / 2 ? new Color(0.85f, 0.18f, 0.15f) : new Color(0.95f, 0.95f, 0.95f));
        tex.Apply();
        return tex;
    }
}
