namespace DroneRacer.Engine;

/// <summary>
/// Textures the window uploads ahead of their first draw, a few per frame, so the frame that first
/// shows them does not stall on the upload: a loading screen queues the next scene's artwork.
/// </summary>
public static class TexturePreload
{
    /// <summary>Uploads per frame: each is a copy into the GPU, a few fit beside a loading screen's frame.</summary>
    public const int PerFrame = 4;

    /// <summary>Queues <paramref name="texture"/> for upload; UI artwork, drawn near its own size, needs no <paramref name="mipmaps"/>.</summary>
    public static void Queue(Texture2D texture, bool mipmaps = false) => World.Current.Render.Preloads.Enqueue((texture, mipmaps));

    /// <summary>Textures still waiting for their upload.</summary>
    public static int Pending => World.Current.Render.Preloads.Count;
}
