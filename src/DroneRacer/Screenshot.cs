using Raylib_cs;

namespace DroneRacer;

internal static class Screenshot
{
    /// <summary>Saves the back buffer as an opaque PNG; call after drawing, before the swap.</summary>
    public static bool Save(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        Image img = Raylib.LoadImageFromScreen();
        // the UI blends into alpha too; a screenshot is opaque
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        return ok;
    }
}
