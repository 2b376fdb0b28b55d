namespace DroneRacer.Game;

/// <summary>
/// The frame panel of a gate already flown through: thin grey stripes on a dark ground, so a passed
/// gate reads as done beside the blue gates still ahead and the amber and green ones that lead on.
/// </summary>
public static class PassedGateTexture
{
    private const int Size = 64;

    // one panel for every passed gate of every track: painted once per process
    private static readonly object gate = new();
    private static Texture2D? painted;

    public static Texture2D Get()
    {
        lock (gate)
        {
            if (painted is null || !painted) painted = Paint();
            return painted;
        }
    }

    private static Texture2D Paint()
    {
        var baseColor = new Color(0.11f, 0.11f, 0.12f);
        var stripe = new Color(0.30f, 0.30f, 0.32f);
        var tex = new Texture2D(Size, Size) { name = "GatePassed", wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = (x + y) % 32 < 4 ? stripe : baseColor;
                // the same seam at the tile border as the other panels
                int edge = Math.Min(Math.Min(x, Size - 1 - x), Math.Min(y, Size - 1 - y));
                if (edge < 2) c = Color.Lerp(c, Color.black, 0.45f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }
}
