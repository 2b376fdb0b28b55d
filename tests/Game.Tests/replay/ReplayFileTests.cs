/*
 * Writes small made-up replays with ReplayFile and reads them back, from disk or straight from
 * text. Sample builds the replay and Text gives its written form, which the damage cases edit by a
 * line, a count or a cut. A good file must return the same header, marks and frames; a bad one
 * must return false with the expected reason in its error. The clock and list tests use Sample
 * too, so changing its times or header affects them.
 */
using DroneRacer.Game.Tests.FlightRecords;
using System.Text;

namespace DroneRacer.Game.Tests.Replay;

/// <summary>Replays written to the replays folder and read back, whole or damaged.</summary>
public class ReplayFileTests
{
    internal static RaceReplay Sample(int frames = 3)
    {
        var replay = new RaceReplay
        {
            Track = 4, Date = new DateTime(2027, 1, 5, 7, 12, 30, DateTimeKind.Utc), Pilot = "Mira", Time = 83.21f, Place = 2, Course = "ABCDEF0123456789",
            Marks = Enumerable.Range(0, frames).Select(i => new ReplayMark(i / 60f, i / 60f - 0.5f, i, 1 + i % 4, 2, 3, 4)).ToArray(),
        };
        // Drone and frame numbers go into the values: x is the drone, y rises by 0.5 a frame.
        // Mixed-up drones or frames therefore show in the comparison.
        for (int d = 0; d < RaceReplay.DroneCount; d++)
            replay.Drones[d] = Enumerable.Range(0, frames).Select(i => new TakeFrame(new Vector3(d, i * 0.5f, -i), new Vector3(1, 2, 3), new Vector3(10, 20 + i, 30),
                new Vector3(4, 5, 6), 0.5f, -0.25f, 0, 1, 0, 0, -1, 0.125f, new Vector3(0.1f, 0.2f, 0.3f))).ToArray();
        return replay;
    }

    static string Text(RaceReplay replay)
    {
        // A fixed line ending, because Damaged splits and cuts this text at "\n"; the platform's
        // own could be two characters.
        var w = new StringWriter { NewLine = "\n" };
        ReplayFile.Write(w, replay);
        return w.ToString();
    }

    [Fact]
    public void A_saved_replay_reads_back_as_it_was_written_through_a_temporary_file()
    {
        using var world = RecordRig.NewWorld();
        var replay = Sample();
        string path = ReplayFile.Save(replay);
        // The same replay has the same track and second, so the second save must find another name
        // and leave the first file alone.
        string again = ReplayFile.Save(replay);

        // Tracks count from 0 in the replay and from 1 in the file name, so track 4 becomes
        // Track5.
        Assert.Equal(ReplayFile.Folder + "/Track5-20270105-071230.replay", path);
        Assert.NotEqual(path, again);
        Assert.Empty(Directory.GetFiles(ReplayFile.Folder, "*.tmp"));
        Assert.True(ReplayFile.TryRead(path, out var read, out string error), error);
        Assert.Equal((replay.Track, replay.Date, replay.Pilot, replay.Time, replay.Place, replay.Course), (read.Track, read.Date, read.Pilot, read.Time, read.Place, read.Course));
        Assert.Equal(replay.Marks, read.Marks);
        // Frames are compared as their written lines, so they need to agree only as far as the
        // text keeps their digits.
        for (int d = 0; d < RaceReplay.DroneCount; d++)
            Assert.Equal(replay.Drones[d].Select(f => f.ToLine()), read.Drones[d].Select(f => f.ToLine()));
    }

    [Fact]
    public void A_pilot_name_is_kept_on_one_line_of_the_header_and_cut_to_a_short_length()
    {
        var replay = Sample();
        // Kept as it is, the line break would put a false "frames 1" line into the header. Each
        // break becomes one space, which leaves 4 + 1 + 8 + 1 + 400 = 414 characters to be cut to
        // 200.
        replay.Pilot = "Mira\nframes 1\r\n" + new string('x', 400);
        Assert.True(ReplayFile.TryParse(Text(replay), out var read, out string error), error);
        Assert.StartsWith("Mira frames 1 xxx", read.Pilot);
        Assert.Equal(200, read.Pilot.Length);
        Assert.Equal(3, read.FrameCount);
    }

    public static TheoryData<string, string> Damaged()
    {
        string good = Text(Sample());
        // The text ends with a line break, so the last entry is empty and lines[^2] is Blue's last
        // frame.
        string[] lines = good.Split('\n');
        // Reasons count frames from 1. With "frames 4" the reader takes the first flight line for
        // a fourth mark; with "frames 2" it meets the third mark where the player's first flight
        // frame belongs.
        return new TheoryData<string, string>
        {
            { "", "it is not a replay" },
            { "Skylog\n1 2 3\n", "it is not a replay" },
            { good.Replace(ReplayFile.Magic + " 1", ReplayFile.Magic + " 9"), "another version" },
            { good.Replace("track 4", "track 40"), "header is damaged" },
            { good.Replace("place 2", "place x"), "header is damaged" },
            { good.Replace("frames 3", "frames 0"), "no frames" },
            { good.Replace("frames 3", "frames 999999"), "more frames than a race can have" },
            { good.Replace("frames 3", "frames 4"), "frame mark 4" },
            { good.Replace("frames 3", "frames 2"), "the flight of You, frame 1" },
            { good[..(good.Length - 20)], "the flight of Blue, frame 3" },
            { good[..(good.Length - lines[^2].Length - 1)], "the flight of Blue is cut short" },
            { good[..^1], "in the middle of a line" },
            { good + lines[^2] + "\n", "goes on past its last frame" },
            { string.Join('\n', lines.Where((_, i) => i != 2)), "header has no date" },
            { good.Replace(lines[9], "0 0 0 1 2 3"), "frame mark 2 is damaged" },
            { good.Replace(lines[9], "0 NaN 1 1 2 3 4"), "frame mark 2 is damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_cut_or_foreign_file_is_refused_with_its_reason(string text, string reason)
    {
        using var world = RecordRig.NewWorld();
        string path = world.DataDir + "/bad.replay";
        File.WriteAllText(path, text, new UTF8Encoding(false));
        Assert.False(ReplayFile.TryRead(path, out _, out string error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_missing_or_oversized_file_is_refused_before_it_is_read()
    {
        using var world = RecordRig.NewWorld();
        Assert.False(ReplayFile.TryRead(world.DataDir + "/none.replay", out _, out string missing));
        Assert.Equal("there is no such file", missing);
        string big = world.DataDir + "/big.replay";
        // Setting the length gives a file one byte over the limit without writing its contents.
        using (var f = File.Create(big)) f.SetLength(ReplayFile.MaxFileBytes + 1);
        Assert.False(ReplayFile.TryRead(big, out _, out string tooLarge));
        Assert.Contains("larger than", tooLarge);
    }
}
