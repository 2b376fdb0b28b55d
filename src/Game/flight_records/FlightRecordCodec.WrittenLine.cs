using SkyloggerPlugin;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace DroneRacer.Game;

public static partial class FlightRecordCodec
{
    // Powers of ten that a float holds exactly.
    static ReadOnlySpan<float> ExactPow10 => [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    static ReadOnlySpan<ulong> Pow10 =>
        [1, 10, 100, 1000, 10_000, 100_000, 1_000_000, 10_000_000, 100_000_000, 1_000_000_000, 10_000_000_000];

    /// <summary>
    /// Lines exactly as the writer makes them, with the everyday numbers it writes, read
    /// with a few well-predicted branches per number. Any other line, valid or not, returns
    /// false and goes to <see cref="LineReader"/>, which gives the same values.
    /// </summary>
    static class WrittenLine
    {
        /// <summary>
        /// Reads the line <c>text[..length]</c>. What follows it in <paramref name="text"/>
        /// must not start with a digit (a line feed does not); it only lets digit runs near
        /// the line end be loaded whole.
        /// </summary>
        public static bool TryRead(ReadOnlySpan<char> text, int length, [NotNullWhen(true)] out DataReadingStructure? frame)
        {
            frame = null;
            int i = 0;
            if (!Vector(text, length, ref i, out Vector3 position) || !Expect(text, length, ref i, '#')
                || !Vector(text, length, ref i, out Vector3 rotationFixed) || !Expect(text, length, ref i, '#')
                || !Vector(text, length, ref i, out Vector3 rotation) || !Expect(text, length, ref i, '#')
                || !Vector(text, length, ref i, out Vector3 rotationAnimated) || !Expect(text, length, ref i, '#')
                || !Number(text, length, ref i, '#', out float w) || !Number(text, length, ref i, '#', out float s)
                || !Number(text, length, ref i, '#', out float a) || !Number(text, length, ref i, '#', out float d)
                || !Number(text, length, ref i, '#', out float up) || !Number(text, length, ref i, '#', out float k)
                || !Number(text, length, ref i, '#', out float j) || !Number(text, length, ref i, '#', out float l)
                || !Vector(text, length, ref i, out Vector3 velocity))
                return false;
            // the line end, a carriage return before it, or further fields, which are ignored
            if (i < length && text[i] != '#' && !(text[i] == '\r' && i + 1 == length))
                return false;
            frame = new DataReadingStructure(position, rotationFixed, rotation, rotationAnimated,
                w, s, a, d, up, k, j, l, velocity);
            return true;
        }

        static bool Vector(ReadOnlySpan<char> text, int length, ref int i, out Vector3 v)
        {
            v = default;
            if (!Expect(text, length, ref i, '(')
                || !Number(text, length, ref i, ',', out float x)
                || !Number(text, length, ref i, ',', out float y)
                || !Number(text, length, ref i, ')', out float z))
                return false;
            v = new Vector3(x, y, z);
            return true;
        }

        static bool Expect(ReadOnlySpan<char> text, int length, ref int i, char c)
        {
            if (i >= length || text[i] != c)
                return false;
            i++;
            return true;
        }

        /// <summary>
        /// Optional '-', up to 7 integer and 10 fraction digits, no exponent, then the
        /// separator <paramref name="end"/>.
        /// </summary>
        static bool Number(ReadOnlySpan<char> text, int length, ref int at, char end, out float value)
        {
            value = 0f;
            int i = at;
            int negative = i < length && text[i] == '-' ? 1 : 0;
            i += negative;
            int integerDigits = DigitRun(text, i, out ulong mantissa);
            if (integerDigits == 8)
                return false;
            i += integerDigits;
            int fractionDigits = 0;
            if (i < length && text[i] == '.')
            {
                i++;
                fractionDigits = DigitRun(text, i, out ulong fraction);
                if (fractionDigits == 8)
                {
                    // small values carry leading zeros: 0.003629423
                    int more = DigitRun(text, i + 8, out ulong rest);
                    if (more > 2)
                        return false;
                    fraction = fraction * Pow10[more] + rest;
                    fractionDigits += more;
                }
                mantissa = mantissa * Pow10[fractionDigits] + fraction;
                i += fractionDigits;
            }
            if (integerDigits + fractionDigits == 0 || mantissa > 1UL << 24 || i >= length || text[i] != end)
                return false;
            // both operands exact in a float, so one rounding: the correctly rounded result
            float magnitude = (float)mantissa / ExactPow10[fractionDigits];
            value = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(magnitude) | (negative << 31));
            at = i + 1;
            return true;
        }

        /// <summary>Number of decimal digits from <paramref name="i"/> on, at most 8, and their value.</summary>
        static int DigitRun(ReadOnlySpan<char> text, int i, out ulong value)
        {
            Vector128<ushort> chars = text.Length - i >= 8
                ? Vector128.Create<ushort>(MemoryMarshal.Cast<char, ushort>(text.Slice(i, 8)))
                : LoadPadded(text, i);
            Vector128<ushort> digits = chars - Vector128.Create((ushort)'0');
            uint isDigit = Vector128.LessThan(digits, Vector128.Create((ushort)10)).ExtractMostSignificantBits();
            int count = BitOperations.TrailingZeroCount(~isDigit);
            // one digit per byte, first digit lowest; pushing the run to the top drops what
            // follows it and leaves zero digits in front (an empty run leaves nothing)
            ulong bytes = Vector128.Narrow(digits, digits).AsUInt64().ToScalar();
            bytes = (bytes << ((8 - count) * 8 & 63)) & (0UL - (ulong)((count + 7) >> 3));
            bytes = bytes * 10 + (bytes >> 8);
            bytes = ((bytes & 0x000000FF000000FF) * (100 + (1000000UL << 32))
                + ((bytes >> 16) & 0x000000FF000000FF) * (1 + (10000UL << 32))) >> 32;
            value = (uint)bytes;
            return count;
        }

        // At the end of the text: pad with a character that is no digit.
        static Vector128<ushort> LoadPadded(ReadOnlySpan<char> text, int i)
        {
            Span<ushort> padded = stackalloc ushort[8];
            padded.Fill('#');
            if (i < text.Length)
                MemoryMarshal.Cast<char, ushort>(text[i..]).CopyTo(padded);
            return Vector128.Create<ushort>(padded);
        }
    }
}
