/*
 * Feeds good, odd and damaged flight records to FlightRecordCodec and checks that a decode gives
 * the whole record or no frames at all. The table in Records goes through both DecodeText, which
 * gets the record as one string, and DecodeFile, which reads from a TextReader; AssertOutcome
 * judges both results by the same rules. The two differ on line ends and empty lines, which is why
 * a row has a frame count for each. The remaining tests cover single lines through TryDecodeLine,
 * agreement between the readers, null text and a reader that throws.
 */
using System.Text;
using SkyloggerPlugin;
using static DroneRacer.Game.Tests.FlightRecords.RecordSamples;

namespace DroneRacer.Game.Tests.FlightRecords;

public class FlightRecordReadingTests
{
    /// <summary>
    /// Negative so that it cannot be mistaken for a frame count: 0 is a valid result, the
    /// successful decode of an empty record.
    /// </summary>
    const int Fails = -1;
    const string L = ExampleLine;

    // name, record bytes, pieces counted by the text reader, frames from the text reader,
    // frames from the line reader (Fails: no frames at all), what the failure names
    public static TheoryData<string, byte[], int, int, int, string> Records()
    {
        // The fixed seed gives the same bytes on each run. The expected piece count is the number
        // of line feeds plus one, the rule the other rows follow too: two lines that both end in
        // CRLF make 3 pieces, the last one empty.
        var randomBytes = new byte[4096];
        new System.Random(8).NextBytes(randomBytes);
        int randomPieces = Encoding.UTF8.GetString(randomBytes).Count(c => c == '\n') + 1;

        static byte[] B(string s) => Encoding.UTF8.GetBytes(s);
        // In the "CR line ends" row the text reader sees one piece, as it splits at line feeds
        // only. Field 13 then runs on into the next line's first field, and its third number
        // becomes "-7.5)", the CR, "(12.5", with the CR shown as "?" in the message. The line
        // reader takes the CR as a line end and gets 2 frames. In the emoji row the excerpt stops
        // after the 23 letters, because one more char would be half of a surrogate pair.
        return new()
        {
            { "empty text", B(""), 1, 0, 0, "" },
            { "one line, no line end", B(L), 1, 1, 1, "" },
            { "one line and a line feed", B(L + "\n"), 2, 1, 1, "" },
            { "CRLF line ends", B(L + "\r\n" + L + "\r\n"), 3, 2, 2, "" },
            { "CR line ends", B(L + "\r" + L + "\r"), 1, Fails, 2, "line 1: field 13: '-7.5)?(12.5' is not a number" },
            { "empty line inside", B(L + "\n\n" + L + "\n"), 4, 2, Fails, "line 2: empty line" },
            { "only a line feed", B("\n"), 2, 0, Fails, "line 1: empty line" },
            { "too few fields", B(L + "\n" + L[..L.LastIndexOf('#')] + "\n"), 3, Fails, Fails, "line 2: fewer than 13 fields" },
            { "a number that does not parse", B(L + "\n" + L.Replace("#0.5#", "#0.5x#")), 2, Fails, Fails, "line 2: field 8: '0.5x' is not a number" },
            { "comma as decimal mark", B(L.Replace("#0.5#", "#0,5#")), 1, Fails, Fails, "line 1: field 8: '0,5' is not a number" },
            { "14th field", B(L + "#junk#(1,2)\n"), 2, 1, 1, "" },
            { "vector with four numbers", B(L.Replace("(12.5,3.25,-40)", "(1,2,3,4)")), 1, 1, 1, "" },
            { "vector with two numbers", B(L.Replace("(12.5,3.25,-40)", "(1,2)")), 1, Fails, Fails, "line 1: field 1 has fewer than three numbers" },
            { "bracketed scalar", B(L.Replace("#1#", "#(1)#")), 1, Fails, Fails, "line 1: field 5: '(1)' is not a number" },
            { "white space around numbers", B(L.Replace("(12.5,3.25,-40)", "( 12.5 ,\t+3.25\v,\f-40 )") + " \r\n"), 2, 1, 1, "" },
            { "value beyond float range", B(L.Replace("#0.5#", "#1E+39#")), 1, Fails, Fails, "line 1: field 8: '1E+39' is out of range" },
            { "not-a-number symbol", B(L.Replace("#0.5#", "#NaN#")), 1, Fails, Fails, "line 1: field 8: 'NaN' is not a number" },
            { "infinity symbol", B(L.Replace("(0.1,0,-7.5)", "(0.1,Infinity,-7.5)")), 1, Fails, Fails, "line 1: field 13: 'Infinity' is not a number" },
            { "group separator", B(L.Replace("#1#", "#1,000#")), 1, Fails, Fails, "line 1: field 5: '1,000' is not a number" },
            { "exponent without digits", B(L.Replace("#1#", "#1E#")), 1, Fails, Fails, "line 1: field 5: '1E' is not a number" },
            { "emoji cut by the excerpt", B(L.Replace("#0.5#", "#" + new string('a', 23) + "\U0001F600#")), 1, Fails, Fails, "line 1: field 8: '" + new string('a', 23) + "' is not a number" },
            { "byte order mark", [0xEF, 0xBB, 0xBF, .. B(L)], 1, Fails, 1, "line 1: field 1: '\uFEFF(12.5' is not a number" },
            { "random bytes", randomBytes, randomPieces, Fails, Fails, "line " },
        };
    }

    /// <summary>
    /// Where both readers fail, the same failure text has to fit both messages. Where only one
    /// fails, the text applies to that one, and the other is judged by its frame count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Decodes_whole_records_or_none(string name, byte[] record, int pieces, int textFrames, int fileFrames, string failure)
    {
        // Only labels the case in the test results.
        _ = name;
        // the text reader gets what the request facility hands over: the bytes as UTF-8 text
        bool textOk = FlightRecordCodec.DecodeText(Encoding.UTF8.GetString(record),
            out DataReadingStructure[] fromText, out int linesInFile, out string? textError);
        // StreamReader drops a leading byte order mark, while GetString above keeps it as a
        // character. That is why the "byte order mark" row fails as text and gives 1 frame as a
        // file.
        using var file = new StreamReader(new MemoryStream(record), Encoding.UTF8);
        bool fileOk = FlightRecordCodec.DecodeFile(file, out DataReadingStructure[] fromFile, out string? fileError);

        // Checked for failed decodes as well: the "too few fields" row expects 3 pieces although
        // no frame comes out.
        Assert.Equal(pieces, linesInFile);
        AssertOutcome(textFrames, textOk, fromText, textError, failure);
        AssertOutcome(fileFrames, fileOk, fromFile, fileError, failure);
    }

    /// <summary>
    /// A failure must leave an empty array, not null and not the frames read before the bad line,
    /// together with a message. A success must leave the message null.
    /// </summary>
    static void AssertOutcome(int expectedFrames, bool ok, DataReadingStructure[] frames, string? error, string failure)
    {
        if (expectedFrames == Fails)
        {
            Assert.False(ok);
            Assert.Empty(frames);
            Assert.NotNull(error);
            // Only the start is compared, so a row can leave the rest open, as the random bytes do
            // with "line ".
            Assert.StartsWith(failure, error);
            // The message quotes text from the record, which may hold any character, so control
            // characters must have been replaced before it is logged or shown.
            Assert.DoesNotContain(error, char.IsControl);
            return;
        }
        Assert.True(ok, error);
        Assert.Null(error);
        Assert.Equal(expectedFrames, frames.Length);
    }

    /// <summary>
    /// Beyond the 13th field and the third number of a vector nothing is parsed, so the "x" in the
    /// second line does no harm. Brackets may be missing, doubled or reversed.
    /// </summary>
    [Theory]
    [InlineData(L + "#junk#more")]
    [InlineData("(1,2,3,4)#(0,90,0)#(357.5,90,1.25)#(0,0,0)#1#0#0#0.5#0#0#0#0#(0.1,0,-7.5,x)")]
    [InlineData("1,2,3#0,90,0#357.5,90,1.25#0,0,0#1#0#0#0.5#0#0#0#0#0.1,0,-7.5\r")]
    [InlineData("((1,2)),(3)#(0,9(0),0)#(357.5,90,1.25)#)(0,0,0(#1#0#0#0.5#0#0#0#0#(0.1,0,-7.5)  ")]
    public void Ignores_what_follows_and_the_brackets_inside_vectors(string line)
    {
        Assert.True(FlightRecordCodec.TryDecodeLine(line, out DataReadingStructure? frame, out string? error), error);

        float[] expected = Values(ExampleFrame);
        // The lines written out in full start with the vector 1, 2, 3 in place of the example's
        // first field. The line built from L starts with "(12.5" and matches none of the three
        // prefixes, so it keeps the example's values.
        if (line.StartsWith("(1,") || line.StartsWith("1,") || line.StartsWith("(("))
        {
            expected[0] = 1f;
            expected[1] = 2f;
            expected[2] = 3f;
        }
        Assert.Equal(expected, Values(frame));
    }

    [Fact]
    public void CRLF_and_LF_records_give_the_same_frames_through_both_readers()
    {
        var rng = new System.Random(61);
        string[] lines = Enumerable.Range(0, 50).Select(_ => FlightRecordCodec.FormatFrame(RandomFrame(rng))).ToArray();
        string lf = string.Join("\n", lines) + "\n";
        string crlf = string.Join("\r\n", lines) + "\r\n";

        // Both helpers flatten frames to their numbers, so the comparisons below go by value and
        // not by frame object.
        float[][] Text(string text)
        {
            Assert.True(FlightRecordCodec.DecodeText(text, out var frames, out _, out string? error), error);
            return frames.Select(Values).ToArray();
        }
        float[][] File(string text)
        {
            Assert.True(FlightRecordCodec.DecodeFile(new StringReader(text), out var frames, out string? error), error);
            return frames.Select(Values).ToArray();
        }

        // The LF text serves as the reference for the other three combinations. Its count is
        // checked first, since four empty results would also be equal.
        float[][] reference = Text(lf);
        Assert.Equal(50, reference.Length);
        Assert.Equal(reference, Text(crlf));
        Assert.Equal(reference, File(lf));
        Assert.Equal(reference, File(crlf));
    }

    /// <summary>
    /// Gives the same outcome as the "empty text" row: success, no frames and one piece.
    /// </summary>
    [Fact]
    public void A_null_text_reads_as_an_empty_record()
    {
        string? missing = null;

        Assert.True(FlightRecordCodec.DecodeText(missing, out var frames, out int linesInFile, out _));
        Assert.Empty(frames);
        Assert.Equal(1, linesInFile);
    }

    [Fact]
    public void A_failing_reader_is_a_failed_decode_not_an_exception()
    {
        Assert.False(FlightRecordCodec.DecodeFile(new BrokenReader(L), out var frames, out string? error));
        Assert.Empty(frames);
        Assert.StartsWith("line 2: ", error);
    }

    /// <summary>
    /// Hands out one good line and throws from the second call on. Only ReadLine is overridden: a
    /// decoder that used Read would get the base class's -1 and take the input for empty.
    /// </summary>
    sealed class BrokenReader(string firstLine) : TextReader
    {
        bool done;

        public override string? ReadLine()
        {
            if (done)
                throw new IOException("device gone");
            done = true;
            return firstLine;
        }
    }
}
