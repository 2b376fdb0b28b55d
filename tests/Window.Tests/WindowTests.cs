/*
 * Runs the built game as a separate process through GameProcess and judges it from outside, by its
 * exit code, its printed text and the files it leaves. The codes checked are 0 for a run that
 * ended well, 1 for a start that failed and 2 for a bad command line. The game must already be
 * built in the same configuration and framework as these tests, since its path is worked out from
 * theirs. Only the picture test gets a virtual display; the others run with the display variables
 * removed.
 */
namespace Window.Tests;

/// <summary>The real executable: a window under Xvfb, the headless run, and the command line.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case has a folder of its own and no saved
    /// state passes from one to the next.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "DroneRacer-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that passed.
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    [XvfbFact]
    public void The_window_draws_120_frames_and_saves_the_last_as_a_1280x720_picture()
    {
        string shot = Path.Combine(dataDir, "last.png");

        var run = GameProcess.Run(["--frames", "120", "--screenshot", shot, "--data-dir", dataDir, "--stats"], underXvfb: true);

        // Assert.True rather than Assert.Equal, so that a failure shows what the game printed.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // a drawn scene has gradients and text, far from a single colour
        Assert.True(png.DistinctColours() > 64, $"only {png.DistinctColours()} colours in the screenshot");
        Assert.Contains("frames: 120", run.Output);
        // Times depend on the machine, so only the form of the figures is checked.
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
    [InlineData("--autoplay", "3000", "Autoplay: on, skill 1.00")]
    [InlineData("--autoplay-keys", "6000", "Autoplay: on, skill 1.00, flying with the keys 0.15 s late")]
    public void A_headless_autoplay_run_plays_the_first_race_and_stops_on_its_frame_count(string autoplay, string frames, string on)
    {
        // The run ends on its frame count and not at the finish, so the count has to leave room
        // for the whole race; the key-flown case gets twice as many frames.
        var run = GameProcess.Run(["--headless", autoplay, "--frames", frames, "--data-dir", dataDir], withoutDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains(on, run.Output);
        Assert.Matches(@"Autoplay: race 1 on track 1: 1st, won, Time: \d\d:\d\d:\d\d", run.Output);
        // With (?m) the ^ matches at the start of every line, so an error anywhere in the output
        // is found.
        Assert.DoesNotMatch(@"(?m)^(Error|Exception): ", run.Output);
    }

    /// <summary>
    /// The cases cover an unknown flag, a flag without its value, a value of the wrong form or out
    /// of range, and a stray word.
    /// </summary>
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
    [InlineData("--autoplay-skill")]
    [InlineData("--autoplay-skill", "0")]
    [InlineData("--autoplay-skill", "1.5")]
    [InlineData("--autoplay-skill", "fast")]
    [InlineData("--replay")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var run = GameProcess.Run(args, withoutDisplay: true);

        Assert.Equal(2, run.ExitCode);
        // After a mistake the usage goes to standard error, while --help below prints to standard
        // output and exits with 0.
        Assert.Contains("Usage: DroneRacer", run.Error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = GameProcess.Run(["--help"], withoutDisplay: true);

        Assert.Equal(0, run.ExitCode);
        foreach (var flag in new[] { "--data-dir DIR", "--size WxH", "--fullscreen", "--frames N", "--screenshot PATH", "--headless", "--stats", "--autoplay", "--autoplay-keys", "--autoplay-skill S", "--flight-mode M", "--replay FILE", "--verbose", "--help" })
            Assert.Contains(flag, run.Output);
    }

    [Theory]
    [InlineData("file", null)]
    [InlineData("file/under/it", null)]
    [InlineData("/sys", null)]
    [InlineData("/sys/DroneRacer", null)]
    [InlineData(null, "file")]
    public void A_data_folder_that_cannot_be_made_or_written_gives_one_line_and_exit_1(string? dataDirArg, string? xdgDataHome)
    {
        // "file" is a file in this test's folder; /sys takes no new files, whoever runs the test
        File.WriteAllText(Path.Combine(dataDir, "file"), "not a folder");
        // Absolute paths stay as they are; the others are put under this test's folder, so
        // "file/under/it" asks for a folder beneath a plain file.
        string Place(string p) => p.StartsWith('/') ? p : Path.Combine(dataDir, p);
        var args = new List<string> { "--headless", "--frames", "5" };
        if (dataDirArg != null) args.AddRange(["--data-dir", Place(dataDirArg)]);
        // A null value removes the variable, so a setting on the machine cannot leak in. In the
        // last case no --data-dir is given and the game has to fall back on this variable.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome is null ? null : Place(xdgDataHome) };

        var run = GameProcess.Run(args, withoutDisplay: true, environment: environment);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        // Exactly one line is allowed on standard error; the check for "   at " below rules out a
        // stack trace.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("DroneRacer: cannot use the data folder ", line);
        Assert.DoesNotContain("   at ", run.Error);
    }

    // one frame of four drones standing still, as a saved replay holds it
    private const string ReplayHeader = "DRONE RACER REPLAY 1\ntrack 0\ndate 2027-01-05T07:00:00.0000000Z\npilot Mira\ntime 12.5\nplace 2\ncourse \nframes 1\n0 0 0 1 2 3 4\n";
    /// <summary>
    /// One line for one drone. The header with four of them is a whole replay; with only one, the
    /// next drone's flight is missing.
    /// </summary>
    private const string StillFrame = "(0,1,0)#(0,0,0)#(0,0,0)#(0,0,0)#0#0#0#0#0#0#0#0#(0,0,0)\n";

    [Theory]
    [InlineData(null, "there is no such file")]
    [InlineData("", "it is not a replay")]
    [InlineData(ReplayHeader + StillFrame, "the flight of Red is cut short")]
    public void A_missing_or_damaged_replay_on_the_command_line_gives_one_line_and_exit_1(string? content, string why)
    {
        string file = Path.Combine(dataDir, "race.replay");
        // Null leaves the file unmade for the missing-file case, while an empty string makes an
        // empty file, which gets a different message.
        if (content is not null) File.WriteAllText(file, content);

        var run = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dataDir, "--replay", file], withoutDisplay: true);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("DroneRacer: cannot open the replay " + file + ": " + why, line);
    }

    [Fact]
    public void A_saved_replay_on_the_command_line_opens_in_place_of_the_garage()
    {
        string file = Path.Combine(dataDir, "race.replay");
        File.WriteAllText(file, ReplayHeader + StillFrame + StillFrame + StillFrame + StillFrame);

        var run = GameProcess.Run(["--headless", "--verbose", "--frames", "900", "--data-dir", dataDir, "--replay", file], withoutDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        // Track 0 in the header is Track1 here, and the frame count is the header's own.
        Assert.Contains("Replay: Track1, 1 frames", run.Output);
        Assert.DoesNotMatch(@"(?m)^(Error|Exception): ", run.Output);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4321")]
    public void Without_a_display_server_the_window_run_says_so_and_exits_with_1(string? display)
    {
        // The display variables are removed first and this one is set afterwards, so ":4321"
        // reaches the game as a display on which no server is expected; null leaves it unset.
        var run = GameProcess.Run(["--frames", "5", "--data-dir", dataDir], withoutDisplay: true,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("could not open a window", run.Error);
        Assert.Contains("--headless runs without one", run.Error);
    }

    [Theory]
    [InlineData(2)]  // SIGINT, as Ctrl+C sends
    [InlineData(15)] // SIGTERM
    public void A_headless_run_without_a_frame_count_stops_cleanly_on_a_signal(int signal)
    {
        // Without --frames the game would run on, so the using matters: disposing kills the
        // process if an assertion or a wait fails first.
        using var game = GameProcess.Start(["--headless", "--stats", "--verbose", "--data-dir", dataDir]);
        // the game scene's menu has started on the garage: the frame loop is running
        game.WaitForLine("SetVehicle: 0");

        game.Signal(signal);
        // The result joins the lines already read while waiting with the rest, so the figures
        // printed at shutdown are in it.
        var run = game.WaitForExit();

        // A process killed by the signal itself would give 128 plus its number, 130 or 143; 0
        // shows that the game caught it and ended its loop.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Matches(@"frames: \d+", run.Output);
        Assert.Matches(@"p99 frame ms: \d+\.\d\d", run.Output);
        Assert.True(File.Exists(Path.Combine(dataDir, "Player.log")));
    }
}
