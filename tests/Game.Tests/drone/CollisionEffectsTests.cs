using DroneRacer.Game;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class CollisionEffectsTests
{
    /// <summary>Counts the voices started, by clip.</summary>
    private sealed class Speaker : IAudioOutput
    {
        public readonly List<AudioClip> started = new();
        public void Start(AudioVoice voice) => started.Add(voice.Clip);
        public void Update(AudioVoice voice) { }
        public void Stop(AudioVoice voice) { }
    }

    /// <summary>Holds its body against the ground for a number of physics steps, then lifts it away.</summary>
    private sealed class Toucher : MonoBehaviour
    {
        public int touchingSteps = int.MaxValue;
        public Vector3 touching, away = new(0, 50, 0);
        private int steps;
        /// <summary>Touches again for the next <paramref name="n"/> physics steps.</summary>
        public void TouchAgain(int n) => touchingSteps = steps + n;
        protected override void FixedUpdate()
        {
            transform.position = steps++ < touchingSteps ? touching : away;
            GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        }
    }

    private static World NewWorld(Speaker speaker) => new(new WorldOptions { EchoLog = false, FixedFrameTime = Dt, Audio = speaker });

    /// <summary>A ground slab with its top at y = 0, and a drone-like body of the given size that the toucher places.</summary>
    private static (DroneCollision Effects, Toucher Toucher) Scene(World world, Vector3 scale, bool withSparks = true, bool withSound = true,
        Vector3? wallNormal = null)
    {
        DroneCollision effects = null!;
        Toucher toucher = null!;
        world.Load(() =>
        {
            var n = wallNormal ?? Vector3.UnitY;
            var ground = new GameObject("Ground");
            // a 20 x 20 slab, 1 thick, whose face towards the drone passes through the origin
            ground.transform.position = -n * 0.5f;
            ground.transform.rotation = Quaternion.FromToRotation(Vector3.UnitY, n);
            ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);

            var drone = new GameObject("MyDrone");
            drone.transform.localScale = scale;
            var body = drone.AddComponent<Rigidbody>();
            body.useGravity = false;
            drone.AddComponent<BoxCollider>().size = Vector3.One;
            toucher = drone.AddComponent<Toucher>();
            // the box's face rests on the slab's face
            toucher.touching = n * (0.5f * scale.Y);
            // away until the toucher's first physics step
            drone.transform.position = toucher.away;
            effects = drone.AddComponent<DroneCollision>();
            if (withSparks) effects.sparks = DroneBuilder.BuildSparks(drone.transform);
            if (withSound) SoundManagerBuilder.Build();
        });
        return (effects, toucher);
    }

    /// <summary>The sparks showing: one that is done is switched off and kept for a later contact.</summary>
    private static GameObject[] Clones(World world) =>
        world.Scenes.ActiveScene.GetRootGameObjects().Where(g => g.name == "Sparks(Clone)" && g && g.activeSelf).ToArray();

    private static int Hits(Speaker s) => s.started.Count(c => c == SoundBank.Hit);

    /// <summary>Every copy of the sparks, showing or kept switched off.</summary>
    private static int Made(World world) =>
        world.Scenes.ActiveScene.GetRootGameObjects().Count(g => g.name == "Sparks(Clone)" && g);

    [Fact]
    public void A_touch_of_three_steps_makes_three_sparks_each_gone_a_second_later_and_one_hit()
    {
        var speaker = new Speaker();
        using var world = NewWorld(speaker);
        var (_, toucher) = Scene(world, Vector3.One);
        toucher.touchingSteps = 3;

        world.Step(3);
        Assert.Equal(3, Clones(world).Length);
        // the hit is asked for on each step; the audio layer lets the same one restart only every 150 ms
        Assert.Equal(1, Hits(speaker));
        Assert.All(Clones(world), c => Assert.True(c.activeSelf));

        world.Step(46); // the first spark is 0.96 s old
        Assert.Equal(3, Clones(world).Length);
        world.Step(3);
        Assert.InRange(Clones(world).Length, 1, 2);
        world.Step(3);
        Assert.Empty(Clones(world));
        Assert.Equal(1, Hits(speaker));
    }

    [Fact]
    public void Scraping_along_makes_one_spark_per_physics_step_and_a_hit_every_150_ms()
    {
        var speaker = new Speaker();
        using var world = NewWorld(speaker);
        Scene(world, Vector3.One);

        world.Step(40);

        Assert.Equal(40, Clones(world).Length);
        // 0.8 s of scrape: hits at 0, 0.16, 0.32, 0.48 and 0.64 s, not a buzz of one per step
        Assert.Equal(5, Hits(speaker));
    }

    [Fact]
    public void A_spark_that_is_done_is_kept_and_a_kept_one_bursts_at_a_later_contact()
    {
        using var world = NewWorld(new Speaker());
        var (_, toucher) = Scene(world, Vector3.One);
        toucher.touchingSteps = 1;
        world.Step();
        var first = Assert.Single(Clones(world));

        world.Step(55);
        Assert.Empty(Clones(world));
        Assert.True(first, "a spark that is done is switched off, not destroyed");
        Assert.Empty(first.GetComponentInChildren<ParticleSystem>(true)!.particles);

        int made = Made(world);
        toucher.TouchAgain(1);
        world.Step();
        var again = Assert.Single(Clones(world));
        Assert.Equal(made, Made(world));
        Assert.NotEmpty(again.GetComponentInChildren<ParticleSystem>()!.particles);
    }

    [Fact]
    public void A_long_scrape_shows_a_second_of_sparks_from_copies_made_ahead()
    {
        using var world = NewWorld(new Speaker());
        var (effects, toucher) = Scene(world, Vector3.One);
        toucher.touchingSteps = 0;
        // away from everything, the copies are made ahead
        world.Step(2);
        Assert.Equal(effects.sparksKept, Made(world));
        Assert.Empty(Clones(world));

        toucher.TouchAgain(int.MaxValue / 2);
        world.Step(200);

        // a spark a physics step, each for a second
        Assert.InRange(Clones(world).Length, 49, 51);
        Assert.Equal(effects.sparksKept, Made(world));
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    public void Each_spark_and_its_children_are_scaled_with_the_drone(float droneScale, float sparkScale)
    {
        using var world = NewWorld(new Speaker());
        var (_, toucher) = Scene(world, Vector3.One * droneScale);
        toucher.touchingSteps = 1;

        world.Step();

        var spark = Assert.Single(Clones(world));
        Assert.Equal(Vector3.One * sparkScale, spark.transform.localScale);
        Assert.Equal(2, spark.transform.childCount);
        foreach (var child in spark.transform) Assert.Equal(Vector3.One * sparkScale, child.localScale);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-0.6f, 0.8f, 0f)]
    public void A_spark_flies_out_along_the_contact_normal(float x, float y, float z)
    {
        using var world = NewWorld(new Speaker());
        var normal = Vector3.Normalize(new Vector3(x, y, z));
        var (_, toucher) = Scene(world, Vector3.One, wallNormal: normal);
        toucher.touchingSteps = 1;

        world.Step();

        var spark = Assert.Single(Clones(world));
        var expected = Quaternion.FromToRotation(Vector3.UnitY, normal) * Quaternion.Euler(-90, 0, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spark.transform.rotation)) > 0.9999f, $"rotation {spark.transform.eulerAngles}");
        AssertNear(normal, spark.transform.forward, 1e-3f);
        if (y == 1f) Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Euler(-90, 0, 0), spark.transform.rotation)) > 0.99999f);
        // the particles leave along that normal too
        var emitter = spark.GetComponentInChildren<ParticleSystem>()!;
        AssertNear(normal, emitter.transform.up, 1e-3f);
        Assert.NotEmpty(emitter.particles);
    }

    [Fact]
    public void Without_a_sparks_effect_each_contact_step_logs_an_error_and_plays_nothing()
    {
        var speaker = new Speaker();
        using var world = NewWorld(speaker);
        Scene(world, Vector3.One, withSparks: false);

        world.Step(5);

        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("MyDrone: no sparks effect is set"));
        Assert.Equal(5, world.Log.Entries.Count(e => e.Type == LogType.Error && e.Message == "MyDrone: no spark effect assigned to DroneCollision."));
        Assert.Empty(Clones(world));
        Assert.Equal(0, Hits(speaker));
    }

    [Fact]
    public void Without_a_sound_manager_the_sparks_still_fly()
    {
        var speaker = new Speaker();
        using var world = NewWorld(speaker);
        Scene(world, Vector3.One, withSound: false);

        world.Step(2);

        Assert.Equal(2, Clones(world).Length);
        Assert.Equal(0, Hits(speaker));
    }
}
