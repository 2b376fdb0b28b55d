/*
 * Reads one record line in any spelling the reading form allows, and says which field is at fault
 * when it cannot. DecodeLine comes here only after WrittenLine.TryRead has declined the line; it
 * calls Read once, and Describe only if Read returned false. Read takes the 13 fields from left to
 * right through ReadVector and ReadScalar, which share the cursor pos and get each number from
 * ReadNumber. A step that fails stores its reason through Fail and returns false, which ends the
 * chain, so the fault described is the first one met.
 */
using SkyloggerPlugin;
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace DroneRacer.Game;

public static partial class FlightRecordCodec
{
    /// <summary>
    /// NotANumber has no arm of its own in Describe and takes the default one, as None would, so
    /// Describe means something only after a failed Read, and a new kind needs its own arm there.
    /// </summary>
    enum Fault : byte
    {
        None,
        EmptyLine,
        TooFewFields,
        TooFewNumbers,
        NotANumber,
        OutOfRange,
    }

    /// <summary>
    /// Every line the reading form allows, in one pass, character by character; remembers
    /// where and why it stopped.
    /// </summary>
    ref struct LineReader
    {
        readonly ReadOnlySpan<char> text;
        /// <summary>
        /// Next character to read. After an accepted number it rests on ',', '#' or the end of the
        /// text.
        /// </summary>
        int pos;
        Fault fault;
        int faultField;
        /// <summary>
        /// Start of the refused piece, not the character that spoiled it, so that Excerpt can show
        /// the piece from its beginning.
        /// </summary>
        int faultAt;

        public LineReader(ReadOnlySpan<char> line)
        {
            text = line;
        }

        public bool Read([NotNullWhen(true)] out DataReadingStructure? frame)
        {
            frame = null;
            // Without this test an empty line would be reported as a bad number in field 1, which
            // is what a line of blanks gets.
            if (text.IsEmpty)
                return Fail(Fault.EmptyLine, 1, 0);
            // The order of the calls is the order of the fields in the line. ReadScalar steps over
            // its own '#', vectors need NextField for that, and the last vector has none because
            // nothing has to follow it.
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
            // ReadNumber and ReadVector leave pos on a '#' or at the end, so the end is the only
            // way a separator can be missing.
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
                // IndexOf counts from pos, hence the sum. In "(1,2,3,x)#0" pos goes from the third
                // comma to the '#'.
                pos = hash < 0 ? text.Length : pos + hash;
            }
            v = new Vector3(x, y, z);
            return true;
        }

        bool Comma(int field)
        {
            // "(1,2)#" fails here after its second number, because ReadNumber stopped at the '#'.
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
            ReadOnlySpan<char> s = text;
            int len = s.Length;
            int i = pos;

            while (i < len && (IsWhite(s[i]) || (vector && IsParen(s[i]))))
                i++;
            // Works on the local i; pos stays at the start of the piece until the whole piece is
            // accepted, so a fault points there.
            Fault kind = ReadAnyNumber(s, ref i, vector, out value);
            if (kind != Fault.None)
                return Fail(kind, field, pos);

            while (i < len && (IsWhite(s[i]) || (vector && IsParen(s[i]))))
                i++;
            // A number may read well and still be followed by something foreign, as in "1.5x" or
            // "1 2". A comma ends a piece only in a vector; the scalar "1,5" is refused.
            if (i < len && s[i] != '#' && !(vector && s[i] == ','))
                return Fail(Fault.NotANumber, field, pos);

            pos = i;
            return true;
        }

        /// <summary>Everything the reading form allows, character by character.</summary>
        static Fault ReadAnyNumber(ReadOnlySpan<char> s, ref int i, bool vector, out float value)
        {
            value = 0f;
            int len = s.Length;
            int start = i;
            // Set when a parenthesis falls within start..end, even a closing one right after the
            // last digit, so that ParseHard knows it must strip them.
            bool bracketInside = false;

            bool negative = false;
            if (i < len && (s[i] == '-' || s[i] == '+'))
            {
                negative = s[i] == '-';
                i = SkipParens(s, i + 1, vector, ref bracketInside);
            }

            // up to 19 significant digits in the mantissa, the rest only moves the exponent
            ulong mantissa = 0;
            // The value is mantissa times ten to the exponent: "0.0012" gives 12 and -4. Leading
            // zeros do not count as kept, and 19 digits always fit in a ulong.
            int kept = 0;
            int exponent = 0;
            bool anyDigit = false;
            // True once a nonzero digit has been left out, which makes the mantissa inexact and
            // rules out FastValue. Zeros left out lose nothing.
            bool dropped = false;
            for (; i < len; i++)
            {
                char c = s[i];
                // Characters below '0' wrap round to huge values, so one comparison checks both
                // ends of the range.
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
                        // An integer digit left out still makes the number ten times larger; a
                        // fraction digit left out changes no exponent.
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
            // Refuses an empty piece, a lone sign or a lone "."; "5." and ".5" both pass.
            if (!anyDigit)
                return Fault.NotANumber;

            // Setting bit 0x20 turns 'E' into 'e', so both cases match.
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
                        // Keeps e at 999,999 or below, so a long run of exponent digits cannot
                        // overflow it; the remaining digits are still consumed.
                        if (e < 100_000)
                            e = e * 10 + (int)digit;
                    }
                    else if (vector && IsParen(c))
                        bracketInside = true;
                    else
                        break;
                }
                if (!anyExponentDigit)
                    return Fault.NotANumber;
                // For "1.5e3" the mantissa is 15 and the exponent -1 + 3 = 2, which gives 1500.
                exponent += negativeExponent ? -e : e;
            }
            int end = i;

            // Zero stays zero whatever its exponent, so "0e999" is accepted, and "-0" keeps its
            // sign.
            if (mantissa == 0)
                value = negative ? -0f : 0f;
            else if (!dropped && mantissa <= 1UL << 53 && exponent >= -22 && exponent <= 22
                && FastValue(mantissa, exponent, out value))
            {
                // FastValue sees only the magnitude; ParseHard gets the sign with the text.
                if (negative)
                    value = -value;
            }
            else if (!ParseHard(s[start..end], bracketInside, out value))
                return Fault.OutOfRange;
            return Fault.None;
        }

        // A mantissa and a power of ten that doubles hold exactly: one double operation rounds
        // correctly, and rounding that to float again stays correct, as a double carries more than
        // twice a float's bits. Recorded values near zero ("5.252514E-09") come this way too.
        static bool FastValue(ulong mantissa, int exponent, out float value)
        {
            double m = mantissa;
            value = (float)(exponent >= 0 ? m * ExactDoublePow10[exponent] : m / ExactDoublePow10[-exponent]);
            return float.IsFinite(value);
        }

        /// <summary>
        /// Indexed by the size of the exponent, so the limit of 22 in ReadAnyNumber must match its
        /// last entry. 1e22 is the largest power of ten a double holds exactly.
        /// </summary>
        static ReadOnlySpan<double> ExactDoublePow10 =>
        [
            1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
            1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
        ];

        // Long mantissas and far exponents: the framework's parser rounds those correctly.
        static bool ParseHard(ReadOnlySpan<char> number, bool bracketInside, out float value)
        {
            // TryParse succeeds with infinity for a number too large, such as "1e39"; the finite
            // test turns that into OutOfRange. A number too small, such as "1e-60", is accepted as
            // 0.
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
            // Returned only after the parse, because clean is a view of this array.
            if (rented != null)
                ArrayPool<char>.Shared.Return(rented);
            return ok;
        }

        /// <summary>
        /// Outside vectors i comes back unchanged, so "-(5)" is -5 in a vector but not a number in
        /// a scalar field.
        /// </summary>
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

        /// <summary>
        /// Space and the characters from tab to carriage return. A carriage return left before the
        /// line feed therefore passes as trailing white space.
        /// </summary>
        static bool IsWhite(char c) => c == ' ' || (uint)(c - '\t') <= '\r' - '\t';

        static bool IsParen(char c) => c == '(' || c == ')';

        /// <summary>
        /// Returns false so that a caller can record the fault and leave in one statement.
        /// </summary>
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
            // Fields 5 to 12 are the scalars, where a comma is part of the bad piece: "1,5" is
            // shown whole. In vectors the comma ends it.
            int stop = faultField is >= 5 and <= 12 ? rest.IndexOf('#') : rest.IndexOfAny('#', ',');
            if (stop >= 0)
                rest = rest[..stop];
            rest = rest[..Utf16.CutLength(rest, 24)];
            Span<char> shown = stackalloc char[rest.Length];
            for (int c = 0; c < rest.Length; c++)
                shown[c] = char.IsControl(rest[c]) ? '?' : rest[c];
            return new string(shown);
        }
    }
}
