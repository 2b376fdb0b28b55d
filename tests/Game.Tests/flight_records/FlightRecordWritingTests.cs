/*
 * Pins down the exact text FlightRecordCodec writes for a frame: 13 fields split by "#", vectors
 * in brackets, numbers with up to seven significant digits and a full stop in any of the tested
 * cultures. ExampleFrame and ExampleLine are the matching pair most tests compare, while Frame
 * builds a frame from 23 plain values to test number forms. Some tests also decode the line again,
 * since text that looks right is of no use if the reader refuses it.
 */
using System.Globalization;
using System.Text;
using SkyloggerPlugin;
using static DroneRacer.Game.Tests.FlightRecords.RecordSamples;

namespace DroneRacer.Game.Tests.FlightRecords;

public class FlightRecordWritingTests
{
    [Fact]
    public void Writes_the_thirteen_fields_in_order_without_white_space()
    {
        Assert.Equal(ExampleLine, FlightRecordCodec.FormatFrame(ExampleFrame));
    }

    /// <summary>
    /// Appending, writing to a TextWriter, formatting raw values and ToString must agree, so a
    /// change to the format has to reach all of them.
    /// </summary>
    [Fact]
    public void Every_writer_gives_the_same_line()
    {
        DataReadingStructure f = ExampleFrame;
        // The leading "x" shows that AppendFrame adds to the builder without clearing it. The two
        // frames then follow each other directly, as no separator or line end is added.
        var builder = new StringBuilder("x");
        FlightRecordCodec.AppendFrame(builder, f);
        FlightRecordCodec.AppendFrame(builder, f.Position, f.RotationFixed, f.Rotation, f.RotationAnimated,
            f.Vertical_W, f.Vertical_S, f.Horizontal_A, f.Horizontal_D,
            f.Vertical_I, f.Vertical_K, f.Horizontal_J, f.Horizontal_L, f.Velocity);
        var writer = new StringWriter();
        FlightRecordCodec.WriteFrame(writer, f);
        string raw = FlightRecordCodec.FormatFrame(f.Position, f.RotationFixed, f.Rotation, f.RotationAnimated,
            f.Vertical_W, f.Vertical_S, f.Horizontal_A, f.Horizontal_D,
            f.Vertical_I, f.Vertical_K, f.Horizontal_J, f.Horizontal_L, f.Velocity);

        Assert.Equal("x" + ExampleLine + ExampleLine, builder.ToString());
        Assert.Equal(ExampleLine, writer.ToString());
        Assert.Equal(ExampleLine, raw);
        Assert.Equal(ExampleLine, f.ToString());
    }

    /// <summary>
    /// Seven digits decide the form: 1234567 fits and stays plain, while 12345678 is rounded to
    /// 1.234568E+07. On the small side 0.0001 stays plain and 0.00001 becomes 1E-05.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(1234567f, "1234567")]
    [InlineData(123.456789f, "123.4568")]
    [InlineData(-7.5f, "-7.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1")]
    [InlineData(0f, "0")]
    [InlineData(359.99999f, "360")]
    [InlineData(0.000001234567f, "1.234567E-06")]
    [InlineData(-3.4028235e38f, "-3.402823E+38")]
    [InlineData(1.401298E-45f, "1.401298E-45")]
    // a record cannot hold these: one of them would make the whole flight unreadable
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "3.402823E+38")]
    [InlineData(float.NegativeInfinity, "-3.402823E+38")]
    public void Writes_numbers_in_general_form_with_seven_digits(float value, string expected)
    {
        // A frame has 23 numbers: four vectors, eight scalars and one more vector, so 12 + 8 + 3.
        string line = FlightRecordCodec.FormatFrame(Frame(Enumerable.Repeat(value, 23).ToArray()));

        string v = $"({expected},{expected},{expected})";
        string c = expected;
        Assert.Equal($"{v}#{v}#{v}#{v}#{c}#{c}#{c}#{c}#{c}#{c}#{c}#{c}#{v}", line);

        Assert.True(FlightRecordCodec.TryDecodeLine(line, out DataReadingStructure? read, out string? error), error);
        // Taken from the written text and not from value, because rounding may change the number:
        // 12345678 reads back as 12345680.
        float expectedBack = float.Parse(expected, CultureInfo.InvariantCulture);
        Assert.All(Values(read), x => Assert.Equal(expectedBack, x));
    }

    /// <summary>
    /// The framework formats -0 as "-0", so the writer has to drop the sign itself.
    /// </summary>
    [Fact]
    public void Negative_zero_is_written_as_plain_zero()
    {
        string line = FlightRecordCodec.FormatFrame(Frame(Enumerable.Repeat(-0f, 23).ToArray()));

        Assert.Equal("(0,0,0)#(0,0,0)#(0,0,0)#(0,0,0)#0#0#0#0#0#0#0#0#(0,0,0)", line);
    }

    [Fact]
    public void Tiny_value_reads_back_as_the_same_float()
    {
        string line = FlightRecordCodec.FormatFrame(Frame(Enumerable.Repeat(0.00001f, 23).ToArray()));

        Assert.True(FlightRecordCodec.TryDecodeLine(line, out DataReadingStructure? read, out _));
        Assert.Equal(0.00001f, read.Vertical_W);
        Assert.Equal(0.00001f, read.Velocity.Z);
    }

    [Fact]
    public void Record_lines_end_with_a_line_feed_whatever_the_platform()
    {
        // WriteLine would end lines with this NewLine, so the expected text holds only if
        // WriteRecord writes the line feed itself.
        var writer = new StringWriter { NewLine = "\r\n" };

        FlightRecordCodec.WriteRecord(writer, [ExampleLine, ExampleLine]);

        Assert.Equal(ExampleLine + "\n" + ExampleLine + "\n", writer.ToString());
    }

    /// <summary>
    /// A decimal comma would split one number of a vector into two, and the reader would take the
    /// wrong three.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Writes_a_full_stop_under_any_culture(string culture)
    {
        InCulture(culture, () =>
        {
            Assert.Equal(ExampleLine, FlightRecordCodec.FormatFrame(ExampleFrame));
            // The first vector is 25 characters long with its brackets; the 20 zeros only fill up
            // the frame's 23 values.
            Assert.Equal("(1.234568E+07,-0.5,1E-05)",
                FlightRecordCodec.FormatFrame(Frame([12345678f, -0.5f, 0.00001f, .. new float[20]]))[..25]);
        });
    }
}
