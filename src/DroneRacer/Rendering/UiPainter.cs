/*
 * Draws UI boxes, images and text through raylib's batch, between a Begin that sets the render
 * state and an End that flushes it. A shape that is turned gets a matrix pushed around its own
 * centre and popped before the method returns, so calls don't affect each other's placement. Image
 * draws a plain quad, or hands a partial radial fill to RadialFan, which builds triangles from
 * border points found by Edge.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DroneRacer.Rendering;

/// <summary>2D primitives for the UI pass, in window pixels with the origin at the top left.</summary>
internal sealed class UiPainter
{
    private const int CornerSegments = 8;
    /// <summary>
    /// Scratch space reused by RadialFan to avoid an allocation per call; it needs at most six
    /// slots: the start, four corners and the end.
    /// </summary>
    private readonly float[] fanAngles = new float[8];

    public FontSet Fonts { get; }

    public UiPainter(FontSet fonts) => Fonts = fonts;

    public void Begin()
    {
        // Queued vertices are drawn with the state in force at the flush, so earlier geometry must
        // go out before culling and depth testing change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void End()
    {
        // The UI's own queued shapes must be flushed while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Rounded or square box with an inner border.</summary>
    public void Box(Rectangle r, RlColor fill, float radius, float border, RlColor borderColor, float rotation)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        bool rotated = MathF.Abs(rotation) > 0.01f;
        if (rotated) PushRotation(r, rotation);
        // Half the shorter side is the limit: a 100x40 box asked for radius 30 gets 20.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        border = MathF.Min(border, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.5f)
        {
            if (fill.A > 0) Raylib.DrawRectangleRec(r, fill);
            if (border > 0f && borderColor.A > 0) Raylib.DrawRectangleLinesEx(r, border, borderColor);
        }
        else
        {
            // raylib strokes rounded outlines outside the shape, so shrink by the border first
            var inner = new Rectangle(r.X + border, r.Y + border, r.Width - 2 * border, r.Height - 2 * border);
            // The stroke grows outward from the inner shape, so radius 12 with border 3 gives an
            // inner radius of 9 and an outer edge back at 12.
            float innerRadius = MathF.Max(radius - border, 0f);
            float roundness = Roundness(inner, innerRadius);
            if (fill.A > 0)
            {
                if (inner.Width > 0 && inner.Height > 0) Raylib.DrawRectangleRounded(inner, roundness, CornerSegments, fill);
            }
            if (border > 0f && borderColor.A > 0)
            {
                if (innerRadius > 0.5f && inner.Width > 0 && inner.Height > 0)
                    Raylib.DrawRectangleRoundedLinesEx(inner, roundness, CornerSegments, border, borderColor);
                else
                    Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), CornerSegments, border, borderColor);
            }
        }
        if (rotated) Rlgl.PopMatrix();
    }

    /// <summary>
    /// Turns a radius in pixels into raylib's 0..1 share of half the shorter side: radius 10 in a
    /// 100x40 box gives 0.5. An empty box gives 0 instead of dividing by zero.
    /// </summary>
    private static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    /// <summary>
    /// A textured quad. uv is normalised with the origin at the bottom left (textures are stored
    /// bottom row first). A radial fill keeps the part swept clockwise from the bottom.
    /// </summary>
    public void Image(uint textureId, Rectangle r, Vector4 uv, RlColor tint, float rotation, bool radial, float fill)
    {
        if (r.Width <= 0f || r.Height <= 0f || tint.A == 0) return;
        if (radial && fill <= 0f) return;
        bool rotated = MathF.Abs(rotation) > 0.01f;
        if (rotated) PushRotation(r, rotation);
        // Id 0, which TextureCache.Get returns for no texture, falls back to the default white
        // texture, so the quad shows the plain tint.
        Rlgl.SetTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
        if (radial && fill < 0.999f) RadialFan(r, uv, tint, fill);
        else
        {
            // v1 goes to the top edge because v grows upward while window y grows downward.
            float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Z, v1 = uv.Y + uv.W;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(r.X, r.Y + r.Height);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(r.X + r.Width, r.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (rotated) Rlgl.PopMatrix();
    }

    private void RadialFan(Rectangle r, Vector4 uv, RlColor tint, float fill)
    {
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var c = new Vector2(r.X + hw, r.Y + hh);
        float end = fill * MathF.Tau;
        // angles of the four corners, measured clockwise on screen from straight down
        int n = 0;
        fanAngles[n++] = 0f;
        // Bottom left, top left, top right, bottom right, in rising order. A corner inside the
        // sweep needs its own point, or the triangle's straight edge would cut it off. For a
        // square with fill 0.5 the angles are 0, 45, 135 and 180 degrees: three triangles covering
        // the left half.
        Span<float> corners = [MathF.Atan2(hw, hh), MathF.PI - MathF.Atan2(hw, hh), MathF.PI + MathF.Atan2(hw, hh), MathF.Tau - MathF.Atan2(hw, hh)];
        foreach (float a in corners) if (a < end) fanAngles[n++] = a;
        fanAngles[n++] = end;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = Edge(c, hw, hh, fanAngles[0]);
        for (int i = 1; i < n; i++)
        {
            Vector2 next = Edge(c, hw, hh, fanAngles[i]);
            FanVertex(c, r, uv);
            FanVertex(prev, r, uv);
            FanVertex(next, r, uv);
            prev = next;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Follows a ray from the centre to the rectangle's border, taking the nearer of the vertical
    /// and horizontal sides. With hw 50 and hh 20, angle 0 lands 20 below the centre and a quarter
    /// turn lands 50 to its left. The 1e-6 test avoids dividing by zero along an axis.
    /// </summary>
    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        float sx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float sy = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(sx, sy);
    }

    private static void FanVertex(Vector2 p, Rectangle r, Vector4 uv)
    {
        // Derives uv from the position within r, flipping y, so a partial fill shows the same
        // texels as the full quad.
        float fx = (p.X - r.X) / r.Width, fy = (p.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f(uv.X + fx * uv.Z, uv.Y + (1f - fy) * uv.W);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Text(string text, Rectangle r, float size, int hAlign, int vAlign, bool bold, RlColor color, RlColor shadow, float rotation)
    {
        bool rotated = MathF.Abs(rotation) > 0.01f;
        if (rotated) PushRotation(r, rotation);
        Fonts.Draw(text, r, size, hAlign, vAlign, bold, color, shadow);
        if (rotated) Rlgl.PopMatrix();
    }

    /// <summary>
    /// The caller must pop the matrix. The last transform applies first: the centre moves to the
    /// origin, the shape turns, then it moves back.
    /// </summary>
    private static void PushRotation(Rectangle r, float degrees)
    {
        float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f;
        Rlgl.PushMatrix();
        Rlgl.Translatef(cx, cy, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-cx, -cy, 0f);
    }
}
