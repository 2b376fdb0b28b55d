namespace DroneRacer.Engine;

/// <summary>Immediate-mode drawing in screen pixels (origin top left); valid inside OnGUI only.</summary>
public static class GUI
{
    /// <summary>Tint of what is drawn next; kept by the world until changed.</summary>
    public static Color color
    {
        get => World.Current.UI.GuiColor;
        set => World.Current.UI.GuiColor = value;
    }

    public static void DrawTexture(Rect position, Texture2D? image)
    {
        if (image is null) return;
        World.Current.UI.AddGui(new UIDrawCommand { Kind = UIDrawKind.Texture, Rect = position, Texture = image, UV = new Rect(0, 0, 1, 1), Color = color, FillAmount = 1 });
    }

    public static void Box(Rect position, Color fill) =>
        World.Current.UI.AddGui(new UIDrawCommand { Kind = UIDrawKind.Rect, Rect = position, Color = fill, FillAmount = 1 });

    public static void Label(Rect position, string text, float fontSize = 16) =>
        World.Current.UI.AddGui(new UIDrawCommand { Kind = UIDrawKind.Text, Rect = position, Text = text, FontSize = fontSize, Color = color });
}
