using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The autoplay flying with the eight flight keys and a reaction time, as a keyboard pilot.</summary>
public class AutoplayKeysTests
{
    /// <summary>Sees the whole input of every racing frame, after the autoplay has filled it.</summary>
    private sealed class RaceInputSpy : IInputDevice
    {
        public readonly HashSet<KeyCode> Held = [];
        public readonly HashSet<string> Sticks = [];

        public void Fill(InputState state)
        {
            var race = RaceManager.instance;
            var ui = RaceUI.instance;
            if (!race || !race!.raceStarted || !ui || ui!.endPanel!.activeInHierarchy) return;
            Held.UnionWith(state.Keys);
            foreach (var (axis, value) in state.Axes)
                if (value != 0f) Sticks.Add(axis);
        }
    }

    [Fact]
    public void Flying_with_the_flight_keys_alone_it_wins_the_first_track_within_three_races()
    {
        using var run = new AutoplayRun(skill: 1f, keys: true, drawScene: false);
        var spy = new RaceInputSpy();
        run.World.AddInputDevice(spy);
        var player = run.Player;

        Assert.True(run.RunUntil(() => player.Wins > 0 || player.Races == 3, AutoplayRun.Frames(300f)));

        Assert.Equal(1, player.Wins);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.Contains(run.World.Log.Entries, e => e.Message.StartsWith("Autoplay: race", StringComparison.Ordinal) && e.Message.Contains("on track 1: 1st, won"));
        // nothing but the eight flight keys, and never a stick
        var flightKeys = KeyBindings.FlightButtons.Select(b => b.Key).ToHashSet();
        Assert.Subset(flightKeys, spy.Held);
        Assert.Contains(KeyBindings.Forward, spy.Held);
        Assert.Empty(spy.Sticks);
    }
}
