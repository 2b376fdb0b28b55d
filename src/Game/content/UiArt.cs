/*
 * Draws panels, vignettes, streaks, icons and a trophy cup into textures at run time and hands
 * them out as sprites. Each drawing method spells its arguments into a string key and asks one
 * shared cache for it; only a miss runs the drawing code, so equal arguments lead to one shared
 * sprite. Icons and the cup come from shape functions that map a point to a signed distance, built
 * from the helpers at the end: the smaller of two distances joins shapes, the larger of one and
 * another's negative cuts a hole. Coverage then turns the distance, measured in texels, into
 * alpha.
 */
namespace DroneRacer.Game;

/// <summary>The race screens' artwork, drawn into textures from distance fields so edges stay smooth at any size.</summary>
public static class UiArt
{
    /// <summary>
    /// A new value needs its own case in Shape: the fallback there reports distance 1 everywhere,
    /// which draws a fully transparent icon. The value's name also becomes part of the cache key.
    /// </summary>
    public enum Icon
    {
        Pause, Play, Restart, Home, Next, Gamepad, Tilt, Touch, Wheel, Keyboard, Mouse, Trophy, Stopwatch, Flag,
        Left, Right, Lock, Check, Back, Power, Gear, Paint,
    }

    // Textures are drawn at twice the canvas size so they stay crisp on larger windows.
    private const float Supersample = 2f;

    // pixels drawn from the arguments alone, which the key spells out, and never drawn over: shared
    // by the whole process, so the loading rehearsal's drawing serves the game's first build
    private static readonly AssetCache<string, Sprite> cache = AssetCache<string, Sprite>.ForProcess();

    /// <summary>A rounded panel with a vertical gradient (top to bottom), an optional border and a soft top sheen.</summary>
    public static Sprite Panel(int width, int height, float radius, Color top, Color bottom,
        Color border = default, float borderWidth = 0f, float sheen = 0f)
    {
        // Whatever the drawing below reads has to appear in the key, or two different panels would
        // share the first one drawn. The leading word keeps the kinds of artwork apart in the one
        // cache.
        var key = $"panel:{width}x{height}:{radius}:{top}:{bottom}:{border}:{borderWidth}:{sheen}";
        return cache.GetOrAdd(key, _ =>
        {
            int w = (int)(width * Supersample), h = (int)(height * Supersample);
            float r = radius * Supersample, bw = borderWidth * Supersample;
            var tex = new Texture2D(w, h) { name = "UiPanel", wrapMode = TextureWrapMode.Clamp };
            var px = tex.GetPixels32();
            var half = new Vector2(w / 2f, h / 2f);
            for (int y = 0; y < h; y++)
            {
                // Dividing by h - 1 makes the last row reach exactly 1, so both end colours appear
                // unmixed: a height of 50 gives 100 rows, and row 99 yields 99 / 99.
                float v = y / (float)(h - 1); // 0 at the bottom row
                var fill = Color.Lerp(bottom, top, v);
                // The sheen starts at nothing halfway up and grows in a straight line to its full
                // strength in the top row; at v = 0.75 it is half of that.
                if (sheen > 0f && v > 0.5f) fill = Blend(fill, new Color(1, 1, 1, sheen * (v - 0.5f) * 2f));
                for (int x = 0; x < w; x++)
                {
                    // Measured from the panel's middle to the texel's centre, in texels, so the
                    // distance can go to Coverage without scaling.
                    var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                    float d = RoundBox(p, half, r);
                    float cover = Coverage(d);
                    if (cover <= 0f) { px[y * w + x] = default; continue; }
                    var c = fill;
                    if (bw > 0f && border.a > 0f)
                    {
                        // Adding the border width moves the edge inwards by that much. With a
                        // border of 2, bw is 4: at d = -2 inner is 0 and the border colour shows,
                        // at d = -6 it is 1 and the fill shows. The mix includes alpha, so a
                        // translucent border replaces the fill's alpha instead of lying over it.
                        float inner = Coverage(d + bw);
                        c = Color.Lerp(border, fill, inner);
                    }
                    // Multiplied, not assigned, so a translucent fill keeps its own alpha and only
                    // the rim fades out.
                    c.a *= cover;
                    px[y * w + x] = c;
                }
            }
            tex.Apply();
            return Sprite.Create(tex);
        });
    }

    /// <summary>A full-screen darkening that is heavier at the edges.</summary>
    public static Sprite Vignette(Color centre, Color edge)
    {
        // The colours are enough for a key because the texture size is fixed.
        var key = $"vignette:{centre}:{edge}";
        return cache.GetOrAdd(key, _ =>
        {
            const int w = 128, h = 72;
            var tex = new Texture2D(w, h) { name = "UiVignette", wrapMode = TextureWrapMode.Clamp };
            var px = tex.GetPixels32();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                    // The corners lie at the square root of 2 from the centre, so dividing by
                    // 1.414 brings t to about 1 there. The middle of a side gets about 0.707,
                    // which squared below is an even mix of the two colours.
                    float t = Mathf.Clamp01(MathF.Sqrt(dx * dx + dy * dy) / 1.414f);
                    px[y * w + x] = Color.Lerp(centre, edge, t * t);
                }
            tex.Apply();
            return Sprite.Create(tex);
        });
    }

    /// <summary>A horizontal strip that fades out at both ends (title underlines, glows).</summary>
    public static Sprite Streak(int width, int height, Color color)
    {
        var key = $"streak:{width}x{height}:{color}";
        return cache.GetOrAdd(key, _ =>
        {
            // At least two rows are drawn, even for a height of 0; the width has no such floor.
            int w = (int)(width * Supersample), h = Math.Max(2, (int)(height * Supersample));
            var tex = new Texture2D(w, h) { name = "UiStreak", wrapMode = TextureWrapMode.Clamp };
            var px = tex.GetPixels32();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                    // Along the strip the fade is a parabola, across it a fourth power that stays
                    // nearly full until close to the edge: halfway out, u = 0.5 leaves 0.75 while
                    // v = 0.5 leaves about 0.94.
                    float a = (1f - u * u) * (1f - v * v * v * v);
                    var c = color;
                    c.a *= Mathf.Clamp01(a);
                    px[y * w + x] = c;
                }
            tex.Apply();
            return Sprite.Create(tex);
        });
    }

    /// <summary>A white icon on a transparent square; tint it with the image colour.</summary>
    public static Sprite IconSprite(Icon icon, int size)
    {
        // No colour in the key: the pixels are white, and one sprite serves every tint.
        var key = $"icon:{icon}:{size}";
        return cache.GetOrAdd(key, _ =>
        {
            int n = (int)(size * Supersample);
            var tex = new Texture2D(n, n) { name = "UiIcon" + icon, wrapMode = TextureWrapMode.Clamp };
            var px = tex.GetPixels32();
            // Looked up once per icon, so the loops call the chosen function directly and do not
            // repeat the switch for each texel.
            var shape = Shape(icon);
            float pixel = 2f / n; // one texel in the icon's -1..1 space
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    var p = new Vector2((x + 0.5f) / n * 2f - 1f, (y + 0.5f) / n * 2f - 1f);
                    // Dividing by the texel size turns icon units into texels, which Coverage
                    // expects. At size 32, n is 64 and a texel is 0.03125: a point on the outline
                    // gets alpha 0.5, one 0.03125 outside gets 0.
                    float cover = Coverage(shape(p) / pixel);
                    px[y * n + x] = new Color(1, 1, 1, cover);
                }
            tex.Apply();
            return Sprite.Create(tex);
        });
    }

    /// <summary>The textures of every piece of artwork drawn so far, for uploading ahead of their first draw.</summary>
    public static List<Texture2D> Textures() => cache.Values.Where(s => s).Select(s => s.texture).Distinct().ToList();

    // ---------------- shapes (signed distance, negative inside, icon space -1..1, y up) ----------------

    private static Func<Vector2, float> Shape(Icon icon) => icon switch
    {
        Icon.Pause => p => MathF.Min(RoundBox(p - new Vector2(-0.3f, 0), new Vector2(0.17f, 0.62f), 0.07f),
                                     RoundBox(p - new Vector2(0.3f, 0), new Vector2(0.17f, 0.62f), 0.07f)),
        Icon.Play => p => Polygon(p, new(-0.42f, -0.62f), new(0.62f, 0f), new(-0.42f, 0.62f)) - 0.05f,
        Icon.Next => p => MathF.Min(Polygon(p, new(-0.72f, -0.55f), new(0.0f, 0f), new(-0.72f, 0.55f)),
                                    Polygon(p, new(-0.08f, -0.55f), new(0.64f, 0f), new(-0.08f, 0.55f))) - 0.04f,
        Icon.Restart => Restart,
        Icon.Home => Home,
        Icon.Gamepad => Gamepad,
        Icon.Tilt => Tilt,
        Icon.Touch => Touch,
        Icon.Wheel => Wheel,
        Icon.Keyboard => Keyboard,
        Icon.Mouse => Mouse,
        Icon.Trophy => Trophy,
        Icon.Stopwatch => Stopwatch,
        Icon.Flag => Flag,
        Icon.Left => p => Chevron(new Vector2(-p.X, p.Y)),
        Icon.Right => Chevron,
        Icon.Lock => Lock,
        Icon.Check => p => MathF.Min(Segment(p, new(-0.52f, 0.02f), new(-0.14f, -0.38f), 0.12f), Segment(p, new(-0.14f, -0.38f), new(0.56f, 0.46f), 0.12f)),
        Icon.Back => p => MathF.Min(Segment(p, new(-0.5f, 0), new(0.55f, 0), 0.1f),
                                    MathF.Min(Segment(p, new(-0.52f, 0), new(-0.1f, 0.42f), 0.1f), Segment(p, new(-0.52f, 0), new(-0.1f, -0.42f), 0.1f))),
        Icon.Power => Power,
        Icon.Gear => Gear,
        Icon.Paint => Paint,
        _ => p => 1f,
    };

    /// <summary>
    /// The ring's centre line has radius 0.55 and the band reaches 0.11 to either side.
    /// </summary>
    private static float Restart(Vector2 p)
    {
        // a ring open at the top right, with an arrow head closing it
        float ring = MathF.Abs(p.Length() - 0.55f) - 0.11f;
        float angle = MathF.Atan2(p.Y, p.X); // 0 on the right, counter-clockwise
        bool gap = angle > 0.15f && angle < 1.25f;
        // Inside the gap the distance is forced positive, from 0.02 at either end to 0.24 in the
        // middle, which erases the ring there. It is not a true distance, but its sign is what
        // opens the gap.
        if (gap) ring = MathF.Max(ring, 0.02f + MathF.Min(angle - 0.15f, 1.25f - angle) * 0.4f);
        // The point on the ring's centre line at the gap's upper end, about 72 degrees. The head
        // is built round it and points right, clockwise into the gap.
        var tip = new Vector2(MathF.Cos(1.25f), MathF.Sin(1.25f)) * 0.55f;
        var head = Polygon(p, tip + new Vector2(-0.05f, 0.3f), tip + new Vector2(0.38f, 0.02f), tip + new Vector2(-0.05f, -0.3f));
        return MathF.Min(ring, head);
    }

    private static float Home(Vector2 p)
    {
        float roof = Polygon(p, new(-0.8f, 0.05f), new(0f, 0.78f), new(0.8f, 0.05f)) - 0.03f;
        float body = RoundBox(p - new Vector2(0, -0.3f), new Vector2(0.55f, 0.42f), 0.05f);
        float door = RoundBox(p - new Vector2(0, -0.46f), new Vector2(0.15f, 0.28f), 0.04f);
        // Roof and walls are joined before the door is cut. The door reaches down to -0.74, just
        // past the wall's foot at -0.72, so it is open at the bottom with no sliver left under it.
        return MathF.Max(MathF.Min(roof, body), -door);
    }

    private static float Gamepad(Vector2 p)
    {
        float body = MathF.Min(RoundBox(p - new Vector2(0, 0.05f), new Vector2(0.78f, 0.38f), 0.32f),
            MathF.Min(Circle(p - new Vector2(-0.52f, -0.28f), 0.28f), Circle(p - new Vector2(0.52f, -0.28f), 0.28f)));
        float cross = MathF.Min(RoundBox(p - new Vector2(-0.42f, 0.02f), new Vector2(0.2f, 0.065f), 0.02f),
                                RoundBox(p - new Vector2(-0.42f, 0.02f), new Vector2(0.065f, 0.2f), 0.02f));
        float buttons = MathF.Min(Circle(p - new Vector2(0.34f, 0.12f), 0.085f), Circle(p - new Vector2(0.52f, -0.06f), 0.085f));
        // The cross and buttons are cut from the finished body, so they show as holes through
        // which the background appears.
        return MathF.Max(body, -MathF.Min(cross, buttons));
    }

    private static float Tilt(Vector2 p)
    {
        // a phone leaning over, with a motion arc above it
        var q = Rotate(p - new Vector2(0, -0.2f), -0.38f);
        // Turning the sample point by -0.38 radians makes the phone itself appear turned the other
        // way, about 22 degrees counter-clockwise.
        float outer = RoundBox(q, new Vector2(0.27f, 0.47f), 0.09f);
        float screen = RoundBox(q - new Vector2(0, 0.02f), new Vector2(0.19f, 0.35f), 0.03f);
        float phone = MathF.Max(outer, -screen);
        var c = p - new Vector2(0, -0.65f);
        float arc = MathF.Abs(c.Length() - 1.28f) - 0.055f;
        float a = MathF.Atan2(c.X, c.Y); // 0 straight up
        // Keeps the arc within 0.4 radians of straight up. Multiplying by the radius 1.28 turns
        // the excess angle into a length, so this edge is softened on the same scale as the
        // others.
        arc = MathF.Max(arc, (MathF.Abs(a) - 0.4f) * 1.28f);
        float tipL = Polygon(p, new(-0.66f, 0.52f), new(-0.4f, 0.74f), new(-0.44f, 0.44f));
        float tipR = Polygon(p, new(0.66f, 0.52f), new(0.44f, 0.44f), new(0.4f, 0.74f));
        return MathF.Min(phone, MathF.Min(arc, MathF.Min(tipL, tipR)));
    }

    private static float Touch(Vector2 p)
    {
        // a tap: a dot inside two rings
        float r = p.Length();
        float dot = r - 0.2f;
        float inner = MathF.Abs(r - 0.46f) - 0.06f;
        float outer = MathF.Abs(r - 0.74f) - 0.045f;
        return MathF.Min(dot, MathF.Min(inner, outer));
    }

    private static float Wheel(Vector2 p)
    {
        float rim = MathF.Abs(p.Length() - 0.66f) - 0.11f;
        float hub = Circle(p, 0.17f);
        // The spokes end 0.62 from the centre or slightly beyond, inside the rim's band of 0.55 to
        // 0.77, so no gap shows between them.
        float spokes = MathF.Min(Segment(p, Vector2.Zero, new Vector2(-0.62f, 0.05f), 0.08f),
                       MathF.Min(Segment(p, Vector2.Zero, new Vector2(0.62f, 0.05f), 0.08f),
                                 Segment(p, Vector2.Zero, new Vector2(0f, -0.62f), 0.08f)));
        return MathF.Min(rim, MathF.Min(hub, spokes));
    }

    private static float Keyboard(Vector2 p)
    {
        // a board with three rows of key holes and a space bar
        float board = RoundBox(p, new Vector2(0.86f, 0.5f), 0.1f);
        float holes = RoundBox(p - new Vector2(0, -0.3f), new Vector2(0.36f, 0.07f), 0.03f);
        // Key centres run from -0.6 to 0.6 in steps of 0.3, in rows at 0.26 and 0; the third row
        // is the space bar above. Each hole joins the others before all are cut at once.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 5; col++)
                holes = MathF.Min(holes, RoundBox(p - new Vector2(-0.6f + col * 0.3f, 0.26f - row * 0.26f), new Vector2(0.09f, 0.08f), 0.03f));
        return MathF.Max(board, -holes);
    }

    private static float Mouse(Vector2 p)
    {
        // a body with its button split and a wheel
        float body = RoundBox(p - new Vector2(0, -0.05f), new Vector2(0.44f, 0.72f), 0.42f);
        float split = MathF.Min(RoundBox(p - new Vector2(0, 0.36f), new Vector2(0.035f, 0.32f), 0.02f),
                                RoundBox(p - new Vector2(0, 0.08f), new Vector2(0.44f, 0.035f), 0.02f));
        float wheel = RoundBox(p - new Vector2(0, 0.38f), new Vector2(0.07f, 0.14f), 0.06f);
        // The split is cut first and the wheel added after; the other way round, the split would
        // run through the wheel.
        return MathF.Min(MathF.Max(body, -split), wheel);
    }

    /// <summary>
    /// Both the trophy icon and Cup draw this outline, so a change here shows in both.
    /// </summary>
    private static float Trophy(Vector2 p)
    {
        // a bowl (lower half of a disc) under a rim, on a stem and a base, with two handles
        float bowl = MathF.Max(Circle(p - new Vector2(0, 0.6f), 0.5f), p.Y - 0.6f);
        float rim = RoundBox(p - new Vector2(0, 0.62f), new Vector2(0.54f, 0.08f), 0.03f);
        float handles = MathF.Min(MathF.Abs((p - new Vector2(-0.5f, 0.42f)).Length() - 0.18f) - 0.055f,
                                  MathF.Abs((p - new Vector2(0.5f, 0.42f)).Length() - 0.18f) - 0.055f);
        // The stem spans -0.4 to 0.12 and overlaps the bowl's bottom at 0.1 and the base's top at
        // -0.39, which keeps the pieces joined.
        float stem = RoundBox(p - new Vector2(0, -0.14f), new Vector2(0.08f, 0.26f), 0.02f);
        float baseBox = RoundBox(p - new Vector2(0, -0.5f), new Vector2(0.36f, 0.11f), 0.04f);
        return MathF.Min(MathF.Min(MathF.Min(bowl, rim), handles), MathF.Min(stem, baseBox));
    }

    private static float Stopwatch(Vector2 p)
    {
        // Ring, hand and pin share this lowered centre. The ring's outer edge then tops out at
        // 0.6, exactly where the crown begins.
        var c = p - new Vector2(0, -0.1f);
        float ring = MathF.Abs(c.Length() - 0.6f) - 0.1f;
        float crown = RoundBox(p - new Vector2(0, 0.68f), new Vector2(0.16f, 0.08f), 0.03f);
        float hand = Segment(c, Vector2.Zero, new Vector2(0.22f, 0.26f), 0.07f);
        float pin = Circle(c, 0.1f);
        return MathF.Min(MathF.Min(ring, crown), MathF.Min(hand, pin));
    }

    /// <summary>
    /// Points right. The left arrow passes in a point with x mirrored, which leaves distances
    /// unchanged.
    /// </summary>
    private static float Chevron(Vector2 p) =>
        MathF.Min(Segment(p, new(-0.22f, 0.55f), new(0.3f, 0f), 0.13f), Segment(p, new(0.3f, 0f), new(-0.22f, -0.55f), 0.13f));

    private static float Lock(Vector2 p)
    {
        float body = RoundBox(p - new Vector2(0, -0.28f), new Vector2(0.5f, 0.38f), 0.1f);
        float keyhole = MathF.Min(Circle(p - new Vector2(0, -0.22f), 0.1f), RoundBox(p - new Vector2(0, -0.36f), new Vector2(0.045f, 0.13f), 0.02f));
        var s = p - new Vector2(0, 0.2f);
        // the shackle: the top half of a ring, with straight legs down into the body
        float arc = s.Y > 0 ? MathF.Abs(s.Length() - 0.3f) - 0.085f : MathF.Abs(MathF.Abs(s.X) - 0.3f) - 0.085f;
        // Ends the legs at s.Y = -0.15, which is 0.05 in icon space. The body's top is at 0.1, so
        // the ends stay hidden inside it.
        arc = MathF.Max(arc, -0.1f - s.Y - 0.05f);
        return MathF.Min(MathF.Max(body, -keyhole), arc);
    }

    private static float Gear(Vector2 p)
    {
        // eight teeth round a ring with a hole
        float a = MathF.Atan2(p.Y, p.X);
        // The cosine repeats eight times a turn, and the outer radius jumps between tooth and gap
        // with it. The threshold of 0.2 makes a tooth about 20 of each 45 degrees; raising it
        // narrows the teeth.
        float teeth = MathF.Cos(a * 8f) > 0.2f ? 0.72f : 0.54f;
        float body = p.Length() - teeth;
        return MathF.Max(body, 0.22f - p.Length());
    }

    /// <summary>A drop of paint: a circle drawn up into a point.</summary>
    private static float Paint(Vector2 p)
    {
        var q = p - new Vector2(0, -0.18f);
        float drop = q.Length() - 0.46f;
        // The triangle's base corners lie about 0.43 from the circle's centre, inside its radius
        // of 0.46, so the sides leave the round part without a notch.
        float tip = Polygon(p, new(-0.4f, -0.02f), new(0f, 0.74f), new(0.4f, -0.02f));
        return MathF.Min(drop, tip);
    }

    private static float Power(Vector2 p)
    {
        float ring = MathF.Abs(p.Length() - 0.52f) - 0.1f;
        // the ring opens at the top where the bar stands
        if (p.Y > 0.05f && MathF.Abs(p.X) < 0.24f) ring = MathF.Max(ring, 0.24f - MathF.Abs(p.X));
        // The bar is 0.1 to each side and the opening 0.24, which leaves 0.14 clear on either side
        // of it.
        return MathF.Min(ring, Segment(p, new(0, 0.08f), new(0, 0.72f), 0.1f));
    }

    /// <summary>A trophy cup in polished metal: <paramref name="light"/> highlights over <paramref name="dark"/>, outlined.</summary>
    public static Sprite Cup(int size, Color light, Color dark)
    {
        var key = $"cup:{size}:{light}:{dark}";
        return cache.GetOrAdd(key, _ =>
        {
            int n = (int)(size * Supersample);
            var tex = new Texture2D(n, n) { name = "UiCup", wrapMode = TextureWrapMode.Clamp };
            var px = tex.GetPixels32();
            float pixel = 2f / n;
            var outline = new Color(dark.r * 0.45f, dark.g * 0.45f, dark.b * 0.45f, 1f);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    var p = new Vector2((x + 0.5f) / n * 2f - 1f, (y + 0.5f) / n * 2f - 1f);
                    // Scaling the point up by 1.08 draws the cup that much smaller; dividing the
                    // result by the same factor makes it a distance in icon space again, so the
                    // edge softening stays one texel wide.
                    float d = Trophy(p * 1.08f) / 1.08f;
                    float cover = Coverage(d / pixel);
                    if (cover <= 0f) { px[y * n + x] = default; continue; }
                    // a vertical sheen band across the bowl, darker to the sides and the foot
                    float band = MathF.Exp(-MathF.Pow((p.X + 0.18f - p.Y * 0.2f) / 0.16f, 2));
                    // Brightness falls towards the foot and sides, and the slanted band adds up to
                    // 0.6. On the axis at y = 0.5 the sum is about 1.09, clamped to pure light; at
                    // y = -0.5 it is about 0.29, mostly dark.
                    float shade = Mathf.Clamp01(0.55f + 0.45f * p.Y - 0.35f * MathF.Abs(p.X)) * 0.8f + band * 0.6f;
                    var c = Color.Lerp(dark, light, Mathf.Clamp01(shade));
                    // Shifts the edge three texels inwards: at 2 texels deep edge is 0 and the
                    // outline shows, at 4 it is 1 and the metal shows.
                    float edge = Coverage(d / pixel + 3f);
                    c = Color.Lerp(outline, c, edge);
                    // Assigned, so the alpha of the two colours passed in has no effect on the
                    // cup.
                    c.a = cover;
                    px[y * n + x] = c;
                }
            tex.Apply();
            return Sprite.Create(tex);
        });
    }

    private static float Flag(Vector2 p)
    {
        float pole = RoundBox(p - new Vector2(-0.62f, 0), new Vector2(0.06f, 0.78f), 0.03f);
        float cloth = RoundBox(p - new Vector2(0.05f, 0.35f), new Vector2(0.62f, 0.38f), 0.04f);
        // chequers cut into the cloth
        var q = p - new Vector2(-0.57f, -0.03f);
        // Cells count from the cloth's lower left corner, four columns by three rows. Floor is
        // needed because a plain cast rounds towards zero and would merge cells -1 and 0.
        int cx = (int)MathF.Floor(q.X / 0.31f), cy = (int)MathF.Floor(q.Y / 0.253f);
        bool dark = ((cx + cy) & 1) == 0;
        // A small positive distance puts these cells just outside the shape, which leaves them as
        // holes; the pole is joined afterwards and stays whole.
        if (dark) cloth = MathF.Max(cloth, 0.015f);
        return MathF.Min(pole, cloth);
    }

    // ---------------- distance helpers ----------------

    private static float Coverage(float distanceInPixels) => Mathf.Clamp01(0.5f - distanceInPixels);

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        // Caps the radius at the shorter half side, so an oversized one gives a pill: half sides
        // 50 and 20 with radius 100 use 20.
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(r, r);
        // The first term measures outside the corner centres, the second inside. With half sides
        // 50 and 20 and radius 10, the point (60, 0) gives q = (20, -10) and 20 + 0 - 10 = 10; the
        // centre gives 0 - 10 - 10 = -20. The rounding stays within the half sides given.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // The nearest position along the line, held to its ends, which rounds the caps. The two
        // ends must differ, as their squared distance is the divisor.
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - r;
    }

    private static Vector2 Rotate(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        // Counter-clockwise for positive angles, with y up.
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>Exact signed distance to a simple polygon.</summary>
    private static float Polygon(Vector2 p, params Vector2[] v)
    {
        // Holds the squared distance to the nearest edge so far; the root is taken once, at the
        // end.
        float d = Vector2.Dot(p - v[0], p - v[0]);
        float sign = 1f;
        // j trails i by one and starts at the last vertex, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, Vector2.Dot(b, b));
            // The sign flips for each edge that crosses the point's height on its right; an odd
            // number of flips means inside and negative. Pairing >= with < counts a shared vertex
            // once, and the corners may be listed in either direction.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>
    /// The upper colour's alpha is only its weight; the lower colour's alpha is kept, so a sheen
    /// cannot make a translucent panel more solid.
    /// </summary>
    private static Color Blend(Color under, Color over) =>
        new(under.r + (over.r - under.r) * over.a, under.g + (over.g - under.g) * over.a,
            under.b + (over.b - under.b) * over.a, under.a);
}
