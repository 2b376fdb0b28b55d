using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DroneRacer.Rendering;

/// <summary>
/// TrueType fonts found through fontconfig, rasterised at a few sizes (regular and bold), with
/// Raylib's built-in font when none is found. A CJK font, when the system has one, is loaded on
/// first need with exactly the glyphs seen so far, so its atlas stays small.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] TierSizes = [20, 40, 80];
    private const int CjkBaseSize = 48;
    private const float LineSpacing = 1.2f;

    private readonly Font[] regular = new Font[TierSizes.Length];
    private readonly Font[] bold = new Font[TierSizes.Length];
    private readonly bool builtIn;
    private readonly Dictionary<int, int> glyphIndex = new();

    private readonly string? cjkPath;
    private byte[]? cjkData;
    private Font cjkFont;
    private readonly Dictionary<int, int> cjkIndex = new();
    private readonly List<int> cjkWanted = new();
    private bool cjkDirty;

    public string Description { get; }

    public FontSet()
    {
        string? regularPath = FindFont("sans");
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
            UnloadTiers();
            for (int i = 0; i < TierSizes.Length; i++) regular[i] = bold[i] = Raylib.GetFontDefault();
        }
        else
        {
            foreach (var f in regular) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            foreach (var f in bold) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        IndexGlyphs(regular[0], glyphIndex);
        cjkPath = builtIn ? null : FindCjkFont();
        Description = builtIn ? "built-in font" : Path.GetFileName(regularPath!) + (cjkPath != null ? " + " + Path.GetFileName(cjkPath) : "");
    }

    /// <summary>Size in pixels of the text laid out on one line per newline.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold)
    {
        EnsureCjk(text);
        float widest = 0f;
        int lines = 1;
        int start = 0;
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
        EnsureCjk(text);
        float lineHeight = size * LineSpacing;
        int lineCount = 1;
        foreach (char c in text) if (c == '\n') lineCount++;
        float blockHeight = lineCount * lineHeight;
        float y = vAlign < 0 ? box.Y : vAlign > 0 ? box.Y + box.Height - blockHeight : box.Y + (box.Height - blockHeight) * 0.5f;
        y += (lineHeight - size) * 0.5f;
        float shadowOffset = MathF.Max(1f, size * 0.06f);
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            ReadOnlySpan<char> line = text.AsSpan(start, i - start);
            float w = LineWidth(line, size, isBold);
            float x = hAlign < 0 ? box.X : hAlign > 0 ? box.X + box.Width - w : box.X + (box.Width - w) * 0.5f;
            if (shadow.A > 0) DrawLine(line, new Vector2(x + shadowOffset, y + shadowOffset), size, isBold, shadow);
            DrawLine(line, new Vector2(x, y), size, isBold, color);
            y += lineHeight;
            start = i + 1;
        }
    }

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
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var dst = new Rectangle(at.X + (g.OffsetX - pad) * scale, at.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    private static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    private ref readonly Font PickFont(int cp, float size, bool isBold, out int index)
    {
        if (IsCjk(cp) && cjkIndex.TryGetValue(cp, out index)) return ref cjkFont;
        if (!glyphIndex.TryGetValue(cp, out index) && !glyphIndex.TryGetValue('?', out index)) index = -1;
        int tier = TierSizes.Length - 1;
        for (int t = 0; t < TierSizes.Length; t++)
            if (TierSizes[t] >= size * 0.8f) { tier = t; break; }
        return ref (isBold ? bold : regular)[tier];
    }

    private static bool IsCjk(int cp) => cp >= 0x2E80 && (cp <= 0x9FFF || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || cp >= 0x20000);

    /// <summary>Rebuilds the CJK atlas when the text holds glyphs it lacks.</summary>
    private void EnsureCjk(ReadOnlySpan<char> text)
    {
        if (cjkPath == null) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (IsCjk(cp) && !cjkIndex.ContainsKey(cp) && !cjkWanted.Contains(cp))
            {
                cjkWanted.Add(cp);
                cjkDirty = true;
            }
        }
        if (!cjkDirty) return;
        cjkDirty = false;
        cjkData ??= LoadFontFile(cjkPath);
        if (cjkData == null) return;
        if (cjkIndex.Count > 0) Raylib.UnloadFont(cjkFont);
        cjkIndex.Clear();
        int[] cps = cjkWanted.ToArray();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        cjkFont = Raylib.LoadFontFromMemory(".ttf", cjkData, CjkBaseSize, cps, cps.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsFontValid(cjkFont)) return;
        Raylib.SetTextureFilter(cjkFont.Texture, TextureFilter.Bilinear);
        IndexGlyphs(cjkFont, cjkIndex);
    }

    private static unsafe void IndexGlyphs(in Font f, Dictionary<int, int> map)
    {
        for (int i = 0; i < f.GlyphCount; i++) map.TryAdd(f.Glyphs[i].Value, i);
    }

    /// <summary>TrueType bytes; the first face of a collection is moved to the front so stb can read it.</summary>
    private static byte[]? LoadFontFile(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            if (data.Length > 16 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
            {
                int offset = (data[12] << 24) | (data[13] << 16) | (data[14] << 8) | data[15];
                int numTables = (data[offset + 4] << 8) | data[offset + 5];
                int dirLength = 12 + numTables * 16;
                // table offsets are absolute, so only the directory has to move
                Buffer.BlockCopy(data.AsSpan(offset, dirLength).ToArray(), 0, data, 0, dirLength);
            }
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static int[] LatinCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x17F; c++) if (c < 0x7F || c >= 0xA0) list.Add(c);
        for (int c = 0x2010; c <= 0x2026; c++) list.Add(c);
        list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2713, 0x2715, 0x00D7]);
        return list.Distinct().ToArray();
    }

    private static string? FindFont(string pattern)
    {
        string? file = RunFontconfig("fc-match", "-f", "%{file}", pattern);
        return file != null && File.Exists(file) && IsTrueType(file) ? file : null;
    }

    private static string? FindCjkFont()
    {
        foreach (string lang in new[] { "ja", "zh-cn", "ko" })
        {
            string? list = RunFontconfig("fc-list", $":lang={lang}", "-f", "%{file}\n");
            if (list == null) continue;
            var files = list.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(File.Exists)
                .Where(f => IsTrueType(f) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 1 : 0).ThenBy(f => f, StringComparer.Ordinal).ToList();
            if (files.Count > 0) return files[0];
        }
        return null;
    }

    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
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
            regular[i] = bold[i] = default;
        }
    }

    public void Dispose()
    {
        if (!builtIn) UnloadTiers();
        if (cjkIndex.Count > 0) Raylib.UnloadFont(cjkFont);
    }
}
