using Raylib_cs;

namespace DroneRacer.Rendering;

/// <summary>Uploads RGBA8 pixels with row 0 at the bottom, which is GL's own order, so UVs need no flip.</summary>
internal static class GpuTexture
{
    public static unsafe Texture2D Create(int width, int height, ReadOnlySpan<byte> rgba, bool bilinear, bool repeat, bool mipmaps = true)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            uint id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (mipmaps && bilinear && width > 1 && height > 1) Raylib.GenTextureMipmaps(ref tex);
        Apply(tex, bilinear, repeat);
        return tex;
    }

    public static unsafe void Update(ref Texture2D tex, ReadOnlySpan<byte> rgba, bool bilinear, bool repeat, bool mipmaps = true)
    {
        fixed (byte* p = rgba) Raylib.UpdateTexture(tex, p);
        if (tex.Mipmaps > 1 || (mipmaps && bilinear && tex.Width > 1 && tex.Height > 1)) Raylib.GenTextureMipmaps(ref tex);
        Apply(tex, bilinear, repeat);
    }

    private static void Apply(Texture2D tex, bool bilinear, bool repeat)
    {
        Raylib.SetTextureFilter(tex, bilinear ? (tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear) : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
