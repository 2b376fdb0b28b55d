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

        using var reader = new StreamReader(new FileStream(Path.Combine(world.DataDir, "Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'));
        Assert.Equal(new[] { "Loading Start", "Warning: ADMOB: not ready", "Error: •Playback data not loaded.", "Null" }, lines);
    }

    [Fact]
    public void A_line_holding_a_lone_surrogate_is_written_with_a_replacement_and_later_lines_still_reach_the_file()
    {
        using var world = TestWorld.Create();

        Debug.LogError("bad field: 'ab\uD83D'");
        Debug.Log("tail \uDE00 only");
        Debug.Log("Loading Start");

        using var reader = new StreamReader(new FileStream(Path.Combine(world.DataDir, "Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'));
        Assert.Equal(new[] { "Error: bad field: 'ab\uFFFD'", "tail \uFFFD only", "Loading Start" }, lines);
        Assert.Equal(3, world.Log.Entries.Count);
    }
}
