/*
 * Checks the path of a log line from the Debug calls or a sink's Write to memory, the log file and
 * the console. The first class logs through a world and reads back its Player.log; the second
 * drives a LogSink directly, over a stream that can run full, over real files, or with a console
 * echo. Memory keeps the bare message and its type, while the file puts "Warning: " or "Error: "
 * in front and leaves plain lines as they are.
 */
namespace DroneRacer.Engine.Tests.Core;

public class DebugTests
{
    [Fact]
    public void Log_lines_reach_the_sink_and_the_player_log_as_given()
    {
        using var world = TestWorld.Create();
        Debug.Log("Loading Start");
        Debug.LogWarning("ADMOB: not ready");
        Debug.LogError("•Playback data not loaded.");
        Debug.Log(null);

        Assert.Equal(new[]
        {
            new LogEntry(LogType.Log, "Loading Start"),
            new LogEntry(LogType.Warning, "ADMOB: not ready"),
            new LogEntry(LogType.Error, "•Playback data not loaded."),
            new LogEntry(LogType.Log, "Null"),
        }, world.Log.Entries);
        Assert.True(world.Log.Contains("Loading Start"));
        Assert.Equal(1, world.Log.Count("ADMOB: not ready"));

        // The world still has the log open for writing, so the reader must share write access or
        // the open can fail.
        using var reader = new StreamReader(new FileStream(Path.Combine(world.DataDir, "Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'));
        Assert.Equal(new[] { "Loading Start", "Warning: ADMOB: not ready", "Error: •Playback data not loaded.", "Null" }, lines);
    }

    [Fact]
    public void A_line_holding_a_lone_surrogate_is_written_with_a_replacement_and_later_lines_still_reach_the_file()
    {
        using var world = TestWorld.Create();

        // Each of these characters is one half of a surrogate pair and has no UTF-8 form alone, so
        // the file gets U+FFFD in its place. The plain line logged last shows that the writer
        // still works afterwards.
        Debug.LogError("bad field: 'ab\uD83D'");
        Debug.Log("tail \uDE00 only");
        Debug.Log("Loading Start");

        using var reader = new StreamReader(new FileStream(Path.Combine(world.DataDir, "Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'));
        Assert.Equal(new[] { "Error: bad field: 'ab\uFFFD'", "tail \uFFFD only", "Loading Start" }, lines);
        Assert.Equal(3, world.Log.Entries.Count);
    }

    [Fact]
    public void A_bounded_log_keeps_the_latest_lines_in_memory_and_every_line_in_the_file_and_the_error_count()
    {
        // The world is built directly so that the number of lines kept can be set to 4.
        using var world = new World(new WorldOptions { EchoLog = false, LogLinesKept = 4 });
        for (int i = 0; i < 10; i++)
        {
            if (i % 3 == 0) Debug.LogError("error " + i);
            else Debug.Log("line " + i);
        }

        Assert.InRange(world.Log.Entries.Count, 1, 4);
        Assert.Equal("error 9", world.Log.Entries[^1].Message);
        // Errors fall at 0, 3, 6 and 9. At most the last four lines are in memory, so errors 0 and
        // 3 have left it and the count cannot come from the kept entries.
        Assert.Equal(4, world.Log.ErrorCount);
        using var reader = new StreamReader(new FileStream(Path.Combine(world.DataDir, "Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal(10, reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}

public class LogSinkTests
{
    /// <summary>A file on a disk that fills up and empties again on the test's word.</summary>
    sealed class FillingDisk : MemoryStream
    {
        public bool Full;
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
        protected override void Dispose(bool disposing)
        {
            // A close can fail as well, as when a last flush finds no room; the sink has to
            // swallow this.
            if (Full) throw new IOException("No space left on device");
        }
        /// <summary>
        /// ToArray still works on a closed MemoryStream, so the lines can be read after the log is
        /// disposed.
        /// </summary>
        public string[] Lines => System.Text.Encoding.UTF8.GetString(ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Lines_a_full_disk_has_no_room_for_are_counted_and_one_warning_says_so_when_room_returns_and_closing_never_throws()
    {
        var disk = new FillingDisk();
        var log = new LogSink(disk, echo: false);
        log.Write(LogType.Log, "before");
        disk.Full = true;
        for (int i = 0; i < 3; i++) log.Write(LogType.Error, "lost " + i);
        Assert.Equal(3, log.Dropped);
        disk.Full = false;
        // The first write that finds room puts the warning with the count of 3 ahead of its own
        // line and sets the count back to 0.
        log.Write(LogType.Log, "after");
        log.Write(LogType.Log, "later");
        disk.Full = true;

        log.Dispose();
        // A line logged after closing is kept in memory only; it is neither written nor counted as
        // dropped.
        log.Write(LogType.Log, "closed");

        Assert.Equal(0, log.Dropped);
        Assert.Equal(["before", "Warning: 3 log lines could not be written to the log file (no room on the disk?) and are missing above", "after", "later"], disk.Lines);
        Assert.Equal("closed", log.Entries[^1].Message);
    }

    [Fact]
    public void The_last_runs_log_is_kept_as_the_previous_log_and_a_link_at_the_name_is_not_written_through()
    {
        using var folder = new TempFolder();
        using var away = new TempFolder();
        var path = Path.Combine(folder.Dir, "Player.log");
        File.WriteAllText(path, "last run\n");
        // Opening the sink moves the file already there to the previous log's name. The using
        // block closes the new log before the files are read.
        using (var log = new LogSink(path, echo: false)) log.Write(LogType.Log, "this run");
        Assert.Equal("last run\n", File.ReadAllText(LogSink.PreviousOf(path)));
        var other = Path.Combine(away.Dir, "other.txt");
        File.WriteAllText(other, "someone else's");
        File.Delete(path);
        File.CreateSymbolicLink(path, other);

        // The link must be taken out of the way and a new file made at its name; otherwise "next
        // run" would land in the other folder's file.
        using (var log = new LogSink(path, echo: false)) log.Write(LogType.Log, "next run");

        Assert.Equal("someone else's", File.ReadAllText(other));
        Assert.Equal("next run\n", File.ReadAllText(path));
        Assert.EndsWith("Player-prev.log", LogSink.PreviousOf(path));
    }
    /// <summary>
    /// A run prints its first line and then a count of the rest, so three "bad" lines give one line
    /// and "repeated 2 times". The two "slow" warnings are not neighbours and both print in full.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Warning: slow", "Error: bad", "… repeated 2 times", "Warning: slow" })]
    [InlineData(true, new[] { "Loading progress: 0.9", "… repeated 3 times", "Warning: slow", "Error: bad", "… repeated 2 times", "Folder made red here", "Warning: slow" })]
    public void The_console_has_warnings_and_errors_or_every_line_with_runs_folded_and_colour_tags_left_out(bool everyLine, string[] expected)
    {
        var console = new StringWriter();
        var disk = new FillingDisk();
        var log = new LogSink(disk, new ConsoleEcho(everyLine, console));
        for (int i = 0; i < 4; i++) log.Write(LogType.Log, "Loading progress: 0.9");
        log.Write(LogType.Warning, "slow");
        for (int i = 0; i < 3; i++) log.Write(LogType.Error, "bad");
        log.Write(LogType.Log, "Folder made <color=red>red</color> here");
        log.Write(LogType.Warning, "slow");
        log.Dispose();

        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // the file keeps every line as it was logged
        Assert.Equal(10, disk.Lines.Length);
        Assert.Contains("Folder made <color=red>red</color> here", disk.Lines);
    }
}
