using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace SkyloggerPlugin;

/// <summary>
/// Text form of flight records: one frame per line, 13 fields joined by '#', vectors as
/// "(x,y,z)", numbers as 32-bit floats with at most 7 significant digits and a full stop,
/// whatever the device's culture. Decoding never throws; a bad line fails the whole record.
/// </summary>
public static class FlightRecordCodec
{
    public const int FieldCount = 13;

    /// <summary>Every written line ends with this, the last one included.</summary>
    public const char LineEnd = '\n';

    // 23 numbers of at most 13 characters ("-1.234568E-38") plus 32 separators.
    const int MaxLineLength = 384;

    // Shortest line that can decode ("0,0,0#" four times, eight "0#", "0,0,0"),
    // so no record holds more frames than its length over this.
    const int MinLineLength = 45;

    // Powers of ten that a float holds exactly.
    static ReadOnlySpan<float> ExactPow10 => [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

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
        if (!value.TryFormat(line[n..], out int written, "G7", CultureInfo.InvariantCulture))
            throw new InvalidOperationException("record line buffer too small");
        n += written;
    }

    // ---- reading ----

    /// <summary>Decodes one line (no line end, trailing white space allowed).</summary>
    public static bool TryDecodeLine(
        ReadOnlySpan<char> line,
        [NotNullWhen(true)] out DataReadingStructure? frame,
        [NotNullWhen(false)] out string? error)
    {
        var reader = new LineReader(line);
        if (reader.Read(out frame))
        {
            error = null;
            return true;
        }
        error = reader.Describe();
        return false;
    }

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
            ReadOnlySpan<char> piece = end < 0 ? rest : rest[..end];
            if (piece.Length != 0)
            {
                var reader = new LineReader(piece);
                if (!reader.Read(out DataReadingStructure? frame))
                {
                    frames = [];
                    error = $"line {lineNumber}: {reader.Describe()}";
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
                var lineReader = new LineReader(line);
                if (!lineReader.Read(out DataReadingStructure? frame))
                {
                    frames = [];
                    error = $"line {lineNumber}: {lineReader.Describe()}";
                    return false;
                }
                list.Add(frame);
            }
        }
        catch (Exception e) when (e is IOException or DecoderFallbackException)
        {
            frames = [];
            error = $"line {lineNumber + 1}: {e.Message}";
            return false;
        }
        frames = list.ToArray();
        error = null;
        return true;
    }

    enum Fault : byte
    {
        None,
        EmptyLine,
        TooFewFields,
        TooFewNumbers,
        NotANumber,
        OutOfRange,
    }

    /// <summary>Single pass over one line; remembers where and why it stopped.</summary>
    ref struct LineReader
    {
        readonly ReadOnlySpan<char> text;
        int pos;
        Fault fault;
        int faultField;
        int faultAt;

        public LineReader(ReadOnlySpan<char> line)
        {
            text = line;
        }

        public bool Read([NotNullWhen(true)] out DataReadingStructure? frame)
        {
            frame = null;
            if (text.IsEmpty)
                return Fail(Fault.EmptyLine, 1, 0);
            if (!ReadVector(1, out Vector3 position) || !NextField(1)
                || !ReadVector(2, out Vector3 rotationFixed) || !NextField(2)
                || !ReadVector(3, out Vector3 rotation) || !NextField(3)
                || !ReadVector(4, out Vector3 rotationAnimated) || !NextField(4)
                || !ReadScalar(5, out float w) || !ReadScalar(6, out float s)
                || !ReadScalar(7, out float a) || !ReadScalar(8, out float d)
                || !ReadScalar(9, out float i) || !ReadScalar(10, out float k)
                || !ReadScalar(11, out float j) || !ReadScalar(12, out float l)
                || !ReadVector(13, out Vector3 velocity))
                return false;
            // whatever follows the 13th field is ignored
            frame = new DataReadingStructure(position, rotationFixed, rotation, rotationAnimated,
                w, s, a, d, i, k, j, l, velocity);
            return true;
        }

        public readonly string Describe() => fault switch
        {
            Fault.EmptyLine => "empty line",
            Fault.TooFewFields => $"fewer than {FieldCount} fields",
            Fault.TooFewNumbers => $"field {faultField} has fewer than three numbers",
            Fault.OutOfRange => $"field {faultField}: '{Excerpt()}' is out of range",
            _ => $"field {faultField}: '{Excerpt()}' is not a number",
        };

        bool NextField(int field)
        {
            if (pos >= text.Length)
                return Fail(Fault.TooFewFields, field, pos);
            pos++; // the '#' that ReadNumber stopped at
            return true;
        }

        bool ReadScalar(int field, out float value) =>
            ReadNumber(field, false, out value) && NextField(field);

        bool ReadVector(int field, out Vector3 v)
        {
            v = default;
            if (!ReadNumber(field, true, out float x) || !Comma(field)
                || !ReadNumber(field, true, out float y) || !Comma(field)
                || !ReadNumber(field, true, out float z))
                return false;
            if (pos < text.Length && text[pos] == ',')
            {
                // pieces past the third are ignored, numbers or not
                int hash = text[pos..].IndexOf('#');
                pos = hash < 0 ? text.Length : pos + hash;
            }
            v = new Vector3(x, y, z);
            return true;
        }

        bool Comma(int field)
        {
            if (pos >= text.Length || text[pos] != ',')
                return Fail(Fault.TooFewNumbers, field, pos);
            pos++;
            return true;
        }

        /// <summary>
        /// Reads white space, sign, digits with optional '.', optional exponent, white space,
        /// and stops at the field's separator. Inside vector fields '(' and ')' are dropped
        /// wherever they stand.
        /// </summary>
        bool ReadNumber(int field, bool vector, out float value)
        {
            value = 0f;
            ReadOnlySpan<char> s = text;
            int len = s.Length;
            int i = pos;

            while (i < len && (IsWhite(s[i]) || (vector && IsParen(s[i]))))
                i++;
            int start = i;
            bool bracketInside = false;

            bool negative = false;
            if (i < len && (s[i] == '-' || s[i] == '+'))
            {
                negative = s[i] == '-';
                i = SkipParens(s, i + 1, vector, ref bracketInside);
            }

            // up to 19 significant digits in the mantissa, the rest only moves the exponent
            ulong mantissa = 0;
            int kept = 0;
            int exponent = 0;
            bool anyDigit = false;
            bool dropped = false;
            for (; i < len; i++)
            {
                char c = s[i];
                uint digit = (uint)(c - '0');
                if (digit <= 9)
                {
                    anyDigit = true;
                    if (mantissa == 0 && digit == 0)
                        continue;
                    if (kept < 19)
                    {
                        mantissa = mantissa * 10 + digit;
                        kept++;
                    }
                    else
                    {
                        exponent++;
                        dropped |= digit != 0;
                    }
                }
                else if (vector && IsParen(c))
                    bracketInside = true;
                else
                    break;
            }
            if (i < len && s[i] == '.')
            {
                for (i++; i < len; i++)
                {
                    char c = s[i];
                    uint digit = (uint)(c - '0');
                    if (digit <= 9)
                    {
                        anyDigit = true;
                        if (mantissa == 0 && digit == 0)
                            exponent--;
                        else if (kept < 19)
                        {
                            mantissa = mantissa * 10 + digit;
                            kept++;
                            exponent--;
                        }
                        else
                            dropped |= digit != 0;
                    }
                    else if (vector && IsParen(c))
                        bracketInside = true;
                    else
                        break;
                }
            }
            if (!anyDigit)
                return Fail(Fault.NotANumber, field, pos);

            if (i < len && (s[i] | 0x20) == 'e')
            {
                i = SkipParens(s, i + 1, vector, ref bracketInside);
                bool negativeExponent = false;
                if (i < len && (s[i] == '-' || s[i] == '+'))
                {
                    negativeExponent = s[i] == '-';
                    i++;
                }
                int e = 0;
                bool anyExponentDigit = false;
                for (; i < len; i++)
                {
                    char c = s[i];
                    uint digit = (uint)(c - '0');
                    if (digit <= 9)
                    {
                        anyExponentDigit = true;
                        if (e < 100_000)
                            e = e * 10 + (int)digit;
                    }
                    else if (vector && IsParen(c))
                        bracketInside = true;
                    else
                        break;
                }
                if (!anyExponentDigit)
                    return Fail(Fault.NotANumber, field, pos);
                exponent += negativeExponent ? -e : e;
            }
            int end = i;

            while (i < len && (IsWhite(s[i]) || (vector && IsParen(s[i]))))
                i++;
            if (i < len && s[i] != '#' && !(vector && s[i] == ','))
                return Fail(Fault.NotANumber, field, pos);

            if (mantissa == 0)
                value = negative ? -0f : 0f;
            else if (!dropped && mantissa <= 1UL << 24 && exponent >= -10 && exponent <= 10)
            {
                // both operands exact in a float, so one rounding: the correctly rounded result
                float m = mantissa;
                value = exponent >= 0 ? m * ExactPow10[exponent] : m / ExactPow10[-exponent];
                if (negative)
                    value = -value;
            }
            else if (!ParseHard(s[start..end], bracketInside, out value))
                return Fail(Fault.OutOfRange, field, pos);

            pos = i;
            return true;
        }

        // Long mantissas and far exponents: the framework's parser rounds those correctly.
        static bool ParseHard(ReadOnlySpan<char> number, bool bracketInside, out float value)
        {
            if (!bracketInside)
                return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                    && float.IsFinite(value);

            char[]? rented = null;
            Span<char> clean = number.Length <= 128
                ? stackalloc char[128]
                : (rented = ArrayPool<char>.Shared.Rent(number.Length));
            int n = 0;
            foreach (char c in number)
                if (!IsParen(c))
                    clean[n++] = c;
            bool ok = float.TryParse(clean[..n], NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                && float.IsFinite(value);
            if (rented != null)
                ArrayPool<char>.Shared.Return(rented);
            return ok;
        }

        static int SkipParens(ReadOnlySpan<char> s, int i, bool vector, ref bool bracketInside)
        {
            if (vector)
                while (i < s.Length && IsParen(s[i]))
                {
                    bracketInside = true;
                    i++;
                }
            return i;
        }

        static bool IsWhite(char c) => c == ' ' || (uint)(c - '\t') <= '\r' - '\t';

        static bool IsParen(char c) => c == '(' || c == ')';

        bool Fail(Fault kind, int field, int at)
        {
            fault = kind;
            faultField = field;
            faultAt = at;
            return false;
        }

        // The offending piece, short and on one line, for the log.
        readonly string Excerpt()
        {
            ReadOnlySpan<char> rest = text[Math.Min(faultAt, text.Length)..];
            int stop = faultField is >= 5 and <= 12 ? rest.IndexOf('#') : rest.IndexOfAny('#', ',');
            if (stop >= 0)
                rest = rest[..stop];
            if (rest.Length > 24)
                rest = rest[..24];
            Span<char> shown = stackalloc char[rest.Length];
            for (int c = 0; c < rest.Length; c++)
                shown[c] = char.IsControl(rest[c]) ? '?' : rest[c];
            return new string(shown);
        }
    }
}
