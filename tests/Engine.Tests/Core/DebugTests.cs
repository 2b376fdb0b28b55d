/*
 * Checks the two places a Debug call ends up in: the entries the world keeps in memory, with type
 * and bare message, and Player.log in its data directory, where warnings and errors get a prefix.
 * Debug is static, so each test creates its world before it logs.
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
        // A null message is logged as the text Null.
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

        // The world is still open, so the share mode must allow for its writer, and the lines must
        // have reached the file without a Dispose.
        using var reader = new StreamReader(new FileStream(Path.Combine(world.DataDir, "Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'));
        Assert.Equal(new[] { "Loading Start", "Warning: ADMOB: not ready", "Error: •Playback data not loaded.", "Null" }, lines);
    }

    [Fact]
    public void A_line_holding_a_lone_surrogate_is_written_with_a_replacement_and_later_lines_still_reach_the_file()
    {
        using var world = TestWorld.Create();

        // Half of a surrogate pair has no UTF-8 form. Each lone half, high here and low in the
        // next call, must become one U+FFFD.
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
        using var world = new World(new WorldOptions { EchoLog = false, LogLinesKept = 4 });
        for (int i = 0; i < 10; i++)
        {
            if (i % 3 == 0) Debug.LogError("error " + i);
            else Debug.Log("line " + i);
        }

        // The errors fall on 0, 3, 6 and 9. Of the last four lines only 6 and 9 are errors, so an
        // ErrorCount of 4 can't come from counting the kept entries.
        Assert.InRange(world.Log.Entries.Count, 1, 4);
        Assert.Equal("error 9", world.Log.Entries[^1].Message);
        Assert.Equal(4, world.Log.ErrorCount);
        using var reader = new StreamReader(new FileStream(Path.Combine(world.DataDir, "Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal(10, reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
