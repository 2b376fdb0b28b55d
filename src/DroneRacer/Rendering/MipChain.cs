namespace DroneRacer.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, level 0 first, each half the one before (at least 1)
/// down to 1x1, laid end to end as the upload takes them. A software renderer's own mipmap
/// generation costs milliseconds a texture; a box filter here costs microseconds.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a <paramref name="width"/> x <paramref name="height"/> texture down to 1x1.</summary>
    public static int LevelCount(int width, int height) => 32 - int.LeadingZeroCount(Math.Max(1, Math.Max(width, height)));

    /// <summary>Bytes of every level of an RGBA8 texture together.</summary>
    public static int ByteCount(int width, int height)
    {
        int total = 0;
        for (int i = 0, w = width, h = height; i < LevelCount(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        return total;
    }

    /// <summary>
    /// Writes level 0 (<paramref name="rgba"/>) and every smaller level into <paramref name="chain"/>,
    /// each texel the mean of the 2x2 texels above it (the last row or column repeated on odd sizes).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Build(int width, int height, ReadOnlySpan<byte> rgba, Span<byte> chain)
    {
        rgba[..(width * height * 4)].CopyTo(chain);
        int src = 0, sw = width, sh = height;
        for (int level = 1; level < LevelCount(width, height); level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2), dst = src + sw * sh * 4;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1) * sw, y1 = Math.Min(2 * y + 1, sh - 1) * sw;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 + x0) * 4, b = src + (y0 + x1) * 4, c = src + (y1 + x0) * 4, d = src + (y1 + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int ch = 0; ch < 4; ch++)
                        chain[o + ch] = (byte)((chain[a + ch] + chain[b + ch] + chain[c + ch] + chain[d + ch] + 2) >> 2);
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
    }
}
