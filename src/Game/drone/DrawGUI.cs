namespace Hoverkit.CustomGUI;

/// <summary>Immediate-mode drawing placed in percent of the screen (origin top left).</summary>
public static class DrawGUI
{
    /// <summary>Draws <paramref name="texture"/> into a rectangle given in percent; only valid inside OnGUI.</summary>
    public static void DrawTexture(float x, float y, float w, float h, Texture2D? texture)
    {
        float sw = Screen.width, sh = Screen.height;
        GUI.DrawTexture(new Rect(x * sw / 100f, y * sh / 100f, w * sw / 100f, h * sh / 100f), texture);
    }

    /// <summary>A pixel point (origin top left) in percent of the screen.</summary>
    public static Vector2 Percentages(Vector2 point) =>
        new(point.X / Screen.width * 100f, point.Y / Screen.height * 100f);
}
