using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>Managed memory is read for the whole process, so the soak runs with no other test beside it.</summary>
[CollectionDefinition(nameof(AutoplaySoakTests), DisableParallelization = true)]
public class AutoplaySoakCollection;

/// <summary>
/// Race after race with wins and losses: the game holds no more after each one than before it, logs
/// no error, and leaves the stored progression as it was. With all twelve tracks won the autoplay
/// races track 1 again and again (Next and Restart both lead back to it), so every race builds the
/// same things. The long soak, through all the cups, is the AutoplaySoak tool.
/// </summary>
[Collection(nameof(AutoplaySoakTests))]
public class AutoplaySoakTests
{
    [Fact]
    public void Eight_races_back_to_back_leave_memory_and_objects_flat_and_the_progression_consistent()
    {
        const int races = 8, warmUp = 5;
        using var run = new AutoplayRun(skill: 0.75f);
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, MainManager.TrackCount);
        var player = run.Player;
        var managed = new List<long>();
        var objects = new List<int>();
        while (player.Races < races)
        {
            int before = player.Races;
            Assert.True(run.RunUntil(() => player.Races > before, AutoplayRun.Frames(300f)));
            // a full, compacting collection, large objects too, so what is counted is what is alive
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            managed.Add(GC.GetTotalMemory(false));
            objects.Add(run.World.Objects.ObjectCount);
        }

        Assert.True(player.Wins > 0 && player.Losses > 0, $"{player.Wins} won, {player.Losses} lost");
        // the first races build what the game makes once; after them nothing grows
        Assert.All(objects.Skip(warmUp), n => Assert.Equal(objects[warmUp], n));
        long growth = managed[^1] - managed[warmUp];
        Assert.True(growth < 1_000_000, $"managed memory grew by {growth} bytes from race {warmUp + 1} to race {races}: {string.Join(", ", managed)}");
        Assert.Empty(run.World.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));
        Assert.Equal(0, player.Progressions);
        Assert.Equal(MainManager.TrackCount, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SelectedTrack));
        Assert.Equal(races, run.World.Log.Count("StartRace: 0"));
    }
}
