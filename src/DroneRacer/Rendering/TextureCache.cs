using System.Runtime.InteropServices;
using DroneRacer.Engine;
using Raylib_cs;
using EngineTexture = DroneRacer.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace DroneRacer.Rendering;

/// <summary>GPU copies of the game's textures, refreshed on a version change, released when unused.</summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public int LastUsed;
        public bool Mipmapped;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // room for the menu's art going out of use mid-race, so that sweep makes nothing
    private readonly List<EngineTexture> stale = new(128);
    private int frame;

    /// <summary>
    /// GL texture id, 0 for none. Only textures seen shrunk need <paramref name="mipmaps"/>: the UI draws
    /// near its own size, and making them costs a software renderer tens of milliseconds per texture.
    /// </summary>
    public uint Get(EngineTexture? tex, bool mipmaps = true)
    {
        if (tex is null) return 0;
        bool bilinear = tex.filterMode != FilterMode.Point, repeat = tex.wrapMode == TextureWrapMode.Repeat;
        ReadOnlySpan<byte> pixels = MemoryMarshal.AsBytes(tex.GetPixels32().AsSpan());
        if (pixels.Length < tex.width * tex.height * 4) return 0;
        if (!entries.TryGetValue(tex, out var e))
        {
            e = new Entry { Gpu = GpuTexture.Create(tex.width, tex.height, pixels, bilinear, repeat, mipmaps), Mipmapped = mipmaps };
            entries.Add(tex, e);
        }
        else if (e.Version != tex.version || e.Filter != tex.filterMode || e.Wrap != tex.wrapMode || (mipmaps && !e.Mipmapped))
        {
            e.Mipmapped |= mipmaps;
            if (e.Gpu.Width == tex.width && e.Gpu.Height == tex.height && (e.Filter != FilterMode.Point) == bilinear)
                GpuTexture.Update(ref e.Gpu, pixels, bilinear, repeat, e.Mipmapped);
            else
            {
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = GpuTexture.Create(tex.width, tex.height, pixels, bilinear, repeat, e.Mipmapped);
            }
        }
        e.Version = tex.version;
        e.Filter = tex.filterMode;
        e.Wrap = tex.wrapMode;
        e.LastUsed = frame;
        return e.Gpu.Id;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (tex, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(tex);
        foreach (var tex in stale)
        {
            Raylib.UnloadTexture(entries[tex].Gpu);
            entries.Remove(tex);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
