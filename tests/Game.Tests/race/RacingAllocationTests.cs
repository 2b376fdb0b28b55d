using Vekt;

namespace DroneRacer.Game.Tests.Race;

// alone: other tests' allocations on other threads set off collections, and a collection empties
// the runtime's shared buffer pools, whose next use then allocates in this test's frames
[CollectionDefinition(nameof(RacingAllocationTests), DisableParallelization = true)]
public sealed class RacingAllocationCollection;

[Collection(nameof(RacingAllocationTests))]
public class RacingAllocationTests
{
    public enum Flight
    {
        /// <summary>The player's body moved through every gate by a script, kinematic.</summary>
        ThroughTheGates,
        /// <summary>The autoplay at the controls: keys and sticks through the input, the flight model flying.</summary>
        Autoplay,
        /// <summary>The autoplay flying with the eight flight keys alone, eased in and out.</summary>
        AutoplayKeys,
        /// <summary>Through the gates as <see cref="ThroughTheGates"/>, against a stored best: a split delta shows at every gate.</summary>
        AgainstABest,
        /// <summary>The autoplay at the controls in ANGLE: the pilot component flies the drone.</summary>
        AutoplayAngle,
        /// <summary>The autoplay at the controls in ACRO, its sticks asking for body rates through the rate curves.</summary>
        AutoplayAcro,
    }

    private sealed record RacingFrame(int Frame, long Bytes, bool PassedGate, bool Collected);

    /// <summary>Holds the drone's collider a little into a slab under it, sliding along: a contact every physics step.</summary>
    private sealed class Scraper : MonoBehaviour
    {
        public Vector3 from;
        private int steps;

        protected override void FixedUpdate()
        {
            transform.position = from + new Vector3(0f, -0.02f, 0.05f * steps++);
            GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        }
    }

    private static World NewWorld() => new(new WorldOptions { EchoLog = false, FixedFrameTime = 1f / 60f });

    private static void StartRacing(World world)
    {
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, maxFrames: 60 * 10));
    }

    /// <summary>Steps a frame and tells its managed bytes.</summary>
    private static RacingFrame Measure(World world)
    {
        int collections = GC.CollectionCount(0);
        int logged = world.Log.Entries.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bool passed = false;
        for (int e = logged; e < world.Log.Entries.Count; e++) passed |= world.Log.Entries[e].Message.StartsWith("SET ACTIVE: ");
        return new RacingFrame(Time.frameCount, bytes, passed, GC.CollectionCount(0) != collections);
    }

    /// <summary>The game scene with the player's drone flown through every gate; each racing frame's managed bytes, up to the frame that shows the results.</summary>
    private static List<RacingFrame> FlyARace(Flight flight)
    {
        using var world = NewWorld();
        if (flight == Flight.AgainstABest)
        {
            PlayerPrefs.SetString("BestTimeTrack1", "00:30:00");
            PlayerPrefs.SetString("SplitsTrack1", "300,600,900,1200,1500,1800,2100,2400,3000");
        }
        if (flight == Flight.AutoplayAngle) PilotSettings.ChooseForRun(world, FlightMode.Angle);
        if (flight == Flight.AutoplayAcro) PilotSettings.ChooseForRun(world, FlightMode.Acro);
        GameLaunch.Race(world);
        // the autoplay takes its seat during the countdown, as it does in the game
        if (flight is Flight.ThroughTheGates or Flight.AgainstABest) GatePilot.FlyPlayer();
        else AutoplayPlayer.Begin(world, 1f, keys: flight == Flight.AutoplayKeys);
        StartRacing(world);

        var frames = new List<RacingFrame>(60 * 120);
        for (int i = 0; i < 60 * 120 && !world.Log.Contains("Lap ended"); i++)
        {
            var frame = Measure(world);
            // the frame that ends the lap opens the results: the race is over
            if (!world.Log.Contains("Lap ended")) frames.Add(frame);
        }
        Assert.True(world.Log.Contains("Lap ended"), "the flight did not finish the lap");
        Assert.Contains("End Race: 1", world.Log.Messages);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
        if (flight == Flight.AgainstABest) Assert.NotEqual(0, SplitTimer.Instance!.display!.LastDelta);
        return frames;
    }

    /// <summary>
    /// The player's drone held scraping along a slab on the first track's grid for three seconds of
    /// the race: sparks at every physics step, the hit sound; each frame's managed bytes. Also tells
    /// the most sparks shown at once. <paramref name="wedged"/> adds a wall along its side, touched too:
    /// two contacts a physics step, more than the sparks kept made.
    /// </summary>
    private static (List<RacingFrame> Frames, int MostSparks) Scrape(bool wedged = false)
    {
        using var world = NewWorld();
        GameLaunch.Race(world);
        StartRacing(world);
        var drone = GameObject.Find(DroneBuilder.PlayerName)!;
        var hull = drone.GetComponentInChildren<BoxCollider>()!.bounds;
        var slab = new GameObject("Slab");
        slab.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 40f);
        slab.transform.position = new Vector3(hull.center.X, hull.min.Y - 0.5f, hull.center.Z + 15f);
        if (wedged)
        {
            var wall = new GameObject("Wall");
            wall.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 40f);
            wall.transform.position = new Vector3(hull.max.X + 0.48f, hull.center.Y, hull.center.Z + 15f);
        }
        drone.AddComponent<Scraper>().from = drone.transform.position;
        world.Step();

        var frames = new List<RacingFrame>(180);
        int most = 0;
        for (int i = 0; i < 180; i++)
        {
            frames.Add(Measure(world));
            int shown = 0;
            foreach (var g in world.Scenes.ActiveScene.GetRootGameObjects())
                if (g.name == "Sparks(Clone)" && g.activeSelf) shown++;
            most = Math.Max(most, shown);
        }
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
        return (frames, most);
    }

    private static void AssertNoneAllocate(List<RacingFrame> frames)
    {
        var allocating = frames.Where(f => f.Bytes > 0).Select(f => $"frame {f.Frame}: {f.Bytes} B{(f.Collected ? " (a collection ran)" : "")}").ToList();
        Assert.True(allocating.Count == 0, "racing frames that allocate: " + string.Join(", ", allocating.Take(10)));
    }

    [Theory]
    [InlineData(Flight.ThroughTheGates)]
    [InlineData(Flight.Autoplay)]
    [InlineData(Flight.AutoplayKeys)]
    [InlineData(Flight.AgainstABest)]
    [InlineData(Flight.AutoplayAngle)]
    [InlineData(Flight.AutoplayAcro)]
    public async Task A_flown_race_allocates_nothing_from_the_first_racing_frame_to_the_results(Flight flight)
    {
        // the lap clock's and the split deltas' texts, as the loading screen and the race's start have them made
        await LapClockTexts.Prepare();
        await SplitBook.Prepare();
        // once through first: types and tables made on first use belong to the process, not to a frame
        FlyARace(flight);

        // a collection anywhere in the process can trim the runtime's shared buffer pools, and their
        // next use refills them in whatever frame that is: such a one-off doesn't come back in
        // another flight, where an allocation of the game's own shows in every one
        var frames = FlyARace(flight);
        for (int flown = 1; flown < 3 && frames.Any(f => f.Bytes > 0); flown++)
            frames = FlyARace(flight);

        Assert.True(frames.Count > 600, $"a lap of only {frames.Count} frames");
        Assert.True(frames.Count(f => f.PassedGate) >= 9, "the flight missed gates");
        AssertNoneAllocate(frames);
    }

    [Theory]
    [InlineData(false, 45, 51)]
    [InlineData(true, 52, 52)]
    public async Task Scraping_along_scenery_mid_race_allocates_nothing(bool wedged, int fewestShown, int mostShown)
    {
        await LapClockTexts.Prepare();
        Scrape(wedged);

        // a one-off refill of the runtime's pools doesn't come back in another scrape (see above)
        var (frames, most) = Scrape(wedged);
        for (int scraped = 1; scraped < 3 && frames.Any(f => f.Bytes > 0); scraped++)
            (frames, most) = Scrape(wedged);

        // a spark a contact and physics step, each shown for a second, as many as are kept made
        Assert.InRange(most, fewestShown, mostShown);
        AssertNoneAllocate(frames);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.29999998f)]
    [InlineData(0.99999994f)]
    [InlineData(59.999996f)]
    [InlineData(83.445f)]
    [InlineData(599.99f)]
    [InlineData(600f)]
    [InlineData(3725.5f)]
    public async Task The_lap_clock_text_reads_as_the_time_text(float seconds)
    {
        await LapClockTexts.Prepare();
        Assert.Equal("Time: " + new RaceManager().FormatTime(seconds), LapClockTexts.For(seconds));
    }
}
