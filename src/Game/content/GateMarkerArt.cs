namespace DroneRacer.Game;

/// <summary>
/// The next-gate marker's artwork: corner brackets that frame the gate on screen and an arrowhead
/// for the screen edge (pointing right; turn it). White with a dark rim, so the tint shows on bright
/// sky and dark ground alike; each is drawn once per process.
/// </summary>
public static class GateMarkerArt
{
    private const int Size = 128;
    private const float Rim = 5f;
    private static readonly Color RimColour = new(0f, 0f, 0f, 0.7f);

    private static readonly object gate = new();
    private static Sprite? brackets, arrowhead;

    public static Sprite Brackets()
    {
        lock (gate) return Alive(ref brackets, "MarkerBrackets", BracketShape);
    }

    public static Sprite Arrowhead()
    {
        lock (gate) return Alive(ref arrowhead, "MarkerArrow", ArrowShape);
    }

    private static Sprite Alive(ref Sprite? sprite, string name, Func<Vector2, float> shape)
    {
        if (sprite is null || !sprite || !sprite.texture) sprite = Sprite.Create(Paint(name, shape));
        return sprite;
    }

    /// <summary>The shape filled white where its distance (pixels, negative inside) is below zero, rimmed dark outside.</summary>
    private static Texture2D Paint(string name, Func<Vector2, float> shape)
    {
        var tex = new Texture2D(Size, Size) { name = name, wrapMode = TextureWrapMode.Clamp };
        var px = tex.GetPixels32();
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = shape(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(Size / 2f));
                float fill = Math.Clamp(0.5f - d, 0f, 1f);
                float rim = Math.Clamp(Rim + 0.5f - d, 0f, 1f);
                var c = Color.Lerp(RimColour * new Color(1, 1, 1, rim), Color.white, fill);
                px[y * Size + x] = c;
            }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    // four L-shaped corners of a square, open along the sides
    private static float BracketShape(Vector2 p)
    {
        const float half = Size / 2f - Rim - 2f, arm = 34f, bar = 9f;
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        float along = Box(q - new Vector2(half - arm / 2, half - bar / 2), new Vector2(arm / 2, bar / 2));
        float down = Box(q - new Vector2(half - bar / 2, half - arm / 2), new Vector2(bar / 2, arm / 2));
        return MathF.Min(along, down);
    }

    // a notched arrowhead pointing along +x
    private static float ArrowShape(Vector2 p)
    {
        const float r = Size / 2f - Rim - 2f;
        return Polygon(p, new(r, 0), new(-r * 0.8f, r * 0.8f), new(-r * 0.35f, 0), new(-r * 0.8f, -r * 0.8f));
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var d = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>Signed distance to a simple polygon, negative inside.</summary>
    private static float Polygon(Vector2 p, params Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]), s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
