using SkyloggerPlugin;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace DroneRacer.Game;

/// <summary>
/// Text form of flight records: one frame per line, 13 fields joined by '#', vectors as
/// "(x,y,z)", numbers as 32-bit floats with at most 7 significant digits and a full stop,
/// whatever the device's culture. Decoding never throws; a bad line fails the whole record.
/// </summary>
public static partial class FlightRecordCodec
{
    public const int FieldCount = 13;

    /// <summary>Every written line ends with this, the last one included.</summary>
    public const char LineEnd = '\n';

    // 23 numbers of at most 13 characters ("-1.234568E-38") plus 32 separators.
    const int MaxLineLength = 384;

    /// <summary>Ten minutes at 60 frames per second of the longest lines the writer makes: no longer record file is read.</summary>
    public const long MaxFileBytes = 36_000L * 400;

    // Shortest line that can decode ("0,0,0#" four times, eight "0#", "0,0,0"),
    // so no record holds more frames than its length over this.
    const int MinLineLength = 45;

    // ---- writing ----

    public static void AppendFrame(StringBuilder builder, DataReadingStructure frame)
    {
        Span<char> line = stackalloc char[MaxLineLength];
        builder.Append(line[..Format(line, frame)]);
    }

    public static void AppendFrame(
        StringBuilder builder,
        Vector3 position, Vector3 rotationFixed, Vector3 rotation, Vector3 rotationAnimated,
        float vertical_W, float vertical_S, float horizontal_A, float horizontal_D,
        float vertical_I, float vertical_K, float horizontal_J, float horizontal_L,
        Vector3 velocity)
    {
        Span<char> line = stackalloc char[MaxLineLength];
        int length = Format(line, position, rotationFixed, rotation, rotationAnimated,
            vertical_W, vertical_S, horizontal_A, horizontal_D,
            vertical_I, vertical_K, horizontal_J, horizontal_L, velocity);
        builder.Append(line[..length]);
    }

    public static void WriteFrame(TextWriter writer, DataReadingStructure frame)
    {
        Span<char> line = stackalloc char[MaxLineLength];
        writer.Write(line[..Format(line, frame)]);
    }

    public static void WriteFrame(
        TextWriter writer,
        Vector3 position, Vector3 rotationFixed, Vector3 rotation, Vector3 rotationAnimated,
        float vertical_W, float vertical_S, float horizontal_A, float horizontal_D,
        float vertical_I, float vertical_K, float horizontal_J, float horizontal_L,
        Vector3 velocity)
    {
        Span<char> line = stackalloc char[MaxLineLength];
        int length = Format(line, position, rotationFixed, rotation, rotationAnimated,
            vertical_W, vertical_S, horizontal_A, horizontal_D,
            vertical_I, vertical_K, horizontal_J, horizontal_L, velocity);
        writer.Write(line[..length]);
    }

    /// <summary>One record line, without its line end.</summary>
    public static string FormatFrame(DataReadingStructure frame)
    {
        Span<char> line = stackalloc char[MaxLineLength];
        return new string(line[..Format(line, frame)]);
    }

    /// <summary>One record line from the values captured in a frame, without its line end.</summary>
    public static string FormatFrame(
        Vector3 position, Vector3 rotationFixed, Vector3 rotation, Vector3 rotationAnimated,
        float vertical_W, float vertical_S, float horizontal_A, float horizontal_D,
        float vertical_I, float vertical_K, float horizontal_J, float horizontal_L,
        Vector3 velocity)
    {
        Span<char> line = stackalloc char[MaxLineLength];
        int length = Format(line, position, rotationFixed, rotation, rotationAnimated,
            vertical_W, vertical_S, horizontal_A, horizontal_D,
            vertical_I, vertical_K, horizontal_J, horizontal_L, velocity);
        return new string(line[..length]);
    }

    /// <summary>Writes the lines of a record, each followed by a line feed whatever the platform.</summary>
    public static void WriteRecord(TextWriter writer, IEnumerable<string> lines)
    {
        foreach (string line in lines)
        {
            writer.Write(line);
            writer.Write(LineEnd);
        }
    }

    static int Format(Span<char> line, DataReadingStructure f) =>
        Format(line, f.Position, f.RotationFixed, f.Rotation, f.RotationAnimated,
            f.Vertical_W, f.Vertical_S, f.Horizontal_A, f.Horizontal_D,
            f.Vertical_I, f.Vertical_K, f.Horizontal_J, f.Horizontal_L, f.Velocity);

    static int Format(
        Span<char> line,
        Vector3 position, Vector3 rotationFixed, Vector3 rotation, Vector3 rotationAnimated,
        float w, float s, float a, float d, float i, float k, float j, float l,
        Vector3 velocity)
    {
        int n = 0;
        PutVector(line, ref n, position);
        line[n++] = '#';
        PutVector(line, ref n, rotationFixed);
        line[n++] = '#';
        PutVector(line, ref n, rotation);
        line[n++] = '#';
        PutVector(line, ref n, rotationAnimated);
        line[n++] = '#';
        PutNumber(line, ref n, w);
        line[n++] = '#';
        PutNumber(line, ref n, s);
        line[n++] = '#';
        PutNumber(line, ref n, a);
        line[n++] = '#';
        PutNumber(line, ref n, d);
        line[n++] = '#';
        PutNumber(line, ref n, i);
        line[n++] = '#';
        PutNumber(line, ref n, k);
        line[n++] = '#';
        PutNumber(line, ref n, j);
        line[n++] = '#';
        PutNumber(line, ref n, l);
        line[n++] = '#';
        PutVector(line, ref n, velocity);
        return n;
    }

    static void PutVector(Span<char> line, ref int n, Vector3 v)
    {
        line[n++] = '(';
        PutNumber(line, ref n, v.X);
        line[n++] = ',';
        PutNumber(line, ref n, v.Y);
        line[n++] = ',';
        PutNumber(line, ref n, v.Z);
        line[n++] = ')';
    }

    static void PutNumber(Span<char> line, ref int n, float value)
    {
        // negative zero is not a negative value: write it as plain 0
        if (value == 0f)
            value = 0f;
        // the reader refuses NaN and infinity, and one such value would lose the whole flight:
        // NaN goes as 0, infinity as the largest float of its sign
        else if (float.IsNaN(value))
            value = 0f;
        else if (float.IsInfinity(value))
            value = value > 0f ? float.MaxValue : float.MinValue;
        if (!value.TryFormat(line[n..], out int written, "G7", CultureInfo.InvariantCulture))
            throw new InvalidOperationException("record line buffer too small");
        n += written;
    }

    // ---- reading ----

    /// <summary>Decodes one line (no line end, trailing white space allowed).</summary>
    public static bool TryDecodeLine(
        ReadOnlySpan<char> line,
        [NotNullWhen(true)] out DataReadingStructure? frame,
        [NotNullWhen(false)] out string? error) =>
        DecodeLine(line, line.Length, out frame, out error);

    /// <summary>
    /// Decodes a whole record given as text: pieces between line feeds, empty pieces skipped.
    /// <paramref name="linesInFile"/> is the number of pieces, empty ones included.
    /// On failure <paramref name="frames"/> is empty; no partial flight is handed out.
    /// </summary>
    public static bool DecodeText(
        ReadOnlySpan<char> flight_data,
        out DataReadingStructure[] frames,
        out int linesInFile,
        [NotNullWhen(false)] out string? error)
    {
        linesInFile = flight_data.Count('\n') + 1;
        var list = new List<DataReadingStructure>(Math.Min(linesInFile, flight_data.Length / MinLineLength + 1));
        ReadOnlySpan<char> rest = flight_data;
        for (int lineNumber = 1; ; lineNumber++)
        {
            int end = rest.IndexOf('\n');
            int length = end < 0 ? rest.Length : end;
            if (length != 0)
            {
                if (!DecodeLine(rest, length, out DataReadingStructure? frame, out string? lineError))
                {
                    frames = [];
                    error = $"line {lineNumber}: {lineError}";
                    return false;
                }
                list.Add(frame);
            }
            if (end < 0)
                break;
            rest = rest[(end + 1)..];
        }
        frames = list.ToArray();
        error = null;
        return true;
    }

    /// <summary>
    /// Decodes a record read line by line (lines end at LF, CR or CRLF); every line is
    /// decoded, empty ones too, so an empty line fails the record.
    /// </summary>
    public static bool DecodeFile(
        TextReader reader,
        out DataReadingStructure[] frames,
        [NotNullWhen(false)] out string? error)
    {
        var list = new List<DataReadingStructure>();
        int lineNumber = 0;
        try
        {
            while (reader.ReadLine() is { } line)
            {
                lineNumber++;
                if (!DecodeLine(line, line.Length, out DataReadingStructure? frame, out string? lineError))
                {
                    frames = [];
                    error = $"line {lineNumber}: {lineError}";
                    return false;
                }
                list.Add(frame);
            }
        }
        catch (Exception e) when (e is IOException or DecoderFallbackException)
        {
            frames = [];
            error = $"line {lineNumber + 1}: {e.Message.ReplaceLineEndings(" ")}";
            return false;
        }
        frames = list.ToArray();
        error = null;
        return true;
    }

    // text[..length] is the line; what follows it, if anything, starts with a line feed.
    static bool DecodeLine(
        ReadOnlySpan<char> text,
        int length,
        [NotNullWhen(true)] out DataReadingStructure? frame,
        [NotNullWhen(false)] out string? error)
    {
        error = null;
        if (WrittenLine.TryRead(text, length, out frame))
            return true;
        var reader = new LineReader(text[..length]);
        if (reader.Read(out frame))
            return true;
        error = reader.Describe();
        return false;
    }
}
