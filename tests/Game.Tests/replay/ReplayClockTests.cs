namespace DroneRacer.Game.Tests.Replay;

/// <summary>The replay's clock: play, pause, frame steps and speeds over the recorded frame times.</summary>
public class ReplayClockTests
{
    // 61 frames a sixtieth of a second apart: one second of race
    static ReplayClock Clock() => new(ReplayFileTests.Sample(61));

    [Theory]
    [InlineData(0, 0.25f, 22)]
    [InlineData(1, 0.5f, 45)]
    [InlineData(2, 1f, 60)]
    [InlineData(3, 2f, 60)]
    [InlineData(-3, 0.25f, 22)]
    [InlineData(9, 4f, 60)]
    public void Playing_moves_at_the_chosen_speed_and_stops_at_the_end(int faster, float speed, int frameAfter)
    {
        var clock = Clock();
        clock.Faster(faster - 2);
        Assert.Equal(speed, clock.Speed);
        // a second and a half of frames
        for (int i = 0; i < 90; i++) clock.Advance(1f / 60f);
        // sixtieths summed as floats may fall a hair short of a frame
        Assert.InRange(clock.Frame, frameAfter - 1, frameAfter);
        Assert.Equal(speed < 1f, clock.Playing);
    }

    [Fact]
    public void Pause_holds_the_frame_steps_go_one_frame_either_way_and_play_from_the_end_starts_over()
    {
        var clock = Clock();
        clock.Advance(0.1f);
        int at = clock.Frame;
        clock.TogglePlay();
        clock.Advance(0.5f);
        Assert.Equal(at, clock.Frame);

        clock.Step(1);
        Assert.Equal(at + 1, clock.Frame);
        clock.Step(-2);
        Assert.Equal(at - 1, clock.Frame);
        Assert.False(clock.Playing);
        clock.Step(-100);
        Assert.Equal(0, clock.Frame);
        clock.Step(1000);
        Assert.Equal(60, clock.Frame);

        clock.TogglePlay();
        Assert.True(clock.Playing);
        Assert.Equal(0, clock.Frame);
        clock.SeekFraction(0.5f);
        Assert.Equal(30, clock.Frame);
        Assert.Equal(0.5f, clock.Fraction, 3);
    }
}
