/*
 * Keeps the pixels in one row-major array; edits touch only that array, and Apply then bumps the
 * version that announces them, so call it after a batch.
 */
namespace DroneRacer.Engine;

/// <summary>An RGBA image; row 0 is the bottom row.</summary>
public class Texture2D : Object
{
    private Color32[] pixels;

    public readonly int width, height;
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    /// <summary>Bumps on <see cref="Apply"/> so the window re-uploads.</summary>
    public int version { get; private set; }

    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Color32[this.width * this.height];
    }

    public void SetPixel(int x, int y, Color c)
    {
        // Writes outside the image are dropped; in a texture 4 wide, (1, 2) lands at index 9.
        if (x >= 0 && y >= 0 && x < width && y < height) pixels[y * width + x] = c;
    }

    public Color32[] GetPixels32() => pixels;

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException("pixel count does not match the texture size");
        // Adopts the caller's array without copying, so both share later edits.
        pixels = colors;
    }

    public void Apply() => version++;
}
