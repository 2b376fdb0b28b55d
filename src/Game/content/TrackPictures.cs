namespace DroneRacer.Game;

/// <summary>
/// The pictures of the tracks on the track selection card: the render shipped as
/// "Tracks/track{n}.png" in the installed data. Without one (or with a damaged one) the card shows
/// the course drawn from above from the track's data instead, and the log says why.
/// </summary>
public static class TrackPictures
{
    public const int MapWidth = 512, MapHeight = 288;

    // a decoded picture depends on its file alone and nothing draws over it: shared by the whole
    // process, so the loading rehearsal's decoding serves the game's first build; a course map
    // stands in for a picture per world, as it reads the world's track data and says why in its log
    private static readonly AssetCache<string, Sprite> pictures = AssetCache<string, Sprite>.ForProcess();
    private static readonly AssetCache<int, Sprite> maps = AssetCache<int, Sprite>.ForWorld();

    /// <summary>
    /// Indexes count from 0 and file names from 1, so index 0 gives track1.png. The path doubles as
    /// the cache key.
    /// </summary>
    public static string PathOf(int index) => Application.streamingAssetsPath + "/Tracks/track" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    public static Sprite For(int index)
    {
        string path = PathOf(index);
        try
        {
            return pictures.GetOrAdd(path, static p => Sprite.Create(PngDecoder.Load(p)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return maps.GetOrAdd(index, i =>
            {
                string why = e is FileNotFoundException or DirectoryNotFoundException ? "no picture" : "unreadable picture (" + e.Message + ")";
                Debug.LogWarning($"Track {i + 1}: {why} at '{path}'; the card shows the course map");
                return Sprite.Create(Map(i));
            });
        }
    }

    /// <summary>The course seen from above: the gates joined in order over a dark ground, the first gate marked.</summary>
    public static Texture2D Map(int index)
    {
        var tex = new Texture2D(MapWidth, MapHeight) { name = "Track Map " + (index + 1), wrapMode = TextureWrapMode.Clamp };
        var px = tex.GetPixels32();
        var data = TrackData.Load(index);
        var top = new Color(0.1f, 0.16f, 0.28f);
        var bottom = new Color(0.03f, 0.05f, 0.1f);
        for (int y = 0; y < MapHeight; y++)
        {
            var row = Color.Lerp(bottom, top, y / (MapHeight - 1f));
            for (int x = 0; x < MapWidth; x++)
                px[y * MapWidth + x] = (x % 32 == 0 || y % 32 == 0) ? Color.Lerp(row, Color.white, 0.06f) : row;
        }
        if (data is not null && data.gates.Length >= 2)
        {
            var points = data.gates.Select(g => TrackData.Point(g.at)).Select(p => new Vector2(p.X, p.Z)).ToArray();
            var min = points.Aggregate(Vector2.Min);
            var max = points.Aggregate(Vector2.Max);
            // At least 1 per axis, so gates sharing an X or Z don't cause a division by zero.
            var span = Vector2.Max(max - min, new Vector2(1, 1));
            // One scale for both axes keeps the course's proportions and leaves at least 40 pixels
            // at the sides and 30 above and below. A span of 216 by 57 gives min(432 / 216, 228 /
            // 57) = 2.
            float scale = MathF.Min((MapWidth - 80) / span.X, (MapHeight - 60) / span.Y);
            var offset = new Vector2(MapWidth, MapHeight) / 2 - (min + max) / 2 * scale;
            Vector2 At(Vector2 p) => p * scale + offset;
            var line = new Color(0.2f, 0.85f, 1f);
            for (int i = 0; i < points.Length; i++)
                Stroke(px, At(points[i]), At(points[(i + 1) % points.Length]), 3.2f, line);
            for (int i = 0; i < points.Length; i++)
                Dot(px, At(points[i]), i == 0 ? 9f : 5.5f, i == 0 ? new Color(0.3f, 0.95f, 0.5f) : new Color(1f, 0.62f, 0.1f));
        }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    private static void Stroke(Color32[] px, Vector2 a, Vector2 b, float width, Color colour)
    {
        var lo = Vector2.Min(a, b) - new Vector2(width + 1);
        var hi = Vector2.Max(a, b) + new Vector2(width + 1);
        var ab = b - a;
        // The floor lets two gates at one spot give t = 0 and a round blot instead of dividing by
        // zero.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = Math.Max(0, (int)lo.Y); y <= Math.Min(MapHeight - 1, (int)hi.Y); y++)
            for (int x = Math.Max(0, (int)lo.X); x <= Math.Min(MapWidth - 1, (int)hi.X); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                // Cover falls from 1 to 0 over one pixel: at width 3.2 it is full up to 1.1 from
                // the centre line and gone at 2.1.
                Blend(px, x, y, colour, Math.Clamp(width / 2 + 0.5f - d, 0f, 1f));
            }
    }

    private static void Dot(Color32[] px, Vector2 c, float radius, Color colour)
    {
        // Clipping the box to the map keeps Blend's array index in range.
        for (int y = Math.Max(0, (int)(c.Y - radius - 1)); y <= Math.Min(MapHeight - 1, (int)(c.Y + radius + 1)); y++)
            for (int x = Math.Max(0, (int)(c.X - radius - 1)); x <= Math.Min(MapWidth - 1, (int)(c.X + radius + 1)); x++)
                Blend(px, x, y, colour, Math.Clamp(radius + 0.5f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c), 0f, 1f));
    }

    private static void Blend(Color32[] px, int x, int y, Color colour, float cover)
    {
        if (cover <= 0f) return;
        Color under = px[y * MapWidth + x];
        px[y * MapWidth + x] = Color.Lerp(under, colour, cover);
    }
}
