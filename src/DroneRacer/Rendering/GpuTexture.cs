using System.Buffers;
using Raylib_cs;

namespace DroneRacer.Rendering;

/// <summary>Uploads RGBA8 pixels with row 0 at the bottom, which is GL's own order, so UVs need no flip.</summary>
internal static class GpuTexture
{
    public static unsafe Texture2D Create(int width, int height, ReadOnlySpan<byte> rgba, bool bilinear, bool repeat, bool mipmaps = true)
    {
        // the levels go up with the texture, made here rather than by the driver on the first frame that shows it
        int levels = mipmaps && bilinear && width > 1 && height > 1 ? MipChain.LevelCount(width, height) : 1;
        byte[]? chain = levels > 1 ? ArrayPool<byte>.Shared.Rent(MipChain.ByteCount(width, height)) : null;
        try
        {
            if (chain != null) MipChain.Build(width, height, rgba, chain);
            ReadOnlySpan<byte> data = chain ?? rgba;
            Texture2D tex;
            fixed (byte* p = data)
            {
                uint id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
                tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            Apply(tex, bilinear, repeat);
            return tex;
        }
        finally
        {
            if (chain != null) ArrayPool<byte>.Shared.Return(chain);
        }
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
