/*
 * Draws a sprite, or a plain rectangle without one, as a single UI draw command. Emit first cuts
 * the rectangle for a horizontal or vertical fill, then fits it to the sprite's aspect, and last
 * packs it with colours and border into the command. Radial fills leave the rectangle whole and
 * pass their amount along in the command instead.
 */
namespace DroneRacer.Engine;

public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    public Sprite? sprite;
    public Type type;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>0: fill from left (or bottom); 1: from right (or top).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Rounded corners in canvas units (untextured images).</summary>
    public float cornerRadius;
    public float outlineWidth;
    public Color outlineColor = Color.clear;

    internal override void Emit(UISystem ui, Rect r, float scale, float rotation, Color tint)
    {
        var c = color * tint;
        // Without a sprite the full 0..1 square stands in, so the fill arithmetic below needs no
        // separate case.
        var uv = sprite?.uvRect ?? new Rect(0, 0, 1, 1);
        if (type == Type.Filled && fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            float f = Mathf.Clamp01(fillAmount);
            if (f <= 0f) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * f, uw = uv.width * f;
                // The picture coordinates shrink by the same fraction as the rectangle, so the
                // sprite is cut off rather than squeezed. At x 10, width 200 and fill 0.25, w is
                // 50: origin 0 covers 10 to 60, any other origin 160 to 210.
                r = fillOrigin == 0 ? new Rect(r.x, r.y, w, r.height) : new Rect(r.xMax - w, r.y, w, r.height);
                uv = fillOrigin == 0 ? new Rect(uv.x, uv.y, uw, uv.height) : new Rect(uv.xMax - uw, uv.y, uw, uv.height);
            }
            else
            {
                float h = r.height * f, uh = uv.height * f;
                // screen y grows downwards; fill from the bottom by default
                r = fillOrigin == 0 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                uv = fillOrigin == 0 ? new Rect(uv.x, uv.y, uv.width, uh) : new Rect(uv.x, uv.yMax - uh, uv.width, uh);
            }
        }
        if (preserveAspect && sprite is not null)
        {
            float aspect = sprite.rect.width / sprite.rect.height;
            // The rectangle is wider than the sprite, so height decides: a 64 by 32 sprite (aspect
            // 2) in 300 by 100 gets width 200, moved right by 50 to stay centred. In 100 by 100
            // the other branch gives height 50, moved down by 25.
            if (r.width / r.height > aspect)
            {
                float w = r.height * aspect;
                r = new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
            }
            else
            {
                float h = r.width / aspect;
                r = new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
            }
        }
        // The three radial methods all go out as Radial360; everything else goes out as Horizontal
        // with amount 1, since a straight fill is already cut into the rectangle. The border takes
        // only the tint's alpha, so it fades with the image but keeps its own hue.
        var cmd = new UIDrawCommand
        {
            Kind = sprite is null ? UIDrawKind.Rect : UIDrawKind.Texture,
            Rect = r,
            Color = c,
            Texture = sprite?.texture,
            UV = uv,
            CornerRadius = cornerRadius * scale,
            BorderWidth = outlineWidth * scale,
            BorderColor = outlineColor * new Color(1, 1, 1, tint.a),
            Rotation = rotation,
            FillMethod = type == Type.Filled && fillMethod is FillMethod.Radial360 or FillMethod.Radial180 or FillMethod.Radial90 ? FillMethod.Radial360 : FillMethod.Horizontal,
            FillAmount = type == Type.Filled && fillMethod is FillMethod.Radial360 or FillMethod.Radial180 or FillMethod.Radial90 ? Mathf.Clamp01(fillAmount) : 1f,
        };
        // Catches an empty radial fill; straight fills at zero have returned earlier.
        if (cmd.FillAmount <= 0f) return;
        ui.Add(cmd);
    }
}
