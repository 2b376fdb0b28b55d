using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The autoplay flying the new modes through their own sticks, as the CI races run them.</summary>
public class AutoplayFlightModeTests
{
    [Theory]
    [InlineData(FlightMode.Angle, ThrottleStick.Triggers)]
    [InlineData(FlightMode.Acro, ThrottleStick.Triggers)]
    [InlineData(FlightMode.Acro, ThrottleStick.StickCentreHover)]
    [InlineData(FlightMode.Angle, ThrottleStick.StickCentreZero)]
    public void In_each_mode_it_wins_the_first_track_and_the_stored_mode_stays_untouched(FlightMode mode, ThrottleStick throttle)
    {
        using var run = new AutoplayRun(skill: 1f, drawScene: false, flightMode: mode);
        PlayerPrefs.SetInt(PrefKeys.ThrottleStick, (int)throttle);
        var player = run.Player;

        Assert.True(run.RunUntil(() => player.Wins > 0 || player.Races == 3, AutoplayRun.Frames(300f)));

        Assert.Equal(1, player.Wins);
        Assert.Contains(run.World.Log.Entries, e => e.Message.StartsWith("Autoplay: race", StringComparison.Ordinal) && e.Message.Contains("on track 1: 1st, won"));
        var pilot = GameObject.Find(DroneBuilder.PlayerName)!.GetComponent<PilotFlight>()!;
        Assert.Equal(mode, pilot.mode);
        Assert.Equal(throttle, pilot.throttleStick);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.FlightMode));
        // the win counts as in arcade: its best time is kept once its ghost is saved
        Assert.True(run.RunUntil(() => PlayerPrefs.HasKey(PrefKeys.BestTime("Track1")), AutoplayRun.Frames(10f)));
    }
}
