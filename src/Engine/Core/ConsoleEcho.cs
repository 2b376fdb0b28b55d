using System.Text;

namespace DroneRacer.Engine;

/// <summary>
/// What of the log reaches the console: warnings and errors, or every line when asked; a run of
/// the same line is folded into one note of how often it came, and colour tags are left out.
/// </summary>
public sealed class ConsoleEcho
{
    private readonly TextWriter output;
    private readonly bool everyLine;
    private string? last;
    private int repeats;

    public ConsoleEcho(bool everyLine, TextWriter? output = null)
    {
        this.everyLine = everyLine;
        this.output = output ?? Console.Out;
    }

    public void Write(LogType type, string message)
    {
        if (type == LogType.Log && !everyLine) return;
        string line = type == LogType.Log ? message : $"{type}: {message}";
        if (line == last)
        {
            repeats++;
            return;
        }
        Flush();
        last = line;
        Put(WithoutTags(line));
    }

    /// <summary>Says how often the last line came again, if it did.</summary>
    public void Flush()
    {
        if (repeats > 0) Put($"… repeated {repeats} times");
        repeats = 0;
    }

    // a console line that cannot be written is lost, never the frame that logged it
    private void Put(string line)
    {
        try { output.WriteLine(line); }
        catch (Exception e) when (e is IOException or EncoderFallbackException) { }
    }

    /// <summary>The text without rich-text tags such as <c>&lt;color=red&gt;</c> and <c>&lt;/color&gt;</c>.</summary>
    public static string WithoutTags(string text)
    {
        if (!text.Contains("<color", StringComparison.Ordinal) && !text.Contains("</color>", StringComparison.Ordinal)) return text;
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int end;
            if (text[i] == '<' && (IsTagAt(text, i, "<color=") || IsTagAt(text, i, "</color>")) && (end = text.IndexOf('>', i)) > 0)
            {
                i = end;
                continue;
            }
            b.Append(text[i]);
        }
        return b.ToString();
    }

    private static bool IsTagAt(string text, int i, string tag) => string.CompareOrdinal(text, i, tag, 0, tag.Length) == 0;
}
