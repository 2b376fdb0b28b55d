/*
 * Checks that FlightRecordCodec reads back what it writes, and that its number parsing agrees with
 * float.Parse to the last bit. Random frames are formatted and decoded through the text, file and
 * single-line readers. For the parsing test, number strings from HardNumbers and RandomNumber are
 * put into ExampleLine. The generators have fixed seeds, so a failing case comes back on the next
 * run.
 */
using System.Globalization;
using System.Text;
using SkyloggerPlugin;
using static DroneRacer.Game.Tests.FlightRecords.RecordSamples;

namespace DroneRacer.Game.Tests.FlightRecords;

public class FlightRecordRoundTripTests
{
    /// <summary>
    /// The empty name is the invariant culture. Under de-DE a writer or reader that followed the
    /// current culture would use a decimal comma, which clashes with the comma between the numbers
    /// of a vector.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void Any_frame_written_reads_back_to_seven_digits(string culture)
    {
        InCulture(culture, () =>
        {
            if (culture == "de-DE")
                Assert.Equal("0,5", 0.5f.ToString(CultureInfo.CurrentCulture)); // the culture really uses a comma

            var rng = new System.Random(2024);
            DataReadingStructure[] written = Enumerable.Range(0, 3000).Select(_ => RandomFrame(rng)).ToArray();
            var record = new StringWriter();
            FlightRecordCodec.WriteRecord(record, written.Select(FlightRecordCodec.FormatFrame));
            string text = record.ToString();

            Assert.True(FlightRecordCodec.DecodeText(text, out var fromText, out int linesInFile, out string? error), error);
            Assert.True(FlightRecordCodec.DecodeFile(new StringReader(text), out var fromFile, out error), error);
            // 3000 lines with a line feed after each make 3001 pieces, the last one empty.
            Assert.Equal(3001, linesInFile);
            Assert.Equal(written.Length, fromText.Length);
            Assert.Equal(written.Length, fromFile.Length);
            // A record is plain ASCII, and the line feed is its only white space.
            Assert.DoesNotContain(text, c => c > 127 || (char.IsWhiteSpace(c) && c != '\n'));

            for (int f = 0; f < written.Length; f++)
            {
                float[] w = Values(written[f]), t = Values(fromText[f]), l = Values(fromFile[f]);
                for (int v = 0; v < w.Length; v++)
                {
                    // the nearest float to the written decimal, exactly as the framework reads it
                    float expected = float.Parse(G7(w[v]), CultureInfo.InvariantCulture);
                    // The first check bounds what the seven-digit text may lose against the value
                    // written. The next two require both readers to turn that text into the exact
                    // float the framework gives.
                    Assert.True(SameTo7Digits(w[v], t[v]), $"frame {f} value {v}: wrote {w[v]:R}, read {t[v]:R}");
                    Assert.Equal(expected, t[v]);
                    Assert.Equal(expected, l[v]);
                }
            }
        });
    }

    /// <summary>
    /// For example "(1,2,3)#4" becomes "( (1", tab, ",2", tab, ",3) )", CR, " #4". Tabs, spaces, a
    /// CR inside the line and doubled brackets must all leave the numbers unchanged.
    /// </summary>
    [Fact]
    public void Written_lines_and_loosely_spaced_lines_give_the_same_frames()
    {
        var rng = new System.Random(99);
        for (int n = 0; n < 2000; n++)
        {
            string line = FlightRecordCodec.FormatFrame(RandomFrame(rng));
            // the same numbers with white space and brackets the writer never puts there
            string loose = line.Replace("#", " #").Replace(",", "\t,").Replace("(", "( (").Replace(")", ") )\r");

            Assert.True(FlightRecordCodec.TryDecodeLine(line, out DataReadingStructure? tight, out string? error), error);
            Assert.True(FlightRecordCodec.TryDecodeLine(loose, out DataReadingStructure? spaced, out error), $"{loose}: {error}");
            // Bits are compared because float equality treats 0 and -0 as the same.
            Assert.Equal(Values(tight).Select(BitConverter.SingleToInt32Bits), Values(spaced).Select(BitConverter.SingleToInt32Bits));
        }
    }

    /// <summary>
    /// The number goes into two places, a scalar field ended by "#" and the first number of a
    /// vector ended by a comma, so that both ways of finding its end are covered.
    /// </summary>
    [Fact]
    public void Reads_numbers_exactly_as_the_framework_does()
    {
        var rng = new System.Random(7);
        var checkedCount = 0;
        foreach (string number in HardNumbers().Concat(Enumerable.Range(0, 20000).Select(_ => RandomNumber(rng))))
        {
            float framework = float.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);
            string line = ExampleLine.Replace("#1#", $"#{number}#").Replace("(12.5,", $"({number},");
            bool ok = FlightRecordCodec.TryDecodeLine(line, out DataReadingStructure? frame, out string? error);
            // float.Parse returns infinity for text beyond the float range, such as 3.4028236E+38.
            // The codec has to refuse such a number instead.
            if (!float.IsFinite(framework))
            {
                Assert.False(ok, number);
                continue;
            }
            Assert.True(ok, $"{number}: {error}");
            // Comparing bits also checks the sign of zero, so "-0" has to come back as negative
            // zero.
            Assert.Equal(BitConverter.SingleToInt32Bits(framework), BitConverter.SingleToInt32Bits(frame!.Vertical_W));
            Assert.Equal(BitConverter.SingleToInt32Bits(framework), BitConverter.SingleToInt32Bits(frame.Position.X));
            checkedCount++;
        }
        // Numbers out of range leave the loop early, so this makes sure that enough of them
        // reached the bit comparison.
        Assert.True(checkedCount > 15000);
    }

    // Ties, the ends of the float range, long mantissas and far exponents.
    static IEnumerable<string> HardNumbers() =>
    [
        "16777216", "16777217", "16777218", "16777219", "33554435",
        "1.00000006", "1.0000000596046447753906250", "1.00000005960464477539062501",
        "3.4028235E+38", "3.40282356779733661637539395458142568447e38", "3.4028236E+38",
        "1.17549435E-38", "1.4E-45", "7.0064923216240854E-46", "7.0064923216240862E-46", "1E-46",
        "0.000000000000000000000000000000000000000000001401298464324817",
        "123456789012345678901234567890", "0.1234567890123456789012345", "9999999999999999999",
        "1E+0000000000000000000000000000001", "0E+99999", "-0", "+0.0", "-0.0E-99999",
        ".5", "5.", "-.25", "+7.E2", "00000000000000000000000000000012.5000000000000000000000",
        "4.7019774E-38", "2.3509887E-38", "8.507059E+37", "1e10", "1e-10", "1e11", "1e-11",
        // the ends of the double fast path: recorded values near zero, the widest exact mantissas and powers
        "5.252514E-09", "-1.862645E-09", "9007199254740992E-22", "9007199254740993E-22", "9007199254740991e22",
        "1E22", "1E-22", "1E23", "1E-23", "3.4028234E+38", "340282356779733661637539395458142568447",
    ];

    /// <summary>
    /// Builds text that float.Parse accepts: white space, sign, digits with an optional point,
    /// optional exponent, white space. There is at least one digit, so a lone point cannot come
    /// out. Adding or moving a draw changes the numbers that follow for a given seed.
    /// </summary>
    static string RandomNumber(System.Random rng)
    {
        var s = new StringBuilder();
        // Takes the first 0 to 3 of these characters; the upper bound of Next is exclusive.
        s.Append(" \t\r"[..rng.Next(4)]);
        s.Append(rng.Next(3) switch { 0 => "-", 1 => "+", _ => "" });
        // Seven times in ten 1 to 8 digits, about what a record holds, otherwise 1 to 29, which
        // can be more than a double keeps.
        int digits = rng.Next(10) < 7 ? rng.Next(1, 9) : rng.Next(1, 30);
        // -1 means no point, 0 puts it before the first digit, and a value equal to digits puts it
        // after the last. With 3 digits and point 1 the result looks like "4.07".
        int point = rng.Next(-1, digits + 1);
        for (int i = 0; i < digits; i++)
        {
            if (i == point)
                s.Append('.');
            s.Append((char)('0' + rng.Next(10)));
        }
        if (point == digits)
            s.Append('.');
        // One number in three gets an exponent from 0 to 49, far enough to pass both ends of the
        // float range.
        if (rng.Next(3) == 0)
            s.Append(rng.Next(2) == 0 ? 'E' : 'e').Append(rng.Next(3) switch { 0 => "-", 1 => "+", _ => "" }).Append(rng.Next(0, 50));
        s.Append("\r "[..rng.Next(3)]);
        return s.ToString();
    }
}
