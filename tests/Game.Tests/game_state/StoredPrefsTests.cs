/*
 * Covers the stored preferences from the text of their keys down to the file on disk. The static
 * calls name no world, so a test that uses the store opens a World first and the calls act on that
 * one. Values go in through PlayerPrefs, or as raw JSON written to prefs.json before the world
 * opens, and come back out through StoredPrefs, which adds the fallbacks and range checks. The
 * persistence tests close one world and open another on the same folder, so what the second reads
 * has come from the file.
 */
using System.Text.Json;

namespace DroneRacer.Game.Tests.GameState;

public class StoredPrefsTests
{
    [Theory]
    [InlineData("BodyColor", 3, "Hawk", "BodyColor3Hawk")]
    [InlineData("BodyColor", 0, "Drone 2", "BodyColor0Drone 2")]
    [InlineData("VehicleRim", 12, "Hawk", "VehicleRim12Hawk")]
    public void Composed_item_keys_join_plain_digits_without_separator(string kind, int id, string vehicle, string expected)
    {
        // A kind other than "BodyColor" takes the rim branch, so a new row for a third kind needs
        // its own case here. Id 12 with "Hawk" must give "VehicleRim12Hawk": no padding, no
        // separator, and a space inside a name is kept.
        var key = kind == "BodyColor" ? PrefKeys.BodyColor(id, vehicle) : PrefKeys.VehicleRim(id, vehicle);
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Other_composed_keys_are_prefix_and_name()
    {
        Assert.Equal("CurrentBodyColorHawk", PrefKeys.CurrentBodyColor("Hawk"));
        Assert.Equal("CurrentRimHawk", PrefKeys.CurrentRim("Hawk"));
        Assert.Equal("BestTimeTrack1", PrefKeys.BestTime("Track1"));
        // Ownership keys are the bare name with no prefix, so vehicle and track names share one
        // key space with the other preferences.
        Assert.Equal("Hawk", PrefKeys.VehicleOwned("Hawk"));
        Assert.Equal("Bronze 1", PrefKeys.TrackOwned("Bronze 1"));
    }

    [Fact]
    public void A_fresh_store_reads_as_a_fresh_install()
    {
        using var world = new World(new WorldOptions { EchoLog = false });

        // A missing integer reads as 0, which is also a valid index, so a new player starts on the
        // first track and the first car.
        Assert.Equal(0, StoredPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.Equal(0, StoredPrefs.GetInt(PrefKeys.SelectedTrack));
        Assert.Equal(0, StoredPrefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal(0, StoredPrefs.GetInt(PrefKeys.Premium));
        // Volume falls back to 1 instead of 0, or a new install would be silent.
        Assert.Equal(1f, StoredPrefs.MasterVolume);
        Assert.False(StoredPrefs.TouchControlOn);
        Assert.False(StoredPrefs.TiltControlOn);
        Assert.False(StoredPrefs.AutoAccelerationOn);
        Assert.Equal("--:--:--", StoredPrefs.BestTimeText("Track1"));
        Assert.Equal("Best --:--:--", StoredPrefs.BestLapText("Track1"));
        // The Try readers return false for a missing entry, which lets a caller tell "not stored"
        // from a stored 0 or an empty text.
        Assert.False(StoredPrefs.TryGetInt(PrefKeys.GraphicLevel, out _));
        Assert.False(StoredPrefs.TryGetString(PrefKeys.PlayerName, out _));
        Assert.False(StoredPrefs.IsOwned(PrefKeys.BodyColor(1, "Hawk")));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", false)]
    [InlineData("TRUE", false)]
    [InlineData("False", false)]
    [InlineData("", false)]
    public void Auto_acceleration_is_on_only_for_the_exact_text(string stored, bool on)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        // "True" is the text that bool.ToString() gives in .NET. The match is case-sensitive, so
        // writers must store exactly that form; "true" reads as off.
        PlayerPrefs.SetString(PrefKeys.AutoAcceleration, stored);
        Assert.Equal(on, StoredPrefs.AutoAccelerationOn);
    }

    [Theory]
    [InlineData("Touch", true, false)]
    [InlineData("Tilt", false, true)]
    [InlineData("Wheel", false, false)]
    [InlineData("touch", false, false)]
    public void Control_toggles_follow_the_exact_stored_scheme(string stored, bool touch, bool tilt)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        // One stored text drives both toggles, so they cannot both be on. An unknown scheme such
        // as "Wheel" turns both off instead of picking a default.
        PlayerPrefs.SetString(PrefKeys.MobileControlType, stored);
        Assert.Equal(touch, StoredPrefs.TouchControlOn);
        Assert.Equal(tilt, StoredPrefs.TiltControlOn);
    }

    [Fact]
    public void Stored_values_win_over_the_fallbacks()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        // Zero is the telling value here: a reader that took 0 for "missing" would answer with the
        // fallback 1 and undo a muted game.
        PlayerPrefs.SetFloat(PrefKeys.MasterVolume, 0f);
        PlayerPrefs.SetString(PrefKeys.BestTime("Track1"), "01:02:03");
        PlayerPrefs.SetInt(PrefKeys.GraphicLevel, 2);

        Assert.Equal(0f, StoredPrefs.MasterVolume);
        Assert.Equal("01:02:03", StoredPrefs.BestTimeText("Track1"));
        Assert.Equal("Best 01:02:03", StoredPrefs.BestLapText("Track1"));
        Assert.True(StoredPrefs.TryGetInt(PrefKeys.GraphicLevel, out var level));
        Assert.Equal(2, level);
    }

    [Fact]
    public void Values_survive_into_the_next_run()
    {
        // Declared before the worlds, so it is disposed after them and the folder outlives the
        // stores that use it.
        using var folder = new TempFolder();
        var dir = folder.Dir;
        using (var first = new World(new WorldOptions { DataDir = dir, EchoLog = false }))
        {
            PlayerPrefs.SetInt(PrefKeys.CurrentTrack, 5);
            PlayerPrefs.SetFloat(PrefKeys.MasterVolume, 0.4f);
            PlayerPrefs.SetString(PrefKeys.PlayerName, "Ace");
        }
        // The first world is already closed by the end of its block, so this one has to load its
        // values from the folder.
        using var second = new World(new WorldOptions { DataDir = dir, EchoLog = false });
        Assert.Equal(5, StoredPrefs.GetInt(PrefKeys.CurrentTrack));
        // The comparison is exact, so 0.4f must come through the JSON text without losing a bit.
        Assert.Equal(0.4f, StoredPrefs.MasterVolume);
        Assert.Equal("Ace", StoredPrefs.GetString(PrefKeys.PlayerName));
    }

    [Fact]
    public void The_store_file_is_whole_after_every_write()
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        using (var world = new World(new WorldOptions { DataDir = dir, EchoLog = false }))
        {
            var file = Path.Combine(dir, "prefs.json");
            for (int i = 1; i <= 60; i++)
            {
                // The number runs round from 12 to 0 while the name grows by 37 characters a pass,
                // from 37 to 2220. The document therefore changes in both content and length
                // between checks.
                PlayerPrefs.SetInt(PrefKeys.CurrentTrack, i % 13);
                PlayerPrefs.SetString(PrefKeys.PlayerName, new string('x', i * 37));
                // a kill between any two writes finds a complete document, never a torn one
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                // Read while the world is still open and with no save call made, so a set has to
                // reach the disk before it returns.
                Assert.Equal(i % 13, doc.RootElement.GetProperty("entries").GetProperty(PrefKeys.CurrentTrack).GetProperty("value").GetInt32());
            }
            // Checked before the world closes, so the temporary files must have been cleared by
            // the writes themselves and not by a clean-up at shutdown.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        using var next = new World(new WorldOptions { DataDir = dir, EchoLog = false });
        // The last pass has i = 60, which leaves 60 % 13 = 8 and a name of 2220 characters.
        Assert.Equal(60 % 13, StoredPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.Equal(60 * 37, StoredPrefs.GetString(PrefKeys.PlayerName).Length);
        // An entry of another type than Log would mean that loading met something it had to warn
        // about.
        Assert.DoesNotContain(next.Log.Entries, e => e.Type != LogType.Log);
    }

    [Fact]
    public void A_write_killed_halfway_leaves_the_last_complete_store()
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        // Closing this world first puts 7 in the complete file before the torn one is laid beside
        // it.
        using (var world = new World(new WorldOptions { DataDir = dir, EchoLog = false }))
            PlayerPrefs.SetInt(PrefKeys.CurrentTrack, 7);
        // what a kill during the next write leaves behind: a torn temporary file beside the store
        File.WriteAllText(Path.Combine(dir, "prefs.json.tmp"), "{\"version\":1,\"entries\":{\"CURRENT_TRACK\":{\"type\":\"int\",\"value\":8");

        using var next = new World(new WorldOptions { DataDir = dir, EchoLog = false });

        // The torn file holds an 8, so reading 7 shows that it was not taken for the store. The
        // log check below shows that the leftover does not count as damage either.
        Assert.Equal(7, StoredPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.DoesNotContain(next.Log.Entries, e => e.Type != LogType.Log);
        // A leftover temporary file must not block later writes: the new value has to arrive in
        // prefs.json itself.
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, 8);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
        Assert.Equal(8, doc.RootElement.GetProperty("entries").GetProperty(PrefKeys.CurrentTrack).GetProperty("value").GetInt32());
    }

    [Fact]
    public void A_store_that_cannot_be_read_is_moved_aside_and_the_game_starts_fresh()
    {
        using var folder = new TempFolder();
        var dir = folder.Dir;
        // The text breaks off inside the word "value", so the JSON parser must reject it.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"version\":1,\"entries\":{\"CURRENT_TRACK\":{\"type\":\"int\",\"val");

        using var world = new World(new WorldOptions { DataDir = dir, EchoLog = false });

        Assert.Equal(0, StoredPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning);
        // The damaged file is kept under a new name, not deleted, and the single warning above is
        // the sign that it happened.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // Starting fresh must leave a store that still takes writes, not one stuck on its
        // defaults.
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, 1);
        Assert.Equal(1, StoredPrefs.GetInt(PrefKeys.CurrentTrack));
    }

    [Theory]
    [InlineData("{\"type\":\"float\",\"value\":0.25}", 0.25f)]
    [InlineData("{\"type\":\"float\",\"value\":0}", 0f)]
    [InlineData("{\"type\":\"int\",\"value\":0}", 1f)]
    [InlineData("{\"type\":\"string\",\"value\":\"0.5\"}", 1f)]
    [InlineData("{\"type\":\"float\",\"value\":\"NaN\"}", 1f)]
    [InlineData("{\"type\":\"float\",\"value\":1e39}", 1f)]
    [InlineData("{\"type\":\"float\",\"value\":\"-Infinity\"}", 1f)]
    [InlineData("{\"type\":\"float\",\"value\":-3}", 0f)]
    [InlineData("{\"type\":\"float\",\"value\":2.5}", 1f)]
    public void A_stored_volume_of_another_type_or_out_of_range_reads_as_the_default_or_clamped(string entry, float volume)
    {
        using var folder = new TempFolder();
        // The entry is spliced in as raw JSON, which allows types and numbers that a normal write
        // would not give. The track entry beside it shows that a bad volume spoils nothing but
        // itself.
        File.WriteAllText(Path.Combine(folder.Dir, "prefs.json"),
            "{\"version\":1,\"entries\":{\"CURRENT_TRACK\":{\"type\":\"int\",\"value\":5},\"MasterVolume\":" + entry + "}}");

        using var world = new World(new WorldOptions { DataDir = folder.Dir, EchoLog = false });

        // Type and finiteness are settled before range. An int 0 or a text "0.5" has the wrong
        // type and gives the default 1; 1e39 is beyond what a float can hold and also gives 1.
        // Finite floats are clamped to 0..1, so -3 becomes 0 and 2.5 becomes 1. "-Infinity" gives
        // 1, where clamping alone would have given 0.
        Assert.Equal(volume, StoredPrefs.MasterVolume);
        Assert.Equal(5, StoredPrefs.GetInt(PrefKeys.CurrentTrack));
    }
}
