using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>Managed memory is read for the whole process, so the soak runs with no other test beside it.</summary>
[CollectionDefinition(nameof(AutoplaySoakTests), DisableParallelization = true)]
public class AutoplaySoakCollection;

/// <summary>
/// Race after race with wins and losses: the game holds no more after each one than before it, logs
/// no error, and the stored progression counts exactly the wins that unlocked a track. The long soak
/// is the AutoplaySoak tool.
/// </summary>
[Collection(nameof(AutoplaySoakTests))]
public class AutoplaySoakTests
{
    [Fact]
    public void Seven_races_back_to_back_leave_memory_and_objects_flat_and_the_progression_consistent()
    {
        const int races = 7, warmUp = 4;
        using var run = new AutoplayRun(skill: 0.75f);
        var player = run.Player;
        var managed = new List<long>();
        var objects = new List<int>();
        while (player.Races < races)
        {
            int before = player.Races;
            Assert.True(run.RunUntil(() => player.Races > before, AutoplayRun.Frames(300f)));
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            managed.Add(GC.GetTotalMemory(true));
            objects.Add(run.World.Objects.ObjectCount);
        }

        Assert.True(player.Wins > 0 && player.Losses > 0, $"{player.Wins} won, {player.Losses} lost");
        // the first races build what is made once (sounds, ads, a new track's records); after them nothing grows
        Assert.All(objects.Skip(warmUp), n => Assert.Equal(objects[warmUp], n));
        long growth = managed[^1] - managed[warmUp];
        Assert.True(growth < 1_500_000, $"managed memory grew by {growth} bytes from race {warmUp + 1} to race {races}");
        Assert.Empty(run.World.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));
        Assert.Equal(player.Progressions, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.Equal(PlayerPrefs.GetInt(PrefKeys.SelectedTrack), MainManager.Instance.iSelectedTrack);
    }
}
