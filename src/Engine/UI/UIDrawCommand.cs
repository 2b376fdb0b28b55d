namespace DroneRacer.Engine;

/// <summary>One primitive for the window to draw; screen pixels with the origin at the top left.</summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Rect Rect;
    public Color Color;
    public Texture2D? Texture;
    /// <summary>Normalised texture region, origin bottom left.</summary>
    public Rect UV;
    public float CornerRadius;
    public float BorderWidth;
    public Color BorderColor;
    /// <summary>Degrees clockwise about the rectangle's centre.</summary>
    public float Rotation;
    /// <summary>Only radial fills reach the window; straight fills are already cut.</summary>
    public Image.FillMethod FillMethod;
    public float FillAmount;
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    public Color ShadowColor;
}
