/*
 * Turns a string into a single text draw command, scaling the font from canvas units to pixels and
 * wrapping through UISystem.Wrap. UISystem calls Emit during its drawing walk and passes in the
 * tint.
 */
namespace DroneRacer.Engine;

public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Canvas units.</summary>
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle;
    /// <summary>Drop shadow colour; transparent for none.</summary>
    public Color shadowColor = Color.clear;
    /// <summary>Wrap long lines at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>
    /// Leaves labels out of the pick list, so the pointer reaches the graphic behind them.
    /// </summary>
    public Text() => raycastTarget = false;

    internal override void Emit(UISystem ui, Rect r, float scale, float rotation, Color tint)
    {
        if (string.IsNullOrEmpty(text)) return;
        float px = fontSize * scale;
        bool bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        // The shadow takes only the tint's alpha: it fades with its group but is not recoloured.
        ui.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            Rect = r,
            Color = color * tint,
            Text = wrap ? ui.Wrap(text, px, bold, r.width) : text,
            FontSize = px,
            Alignment = alignment,
            Bold = bold,
            ShadowColor = shadowColor * new Color(1, 1, 1, tint.a),
            Rotation = rotation,
        });
    }
}
