/*
 * Saves, lists and races tracks that live as JSON files in the data folder. One test writes a
 * track through CustomTracks and compares what comes back; the other drops files in by hand, then
 * goes from the menu's custom page to a finished time trial. The files are in place before the
 * menu opens, because the listing is then checked without a rescan. Each test owns its World,
 * whose data folder and log the checks read.
 */
using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The players' own tracks in "Tracks" of the data folder: saved, read back, listed and raced as time trials of their own.</summary>
public class CustomTrackTests
{
    /// <summary>
    /// Four gates and one lap: the race below expects four children under TrackManager and "1 lap"
    /// in the log. The name gives the row its title, while the stored keys come from the file name,
    /// my-loop.
    /// </summary>
    const string Loop = """
        { "name": "My Loop", "laps": 1, "ground": { "texture": "concrete", "size": 300 },
          "start": { "at": [0, 1, 0] },
          "gates": [ { "at": [0, 4, 30] }, { "at": [30, 5, 60] }, { "at": [0, 4, 90] }, { "at": [-30, 5, 60] } ],
          "pieces": [ { "kind": "tree", "at": [15, 0, 20], "size": [3, 8, 3], "color": "#3f7f3f" } ] }
        """;

    [Fact]
    public void A_saved_track_reads_back_as_it_was_under_a_file_name_made_from_its_name()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var track = TrackData.Load(4)!;
        // The space, the slash and the second space each become a dash and the letters go lower
        // case, so " / " turns into "---" in the file name, while the entry's title keeps the name
        // as typed.
        track.name = "Lake / Night 2";

        string path = CustomTracks.Save(track);

        Assert.Equal(Path.Combine(CustomTracks.Folder, "lake---night-2.json"), path);
        var back = TrackData.LoadFile(path, "test")!;
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(track, Json), System.Text.Json.JsonSerializer.Serialize(back, Json));
        var entry = Assert.Single(CustomTracks.Rescan());
        Assert.Equal(("Lake / Night 2", "Custom_lake---night-2", false), (entry.Title, entry.Key, entry.Damaged));
    }

    /// <summary>
    /// System.Text.Json leaves out public fields by default, so without this a field lost in saving
    /// would not show in the compared texts.
    /// </summary>
    static readonly System.Text.Json.JsonSerializerOptions Json = new() { IncludeFields = true };

    [Fact]
    public void A_dropped_in_track_races_as_a_time_trial_with_its_own_best_and_a_damaged_one_is_listed_but_not_launched()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        Directory.CreateDirectory(Path.Combine(world.DataDir, "Tracks"));
        // Valid JSON with its gates null, so it is the content that gets it rejected. It is listed
        // before my-loop: row 0 is damaged, row 1 can be raced.
        File.WriteAllText(Path.Combine(world.DataDir, "Tracks", "a-broken.json"), "{ \"gates\": null }");
        File.WriteAllText(Path.Combine(world.DataDir, "Tracks", "my-loop.json"), Loop);
        var menu = GameLaunch.OpenMenu(world);

        Assert.Equal([true, false], CustomTracks.Entries.Select(e => e.Damaged));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Custom track 'a-broken': cannot read") && e.Message.EndsWith("gates: missing"));
        // the keys: Enter to the track selection, C to its custom page, Enter on a row
        GameLaunch.Tap(world, KeyCode.Return);
        GameLaunch.Tap(world, KeyCode.C);
        var page = Object.FindObjectOfType<CustomTracksPage>()!;
        Assert.True(page.gameObject.activeInHierarchy);
        Assert.Equal(["A-BROKEN  (DAMAGED)", "MY LOOP"], page.rows.Select(r => r!.GetComponentInChildren<Text>()!.text));
        Assert.NotNull(page.pictures[1]);
        GameLaunch.Tap(world, KeyCode.Return);
        Assert.Equal("THIS TRACK FILE IS DAMAGED: SEE THE LOG", page.status!.text);
        Assert.False(MainManager.Instance.bTimeTrial);
        Assert.False(menu.gameRoot!.activeSelf);

        // Taken after the damaged row's checks, so the searches below see only what is logged from
        // here on; the count of Entries also serves as an offset into Messages.
        int logged = world.Log.Entries.Count;
        GameLaunch.Tap(world, KeyCode.DownArrow);
        Assert.StartsWith("BEST", page.best!.text);
        GameLaunch.Tap(world, KeyCode.Return);
        Assert.Equal(CustomTracks.TrackOf(1), MainManager.Instance.iSelectedTrack);
        Assert.True(world.StepUntil(() => RaceManager.instance && RaceManager.instance.raceStarted, 60 * 10));
        Assert.Equal(4, GameObject.Find("TrackManager")!.transform.childCount);
        GatePilot.FlyPlayer().speed = 30f;
        Assert.True(world.StepUntil(() => world.Log.Messages.Skip(logged).Any(m => m.StartsWith("Time trial: finished", StringComparison.Ordinal)), 60 * 60));
        world.Step(30);

        var lines = world.Log.Messages.Skip(logged).ToList();
        Assert.Contains("Time trial: Custom_my-loop, 1 lap", lines);
        foreach (var (name, _) in DroneBuilder.Rivals) Assert.Null(GameObject.Find(name));
        Assert.True(PlayerPrefs.HasKey(PrefKeys.BestTime("Custom_my-loop")));
        Assert.True(PlayerPrefs.HasKey("SplitsCustom_my-loop"));
        Assert.True(File.Exists(GhostFile.PathOf("Custom_my-loop")));
        // Covers Track1 to Track14, so a custom run that stored its best time under one of these
        // numbered keys would fail here.
        Assert.DoesNotContain(Enumerable.Range(1, 14), n => PlayerPrefs.HasKey(PrefKeys.BestTime("Track" + n)));
        // the leaderboards are the twelve tracks'
        Assert.Empty(((LocalGameServices)PlatformServices.GameServices).Book.Scores("Custom_my-loop"));
        // the damaged file is named again at each scene build, and nothing else went wrong
        Assert.DoesNotContain(world.Log.Entries.Skip(logged), e => e.Type is LogType.Error or LogType.Exception && !e.Message.StartsWith("Custom track 'a-broken'"));
    }
}
