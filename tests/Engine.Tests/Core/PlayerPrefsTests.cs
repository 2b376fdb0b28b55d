/*
 * Tests the key-value store behind PlayerPrefs, which is kept as prefs.json in a world's data
 * folder. Creating a world reads the store, and the static PlayerPrefs calls then work on it, each
 * change being written through prefs.json.tmp. The tests plant files in a temporary folder before
 * a world is made, or block the disk while it runs, then check values, log entries and the names
 * left in the folder. A second world on the same folder shows what really reached the disk.
 */
using System.Text.Json;

namespace DroneRacer.Engine.Tests.Core;

public class PlayerPrefsTests
{
    [Fact]
    public void Setting_a_key_to_the_value_it_holds_writes_nothing_and_a_new_value_writes_the_store()
    {
        using var folder = new TempFolder();
        using var world = TestWorld.Create(dataDir: folder.Dir);
        string file = Path.Combine(folder.Dir, "prefs.json");
        PlayerPrefs.SetInt("VEKTOR", 1);
        // With the file gone, any write would bring it back, so its absence after the repeated
        // call proves that nothing was written.
        File.Delete(file);

        PlayerPrefs.SetInt("VEKTOR", 1);
        Assert.False(File.Exists(file));

        PlayerPrefs.SetInt("VEKTOR", 2);
        Assert.Contains("VEKTOR", File.ReadAllText(file));
    }

    [Fact]
    public void Values_persist_across_two_worlds_on_the_same_folder()
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        using (TestWorld.Create(dataDir: dir))
        {
            PlayerPrefs.SetInt("iCurrentTrack", 5);
            PlayerPrefs.SetFloat("Volume", 0.1f);
            // Letters outside ASCII and quotes need encoding or escaping in JSON, so this text
            // checks that they come back unchanged.
            PlayerPrefs.SetString("strLang", "Türkçe \"quoted\"");
            PlayerPrefs.SetInt("Gone", 1);
            PlayerPrefs.DeleteKey("Gone");
        }

        using var second = TestWorld.Create(dataDir: dir);
        Assert.Equal(5, PlayerPrefs.GetInt("iCurrentTrack"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("Volume"));
        Assert.Equal("Türkçe \"quoted\"", PlayerPrefs.GetString("strLang"));
        Assert.True(PlayerPrefs.HasKey("Volume"));
        Assert.False(PlayerPrefs.HasKey("Gone"));
        // The second world must load the store without a warning or an error, not merely arrive at
        // the right values.
        Assert.DoesNotContain(second.Log.Entries, e => e.Type != LogType.Log);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        using var world = TestWorld.Create();
        PlayerPrefs.SetString("Name", "x");
        Assert.Equal(0, PlayerPrefs.GetInt("Missing"));
        Assert.Equal(7, PlayerPrefs.GetInt("Missing", 7));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("Missing", 1.5f));
        Assert.Equal("", PlayerPrefs.GetString("Missing"));
        // The key exists but holds a string, so the int look-up gives the caller's default of 3
        // and does not try to convert "x".
        Assert.Equal(3, PlayerPrefs.GetInt("Name", 3));
        Assert.False(PlayerPrefs.HasKey("Missing"));
    }

    /// <summary>
    /// The rows go from text that does not parse, through a wrong shape, to entries that are wrong
    /// in themselves: an unknown type, 99999999999, which is beyond the int limit of 2147483647,
    /// and names that occur twice. One such entry condemns the whole store, unlike a float that is
    /// out of range, which costs its own key alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"entries\": 5}")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"int\", \"value\": \"x\"}}}")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"colour\", \"value\": 1}}}")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"int\", \"value\": 99999999999}}}")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"int\", \"value\": 1}}, \"entries\": {}}")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"int\", \"value\": 1}, \"a\": {\"type\": \"int\", \"value\": 2}}}")]
    [InlineData("{\"entries\": {\"a\": {\"type\": \"int\", \"value\": 1, \"value\": 2}}}")]
    public void A_corrupt_store_gives_defaults_is_moved_aside_and_logged(string content)
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        var file = Path.Combine(dir, "prefs.json");
        File.WriteAllText(file, content);

        using var world = TestWorld.Create(dataDir: dir);

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(4, PlayerPrefs.GetInt("a", 4));
        Assert.False(File.Exists(file));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt*"));
        // The unreadable text is kept byte for byte under the new name, so a user's data can still
        // be looked at by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("prefs.json"));

        PlayerPrefs.SetInt("a", 1); // and the store works again
        using var again = TestWorld.Create(dataDir: dir);
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void Every_write_leaves_a_complete_store_and_no_temporary_file()
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        using var world = TestWorld.Create(dataDir: dir);
        var file = Path.Combine(dir, "prefs.json");
        for (int i = 0; i < 20; i++)
        {
            PlayerPrefs.SetInt("k" + i, i);
            PlayerPrefs.SetFloat("f" + i, i / 3f);

            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // Each turn adds two keys, so the count is 2 after the first turn and 40 after the
            // last. The pattern below also matches the temporary file and files moved aside, so
            // the store has to be the one match.
            Assert.Equal(2 * (i + 1), doc.RootElement.GetProperty("entries").EnumerateObject().Count());
            Assert.Equal(new[] { file }, Directory.GetFiles(dir, "prefs*"));
        }
        PlayerPrefs.DeleteAll();
        Assert.Empty(JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("entries").EnumerateObject());
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so these rows check that such values neither
    /// spoil the file nor get lost. Assert.Equal compares floats with Equals, under which NaN
    /// equals NaN.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.000123f)]
    public void Any_float_is_stored_and_read_back(float value)
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        using (TestWorld.Create(dataDir: dir))
        {
            PlayerPrefs.SetFloat("f", value);
            PlayerPrefs.SetInt("after", 1); // the store keeps working
        }
        using var world = TestWorld.Create(dataDir: dir);
        Assert.Equal(value, PlayerPrefs.GetFloat("f"));
        Assert.Equal(1, PlayerPrefs.GetInt("after"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt*"));
    }

    [Fact]
    public void A_write_that_cannot_reach_the_disk_is_logged_and_keeps_the_last_good_store()
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        using var world = TestWorld.Create(dataDir: dir);
        PlayerPrefs.SetInt("kept", 1);
        // A directory under the temporary file's name makes it impossible to create that file,
        // which works as a disk failure on any platform and needs no special rights.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.tmp")); // blocks the temporary file

        PlayerPrefs.SetInt("lost", 2);

        Assert.Equal(2, PlayerPrefs.GetInt("lost")); // still there for this run
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("PlayerPrefs: could not write"));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // The failed write left the old file alone: "lost" lives in memory, and the file still
        // parses and holds "kept" by itself.
        Assert.Equal(new[] { "kept" }, doc.RootElement.GetProperty("entries").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_store_that_starts_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Dir, "prefs.json"), "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":3}}}",
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var world = TestWorld.Create(dataDir: folder.Dir);

        Assert.Equal(3, PlayerPrefs.GetInt("a"));
        Assert.Empty(Directory.GetFiles(folder.Dir, "*.corrupt*"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Type != LogType.Log);
    }

    [Fact]
    public void Corrupt_stores_moved_aside_within_the_same_second_all_survive()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Dir, "prefs.json");
        // what earlier runs moved aside, under every name this second and the next few could give
        var start = DateTime.UtcNow;
        // Names made from a time in whole seconds collide when two moves share a second. Taking
        // the names of five seconds in advance forces a collision for a move made within that
        // time, and the engine then has to find a free name and not overwrite.
        var earlier = Enumerable.Range(0, 5).Select(s => file + ".corrupt-" + start.AddSeconds(s).ToString("yyyyMMddHHmmss")).ToList();
        foreach (var name in earlier) File.WriteAllText(name, "earlier");

        for (int run = 0; run < 2; run++)
        {
            File.WriteAllText(file, "{ torn " + run);
            // The world is disposed at the end of each turn, so the next turn plants a new torn
            // store and starts from it.
            using var world = TestWorld.Create(dataDir: folder.Dir);
        }

        Assert.All(earlier, name => Assert.Equal("earlier", File.ReadAllText(name)));
        var kept = Directory.GetFiles(folder.Dir, "prefs.json.corrupt*").Select(File.ReadAllText).Where(t => t != "earlier");
        // The order in which a directory lists its files is not fixed, so the texts are sorted
        // before the comparison.
        Assert.Equal(new[] { "{ torn 0", "{ torn 1" }, kept.Order());
    }

    [Fact]
    public void A_complete_temporary_file_with_no_store_beside_it_is_recovered()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Dir, "prefs.json");
        // a crash after the first write reached the disk, before it was renamed into place
        File.WriteAllText(file + ".tmp", "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":3}}}");

        using (TestWorld.Create(dataDir: folder.Dir)) Assert.Equal(3, PlayerPrefs.GetInt("a"));

        // Recovery puts the temporary file in the store's place and does more than read it: the
        // store now exists, the temporary name is free, and the next world finds the value in the
        // usual way.
        Assert.True(File.Exists(file));
        Assert.False(File.Exists(file + ".tmp"));
        using var next = TestWorld.Create(dataDir: folder.Dir);
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
    }

    /// <summary>
    /// The doubled backslashes put JSON escapes into the file, not the characters themselves. A
    /// surrogate without its partner becomes U+FFFD, while the pair d83d de00 is one valid
    /// character, U+1F600, and must come through whole.
    /// </summary>
    [Theory]
    [InlineData("\\ud83d name", "\uFFFD name")]
    [InlineData("pair \\ud83d\\ude00 and tail \\ude00", "pair \U0001F600 and tail \uFFFD")]
    [InlineData("line\\nnext \\\"q\\\" \\u00e9", "line\nnext \"q\" \u00e9")]
    public void A_text_with_a_lone_surrogate_is_read_with_a_replacement_and_the_rest_of_the_store_is_kept(string escaped, string read)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Dir, "prefs.json"),
            "{\"entries\":{\"PlayerName\":{\"type\":\"string\",\"value\":\"" + escaped + "\"},\"CURRENT_TRACK\":{\"type\":\"int\",\"value\":7}}}");

        using var world = TestWorld.Create(dataDir: folder.Dir);

        Assert.Equal(read, PlayerPrefs.GetString("PlayerName"));
        Assert.Equal(7, PlayerPrefs.GetInt("CURRENT_TRACK"));
        Assert.Empty(Directory.GetFiles(folder.Dir, "*.corrupt*"));
    }

    /// <summary>
    /// The largest float is about 3.4e38, so 1e39 is a valid JSON number that a float cannot hold.
    /// The entry is dropped with one warning that names the key, HasKey turns false, and the other
    /// entries stay.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    public void A_float_number_no_float_holds_reads_as_the_keys_default_and_the_rest_is_kept(string number)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Dir, "prefs.json"),
            "{\"entries\":{\"MasterVolume\":{\"type\":\"float\",\"value\":" + number + "},\"CURRENT_TRACK\":{\"type\":\"int\",\"value\":7}}}");

        using var world = TestWorld.Create(dataDir: folder.Dir);

        Assert.Equal(0.5f, PlayerPrefs.GetFloat("MasterVolume", 0.5f));
        Assert.False(PlayerPrefs.HasKey("MasterVolume"));
        Assert.Equal(7, PlayerPrefs.GetInt("CURRENT_TRACK"));
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("MasterVolume"));
    }

    [Theory]
    [InlineData(TempFolder.Special.Fifo)]
    [InlineData(TempFolder.Special.LinkToDevice)]
    [InlineData(TempFolder.Special.LinkOutside)]
    public void A_store_that_is_no_regular_file_of_the_folder_is_moved_aside_with_a_log_line_and_never_read(TempFolder.Special special)
    {
        using var folder = new TempFolder();
        using var away = new TempFolder();
        var outside = Path.Combine(away.Dir, "prefs.json");
        File.WriteAllText(outside, "{\"entries\":{\"a\":{\"type\":\"int\",\"value\":3}}}");
        var file = Path.Combine(folder.Dir, "prefs.json");
        // Make reports whether it could create the special file; where it could not, the test ends
        // here and passes without checking anything.
        if (!TempFolder.Make(special, file, outside)) return;

        // This look needs no world and comes before one exists, so it has to refuse the file by
        // itself. Opening a pipe that nobody writes to could otherwise wait for ever.
        Assert.False(PlayerPrefs.TryPeekInt(folder.Dir, "a", out _));
        using var world = TestWorld.Create(dataDir: folder.Dir);
        PlayerPrefs.SetInt("b", 1);

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("moved to"));
        // GetFileSystemEntries lists pipes, links and directories as well as plain files, so the
        // moved entry is found whatever its kind.
        Assert.Single(Directory.GetFileSystemEntries(folder.Dir, "prefs.json.corrupt*"));
        Assert.Contains("\"b\"", File.ReadAllText(file));
        // The new store was written in the folder and not through the link: the outside file still
        // has its own key.
        Assert.Contains("\"a\"", File.ReadAllText(outside));
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_logged_once_and_written_whole_with_the_next_change_that_can()
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        using var world = TestWorld.Create(dataDir: dir);
        var blocker = Path.Combine(dir, "prefs.json.tmp");
        Directory.CreateDirectory(blocker);
        // Five failed writes in a row give one error entry between them, so a game that saves
        // often does not flood the log.
        for (int i = 1; i <= 5; i++) PlayerPrefs.SetInt("CURRENT_TRACK", i);
        Directory.Delete(blocker);

        PlayerPrefs.SetInt("later", 1);

        Assert.Single(world.Log.Entries, e => e.Type == LogType.Error);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("written again"));
        using var next = TestWorld.Create(dataDir: dir);
        // The write of "later" carried the whole store, so the last value that had failed to reach
        // the disk, 5, arrives with it.
        Assert.Equal(5, PlayerPrefs.GetInt("CURRENT_TRACK"));
    }

    [Fact]
    public void A_temporary_file_left_beside_a_whole_store_is_removed_at_start()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Dir, "prefs.json");
        File.WriteAllText(file, "{\"entries\":{\"a\":{\"type\":\"int\",\"value\":3}}}");
        // The text breaks off in the middle of an entry. A readable store wins over the temporary
        // file, which is removed and not used.
        File.WriteAllText(file + ".tmp", "{\"entries\":{\"a\":{\"ty");

        using var world = TestWorld.Create(dataDir: folder.Dir);

        Assert.Equal(3, PlayerPrefs.GetInt("a"));
        Assert.Equal([file], Directory.GetFileSystemEntries(folder.Dir, "prefs*"));
    }
}
