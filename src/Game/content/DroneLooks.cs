namespace DroneRacer.Game;

/// <summary>
/// The paint jobs and rims a garage drone can wear, each drawn as a texture per drone from the
/// drone's own colours: plain, striped, carbon weave, a sunset fade, tiger stripes, chrome. The
/// first few cost nothing; the rest carry a price.
/// </summary>
public static class DroneLooks
{
    public enum Pattern { Plain, Stripes, Carbon, Fade, Tiger, Chrome }

    /// <summary>One item: its name, identifier, price, and the two colours it paints a drone with.</summary>
    public sealed record Item(string Name, int Id, int Price, Pattern Pattern, Func<GarageDrones.Look, Color> First, Func<GarageDrones.Look, Color> Second);

    private static readonly Color Gunmetal = new(0.3f, 0.32f, 0.36f);
    private static readonly Color Gold = new(1f, 0.78f, 0.3f);

    public static readonly Item[] BodyColors =
    [
        new("STOCK", 101, 0, Pattern.Plain, l => l.Body, l => l.Trim),
        new("STRIPES", 102, 0, Pattern.Stripes, l => l.Body, l => l.Lights),
        new("CARBON", 103, 0, Pattern.Carbon, _ => new Color(0.09f, 0.1f, 0.11f), l => l.Lights),
        new("SUNSET", 104, 1200, Pattern.Fade, _ => new Color(1f, 0.55f, 0.1f), _ => new Color(0.85f, 0.12f, 0.55f)),
        new("TIGER", 105, 2500, Pattern.Tiger, _ => new Color(1f, 0.5f, 0.05f), _ => new Color(0.05f, 0.05f, 0.06f)),
        new("CHROME", 106, 4000, Pattern.Chrome, _ => new Color(0.92f, 0.94f, 0.98f), l => l.Body),
    ];

    public static readonly Item[] Rims =
    [
        new("STOCK", 201, 0, Pattern.Plain, l => l.Trim, l => l.Trim),
        new("GUNMETAL", 202, 0, Pattern.Carbon, _ => Gunmetal, _ => Gunmetal * 1.4f),
        new("GOLD", 203, 1500, Pattern.Chrome, _ => Gold, _ => new Color(0.55f, 0.35f, 0.08f)),
        new("NEON", 204, 3000, Pattern.Stripes, l => l.Lights, _ => Color.white),
    ];

    private const int Size = 64;
    // drawn from the fixed tables above and never painted over: shared by the whole process
    private static readonly AssetCache<(Item, int), Texture2D> made = AssetCache<(Item, int), Texture2D>.ForProcess();

    /// <summary>The texture <paramref name="item"/> puts on garage drone <paramref name="drone"/>, made once.</summary>
    public static Texture2D Texture(Item item, int drone) => made.GetOrAdd((item, drone), static k =>
    {
        var (it, index) = k;
        var look = GarageDrones.All[index];
        return Draw(it.Pattern, it.First(look), it.Second(look), look.Name + " " + it.Name);
    });

    private static Texture2D Draw(Pattern pattern, Color a, Color b, string name)
    {
        var tex = new Texture2D(Size, Size) { name = name };
        var px = tex.GetPixels32();
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                var c = Shade(pattern, a, b, u, v, x, y);
                c.a = 1f;
                px[y * Size + x] = c;
            }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    private static Color Shade(Pattern pattern, Color a, Color b, float u, float v, int x, int y)
    {
        // a soft sheen from the top, as light on a glossy shell
        float sheen = 0.9f + 0.18f * v;
        switch (pattern)
        {
            case Pattern.Stripes:
            {
                float d = MathF.Abs(u - 0.5f);
                var c = d < 0.07f ? b : d < 0.1f ? Color.white : a;
                return c * sheen;
            }
            case Pattern.Carbon:
            {
                // a two-by-two twill: bands run one way in one cell and the other way in the next
                bool along = ((x / 4) + (y / 4)) % 2 == 0;
                float band = along ? (x % 4) / 3f : (y % 4) / 3f;
                var c = Color.Lerp(a, a * 1.9f, 0.5f + 0.5f * MathF.Sin(band * MathF.PI));
                if (MathF.Abs(v - 0.5f) < 0.04f) c = b;
                return c;
            }
            case Pattern.Fade:
                return Color.Lerp(a, b, v * v * (3f - 2f * v)) * sheen;
            case Pattern.Tiger:
            {
                float wave = MathF.Sin(u * 23f + MathF.Sin(v * 9f) * 1.6f);
                return (wave > 0.55f ? b : a) * sheen;
            }
            case Pattern.Chrome:
            {
                // bright and dark bands as a mirror takes the sky and the ground
                float band = 0.5f + 0.5f * MathF.Sin(v * 11f + u * 2f);
                var c = Color.Lerp(b * 0.6f, a, band);
                return Color.Lerp(c, Color.white, MathF.Pow(band, 8f) * 0.6f);
            }
            default:
                return a * sheen;
        }
    }
}
