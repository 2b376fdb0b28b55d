/*
 * Measures and draws text by picking, for each codepoint, a font and a glyph index within it.
 * PickFont looks first in the preloaded Latin tiers, then in a LazyFont atlas, and last falls back
 * to a question mark. Measure and Draw both call EnsureGlyphs before any lookup, since it may
 * rebuild an atlas and so replace its texture and indices. LineWidth and DrawLine then walk the
 * line with the same picks and advances, which keeps alignment true to what is drawn. Raylib calls
 * that load or draw fonts need the window's graphics context to exist.
 */
using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DroneRacer.Rendering;

/// <summary>
/// TrueType fonts found through fontconfig. Latin glyphs are rasterised up front at a few sizes
/// (regular and bold); any other glyph (arrows, symbols, Greek, CJK from a CJK font when the
/// system has one) goes into a small atlas built on first need with exactly the glyphs seen so
/// far. Raylib's built-in font stands in when no font is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>
    /// Must stay in ascending order: PickFont takes the first tier that is large enough.
    /// </summary>
    private static readonly int[] TierSizes = [20, 40, 80];
    private const float LineSpacing = 1.2f;

    private readonly Font[] regular = new Font[TierSizes.Length];
    private readonly Font[] bold = new Font[TierSizes.Length];
    /// <summary>
    /// True when the tiers hold raylib's default font. The on-demand atlases are then null, and the
    /// tiers must not be unloaded here.
    /// </summary>
    private readonly bool builtIn;
    /// <summary>
    /// Codepoint to glyph index, filled from regular[0] alone but used for every tier in both
    /// styles. That relies on all of them being loaded with the same codepoint array.
    /// </summary>
    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly LazyFont? extraRegular, extraBold, cjk;

    public FontSet()
    {
        string? regularPath = FindFont("sans");
        // Falling back to the regular path means boldPath is non-null whenever regularPath is,
        // which the later null-forgiving uses depend on.
        string? boldPath = FindFont("sans:bold") ?? regularPath;
        int[] codepoints = LatinCodepoints();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            if (regularPath != null)
            {
                for (int i = 0; i < TierSizes.Length; i++)
                {
                    regular[i] = Raylib.LoadFontEx(regularPath, TierSizes[i], codepoints, codepoints.Length);
                    bold[i] = Raylib.LoadFontEx(boldPath!, TierSizes[i], codepoints, codepoints.Length);
                }
            }
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        builtIn = regularPath == null || !Raylib.IsFontValid(regular[0]) || !Raylib.IsFontValid(bold[0]);
        if (builtIn)
        {
            // Frees whatever did load before the slots are overwritten with the shared default
            // font.
            UnloadTiers();
            for (int i = 0; i < TierSizes.Length; i++) regular[i] = bold[i] = Raylib.GetFontDefault();
        }
        else
        {
            foreach (var f in regular) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            foreach (var f in bold) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            extraRegular = new LazyFont(regularPath!);
            extraBold = new LazyFont(boldPath!);
            string? cjkPath = FindCjkFont();
            if (cjkPath != null) cjk = new LazyFont(cjkPath);
        }
        IndexGlyphs(regular[0], glyphIndex);
    }

    /// <summary>Size in pixels of the text laid out on one line per newline.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold)
    {
        EnsureGlyphs(text);
        float widest = 0f;
        int lines = 1;
        int start = 0;
        // Runs one step past the last character so the final line is measured without a trailing
        // newline. "A\nB" at size 20 gives two lines and a height of 2 * 20 * 1.2 = 48; empty text
        // still counts as one line.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = MathF.Max(widest, LineWidth(text[start..i], size, isBold));
                if (i < text.Length) lines++;
                start = i + 1;
            }
        }
        return new Vector2(widest, lines * size * LineSpacing);
    }

    /// <summary>Draws text inside the box, one line per newline (the engine wraps), aligned by (h, v) in -1..1.</summary>
    public void Draw(string text, Rectangle box, float size, int hAlign, int vAlign, bool isBold, RlColor color, RlColor shadow)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        EnsureGlyphs(text);
        float lineHeight = size * LineSpacing;
        int lineCount = 1;
        foreach (char c in text) if (c == '\n') lineCount++;
        float blockHeight = lineCount * lineHeight;
        float y = vAlign < 0 ? box.Y : vAlign > 0 ? box.Y + box.Height - blockHeight : box.Y + (box.Height - blockHeight) * 0.5f;
        // Centres the glyphs in their line: at size 20 the line is 24 high, so the text starts 2
        // pixels lower.
        y += (lineHeight - size) * 0.5f;
        // Six percent of the size but at least one pixel: 2.4 at size 40, 1 at size 10.
        float shadowOffset = MathF.Max(1f, size * 0.06f);
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            ReadOnlySpan<char> line = text.AsSpan(start, i - start);
            float w = LineWidth(line, size, isBold);
            float x = hAlign < 0 ? box.X : hAlign > 0 ? box.X + box.Width - w : box.X + (box.Width - w) * 0.5f;
            // The shadow goes first so that the text covers it.
            if (shadow.A > 0) DrawLine(line, new Vector2(x + shadowOffset, y + shadowOffset), size, isBold, shadow);
            DrawLine(line, new Vector2(x, y), size, isBold, color);
            y += lineHeight;
            start = i + 1;
        }
    }

    /// <summary>
    /// Must skip and advance exactly as DrawLine does, or centred and right-aligned lines would
    /// shift. Each advance is scaled from the picked font's own base size, as one line can mix
    /// tiers and atlases.
    /// </summary>
    private float LineWidth(ReadOnlySpan<char> line, float size, bool isBold)
    {
        float w = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = NextCodepoint(line, ref i);
            ref readonly Font f = ref PickFont(cp, size, isBold, out int index);
            if (index < 0) continue;
            w += Advance(f, index) * (size / f.BaseSize);
        }
        return w;
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 at, float size, bool isBold, RlColor color)
    {
        float x = at.X;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = NextCodepoint(line, ref i);
            ref readonly Font f = ref PickFont(cp, size, isBold, out int index);
            if (index < 0) continue;
            DrawGlyph(f, index, new Vector2(x, at.Y), size, color);
            x += Advance(f, index) * (size / f.BaseSize);
        }
    }

    /// <summary>
    /// Returns the advance in the font's base-size pixels, which callers scale. A glyph with no
    /// advance of its own uses its rectangle's width.
    /// </summary>
    private static unsafe float Advance(in Font f, int index)
    {
        GlyphInfo g = f.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Recs[index].Width;
    }

    private static unsafe void DrawGlyph(in Font f, int index, Vector2 at, float size, RlColor color)
    {
        int cp = f.Glyphs[index].Value;
        if (cp == ' ' || cp == '\t') return;
        float scale = size / f.BaseSize;
        float pad = f.GlyphPadding;
        Rectangle r = f.Recs[index];
        GlyphInfo g = f.Glyphs[index];
        // Takes the padding around the glyph into the source so filtered edges are not cut off,
        // and the destination moves back by the same amount to keep the glyph in place. With size
        // 20, base 40, padding 4 and offset 2, it starts (2 - 4) * 0.5 = -1 pixel from the pen.
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var dst = new Rectangle(at.X + (g.OffsetX - pad) * scale, at.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Reads one codepoint and leaves i on its last char, so the caller's own i++ moves to the
    /// next. A surrogate without its partner is returned as it stands.
    /// </summary>
    private static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    /// <summary>
    /// Has to choose the same atlas that EnsureGlyphs asks for the glyph, otherwise the lookup
    /// misses it.
    /// </summary>
    private LazyFont? ExtraFor(int cp, bool isBold) => IsCjk(cp) && cjk != null ? cjk : isBold ? extraBold : extraRegular;

    /// <summary>
    /// The index is only meaningful with the font returned beside it. It is -1 when not even the
    /// question mark exists, and callers then skip the character with no width.
    /// </summary>
    private ref readonly Font PickFont(int cp, float size, bool isBold, out int index)
    {
        if (!glyphIndex.TryGetValue(cp, out index))
        {
            var extra = ExtraFor(cp, isBold);
            if (extra != null && extra.TryGet(cp, out index)) return ref extra.Font;
            if (!glyphIndex.TryGetValue('?', out index)) index = -1;
        }
        int tier = TierSizes.Length - 1;
        // Picks the smallest tier of at least 80% of the size, allowing slight enlargement: size
        // 24 needs 19.2 and uses 20, size 26 needs 20.8 and uses 40. Sizes above 100 stay on the
        // last tier.
        for (int t = 0; t < TierSizes.Length; t++)
            if (TierSizes[t] >= size * 0.8f) { tier = t; break; }
        return ref (isBold ? bold : regular)[tier];
    }

    private static bool IsCjk(int cp) => cp >= 0x2E80 && (cp <= 0x9FFF || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || cp >= 0x20000);

    /// <summary>Asks the on-demand atlases for glyphs of the text they lack; each rebuilds once.</summary>
    private void EnsureGlyphs(ReadOnlySpan<char> text)
    {
        if (builtIn) return;
        // Collected with | rather than ||, so both style atlases record the codepoint even when
        // the first has already answered true.
        bool any = false;
        for (int i = 0; i < text.Length; i++)
        {
            // Skips the preloaded Latin range without a lookup. Surrogates lie far above this
            // limit, so pairs still reach NextCodepoint.
            if (text[i] < 0x17F) continue;
            int cp = NextCodepoint(text, ref i);
            if (glyphIndex.ContainsKey(cp)) continue;
            // the regular and bold atlases stay in step so either style finds the glyph
            if (IsCjk(cp) && cjk != null) any |= cjk.Want(cp);
            else any |= extraRegular!.Want(cp) | extraBold!.Want(cp);
        }
        if (!any) return;
        // An atlas with nothing new returns at once, so calling all three costs little.
        cjk?.Rebuild();
        extraRegular!.Rebuild();
        extraBold!.Rebuild();
    }

    private static unsafe void IndexGlyphs(in Font f, Dictionary<int, int> map)
    {
        // TryAdd keeps the first index if a codepoint appears twice.
        for (int i = 0; i < f.GlyphCount; i++) map.TryAdd(f.Glyphs[i].Value, i);
    }

    /// <summary>A font file rasterised lazily with only the glyphs asked for.</summary>
    private sealed class LazyFont : IDisposable
    {
        private const int BaseSize = 48;
        private readonly string path;
        private byte[]? data;
        private bool unreadable;
        /// <summary>
        /// Grows and is never cleared, because each rebuild rasterises the whole set again, old
        /// glyphs included.
        /// </summary>
        private readonly List<int> wanted = new();
        /// <summary>
        /// Also records ownership: a non-empty index means Font holds a loaded font that has to be
        /// unloaded.
        /// </summary>
        private readonly Dictionary<int, int> index = new();
        private bool dirty;
        public Font Font;

        public LazyFont(string path) => this.path = path;

        public bool TryGet(int cp, out int i) => index.TryGetValue(cp, out i);

        /// <summary>
        /// True only on the first request. A codepoint the font lacks stays in wanted, so text that
        /// keeps showing it does not cause a rebuild every time.
        /// </summary>
        public bool Want(int cp)
        {
            if (index.ContainsKey(cp) || wanted.Contains(cp)) return false;
            wanted.Add(cp);
            dirty = true;
            return true;
        }

        public void Rebuild()
        {
            if (!dirty || unreadable) return;
            // Cleared before loading, so a failed load is not retried until another new codepoint
            // is wanted.
            dirty = false;
            // The bytes are kept after the first read, and later rebuilds do not touch the disk.
            data ??= LoadFontFile(path);
            if (data == null) { unreadable = true; return; }
            if (index.Count > 0) Raylib.UnloadFont(Font);
            index.Clear();
            int[] cps = wanted.ToArray();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Font = Raylib.LoadFontFromMemory(".ttf", data, BaseSize, cps, cps.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The index is still empty here, so TryGet fails and PickFont falls back to the
            // question mark.
            if (!Raylib.IsFontValid(Font)) return;
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            IndexGlyphs(Font, index);
        }

        public void Dispose()
        {
            if (index.Count > 0) Raylib.UnloadFont(Font);
        }
    }

    /// <summary>TrueType bytes; the first face of a collection is moved to the front so stb can read it.</summary>
    private static byte[]? LoadFontFile(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            if (data.Length > 16 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
            {
                // The collection header stores the first face's offset as a big-endian integer at
                // byte 12. That face's directory is a 12-byte header plus 16 bytes per table, so
                // 15 tables make 252 bytes.
                int offset = (data[12] << 24) | (data[13] << 16) | (data[14] << 8) | data[15];
                int numTables = (data[offset + 4] << 8) | data[offset + 5];
                int dirLength = 12 + numTables * 16;
                // table offsets are absolute, so only the directory has to move
                Buffer.BlockCopy(data.AsSpan(offset, dirLength).ToArray(), 0, data, 0, dirLength);
            }
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException)
        {
            // Covers failed reads and also offsets pointing outside the data; Rebuild then marks
            // the font unreadable and stops trying.
            return null;
        }
    }

    private static int[] LatinCodepoints()
    {
        var list = new List<int>();
        // Leaves out the control characters 0x7F to 0x9F.
        for (int c = 0x20; c <= 0x17F; c++) if (c < 0x7F || c >= 0xA0) list.Add(c);
        for (int c = 0x2010; c <= 0x2026; c++) list.Add(c);
        list.AddRange([0x2022, 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122]);
        // 0x2022 is already in the punctuation range above, so duplicates are dropped.
        return list.Distinct().ToArray();
    }

    private static string? FindFont(string pattern)
    {
        // ask for Latin coverage: under a CJK locale fontconfig otherwise prefers a font without it
        string? file = RunFontconfig("fc-match", "-f", "%{file}", pattern + ":lang=en");
        // fc-match answers with its nearest match whatever its format, hence the extension check.
        // Collections are refused because the tiers load straight from the path, without
        // LoadFontFile's directory move.
        return file != null && File.Exists(file) && IsTrueType(file) ? file : null;
    }

    private static string? FindCjkFont()
    {
        foreach (string lang in new[] { "ja", "zh-cn", "ko" })
        {
            string? list = RunFontconfig("fc-list", $":lang={lang}", "-f", "%{file}\n");
            if (list == null) continue;
            // Collections are allowed here since LazyFont reads through LoadFontFile. Paths
            // containing "Bold" sort last, and the ordinal order makes the choice repeatable.
            var files = list.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(File.Exists)
                .Where(f => IsTrueType(f) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 1 : 0).ThenBy(f => f, StringComparer.Ordinal).ToList();
            if (files.Count > 0) return files[0];
        }
        return null;
    }

    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns trimmed output, or null if the tool is missing, exits with an error or prints
    /// nothing; callers treat null as no font.
    /// </summary>
    private static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Output is read to its end before waiting, as a child blocked on a full pipe would
            // not exit.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    private void UnloadTiers()
    {
        for (int i = 0; i < TierSizes.Length; i++)
        {
            if (Raylib.IsFontValid(regular[i])) Raylib.UnloadFont(regular[i]);
            if (Raylib.IsFontValid(bold[i])) Raylib.UnloadFont(bold[i]);
            // Resetting the slots keeps a second call from unloading the same fonts again.
            regular[i] = bold[i] = default;
        }
    }

    public void Dispose()
    {
        // The default font belongs to raylib, so it is left alone.
        if (!builtIn) UnloadTiers();
        extraRegular?.Dispose();
        extraBold?.Dispose();
        cjk?.Dispose();
    }
}
