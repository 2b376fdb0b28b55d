namespace Window.Tests;

/// <summary>The real executable: a window under Xvfb, the headless run, and the command line.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "DroneRacer-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    [XvfbFact]
    public void The_window_draws_120_frames_and_saves_the_last_as_a_1280x720_picture()
    {
        string shot = Path.Combine(dataDir, "last.png");

        var run = GameProcess.Run(["--frames", "120", "--screenshot", shot, "--data-dir", dataDir, "--stats"], underXvfb: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // a drawn scene has gradients and text, far from a single colour
        Assert.True(png.DistinctColours() > 64, $"only {png.DistinctColours()} colours in the screenshot");
        Assert.Contains("frames: 120", run.Output);
        Assert.Matches(@"median frame ms: \d+\.\d\d", run.Output);
        Assert.Matches(@"p99 frame ms: \d+\.\d\d", run.Output);
        Assert.Matches(@"bytes per frame: \d+", run.Output);
    }

    [Fact]
    public void A_headless_run_of_600_frames_needs_no_display()
    {
        var run = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", dataDir], withoutDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x720")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("extra")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var run = GameProcess.Run(args, withoutDisplay: true);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: DroneRacer", run.Error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = GameProcess.Run(["--help"], withoutDisplay: true);

        Assert.Equal(0, run.ExitCode);
        foreach (var flag in new[] { "--data-dir DIR", "--size WxH", "--fullscreen", "--frames N", "--screenshot PATH", "--headless", "--stats", "--help" })
            Assert.Contains(flag, run.Output);
    }
}
