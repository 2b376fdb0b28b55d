namespace DroneRacer.Engine;

/// <summary>Cuts and checks of UTF-16 text that keep surrogate pairs whole.</summary>
public static class Utf16
{
    /// <summary>
    /// <paramref name="max"/> (or the whole length when shorter), one less when the cut would fall
    /// between the two halves of a pair.
    /// </summary>
    public static int CutLength(ReadOnlySpan<char> text, int max)
    {
        if (text.Length <= max) return text.Length;
        if (max <= 0) return 0;
        return char.IsHighSurrogate(text[max - 1]) && char.IsLowSurrogate(text[max]) ? max - 1 : max;
    }

    /// <summary>The length without its last character: two units for a pair, one otherwise.</summary>
    public static int WithoutLast(ReadOnlySpan<char> text)
    {
        int n = text.Length;
        if (n >= 2 && char.IsLowSurrogate(text[n - 1]) && char.IsHighSurrogate(text[n - 2])) return n - 2;
        return Math.Max(0, n - 1);
    }

    /// <summary>True when some half of a surrogate pair stands alone.</summary>
    public static bool HasLoneSurrogate(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }
}
