/*
 * Tests a drone's motor and scrape sounds by stepping a headless world and reading pitch, volume
 * and play state from the audio sources. The motor test flies a built player drone through its
 * custom feed, while the scrape test uses a bare body that Slider keeps against a wall. Each scene
 * is built inside Load, which also runs the first frame, so the references are filled and the
 * components started before a test steps further.
 */
using DroneRacer.Game;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class DroneSoundsTests
{
    /// <summary>The player's drone as the race builds it, flown by its custom feed high over nothing.</summary>
    private static (DroneMovement Flight, DroneSounds Sounds, AudioSource Motor) Player(World world)
    {
        GameObject drone = null!;
        world.Load(() => drone = DroneBuilder.BuildPlayer(new Vector3(0, 100, 0), Quaternion.Identity));
        var flight = drone.GetComponent<DroneMovement>()!;
        flight.customFeed = true;
        return (flight, drone.GetComponent<DroneSounds>()!, drone.transform.Find("drone_sound")!.GetComponent<AudioSource>()!);
    }

    [Fact]
    public void The_motor_spools_from_idle_to_full_thrust_over_an_octave_and_louder_and_holds_under_the_pause()
    {
        using var world = NewWorld();
        var (flight, sounds, motor) = Player(world);
        // Thirty steps on an untouched feed let the sound settle at idle, so the pitch and volume
        // read next are a steady base for the ratios.
        world.Step(30);
        Assert.Equal(0f, sounds.Spool);
        float idlePitch = motor.pitch, idleVolume = motor.volume;

        flight.customFeed_forward = 1f;
        flight.customFeed_upward = 1f;
        world.Step(30);

        Assert.Equal(1f, sounds.Spool);
        Assert.True(motor.pitch / idlePitch >= 2f, $"pitch {idlePitch:0.00} to {motor.pitch:0.00}");
        Assert.True(motor.volume / idleVolume >= 2f, $"level {idleVolume:0.00} to {motor.volume:0.00}");

        Time.timeScale = 0f;
        // A frame has to run under the new time scale before the motor reacts, hence one step
        // after each switch.
        world.Step();
        Assert.False(motor.isPlaying);
        Time.timeScale = 1f;
        world.Step();
        Assert.True(motor.isPlaying);

        // letting go and sinking spools it back down
        flight.customFeed_forward = flight.customFeed_upward = 0f;
        flight.customFeed_downward = -1f;
        world.Step(30);
        Assert.Equal(0f, sounds.Spool);
    }

    /// <summary>Holds its body against a wall, sliding along it at a speed, for a number of physics steps.</summary>
    private sealed class Slider : MonoBehaviour
    {
        public float speed;
        public int steps = int.MaxValue;
        protected override void FixedUpdate()
        {
            // Pinning the body to the origin each physics step undoes the travel its velocity
            // causes, so the contact lasts. Once steps runs out the body goes to height 50, clear
            // of a wall that ends at 10.
            transform.position = steps-- > 0 ? Vector3.Zero : new Vector3(0, 50, 0);
            GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, speed);
        }
    }

    /// <summary>
    /// The rows fit a level of speed / 12 capped at 1: 3 / 12 gives 0.25, and 30 / 12 would give
    /// 2.5 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.25f)]
    [InlineData(12f, 1f)]
    [InlineData(30f, 1f)]
    public void A_scrape_sounds_as_loud_as_the_drone_slides_and_goes_once_it_leaves(float speed, float level)
    {
        using var world = NewWorld();
        AudioSource scrape = null!;
        Slider slider = null!;
        DroneSounds sounds = null!;
        world.Load(() =>
        {
            // a wall whose face the drone's box rests on
            var wall = new GameObject("Wall");
            // The wall spans x from -1.5 to -0.5 and the drone's unit box from -0.5 to 0.5, so the
            // faces just touch.
            wall.transform.position = new Vector3(-1f, 0, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(1, 20, 20);
            var drone = new GameObject("MyDrone");
            drone.AddComponent<Rigidbody>().useGravity = false;
            drone.AddComponent<BoxCollider>().size = Vector3.One;
            slider = drone.AddComponent<Slider>();
            slider.speed = speed;
            scrape = drone.AddComponent<AudioSource>();
            scrape.playOnAwake = false;
            scrape.clip = SoundBank.Scrape;
            sounds = drone.AddComponent<DroneSounds>();
            sounds.scrape = scrape;
        });

        world.Step(20);
        Assert.True(scrape.isPlaying);
        Assert.True(scrape.loop);
        Assert.Equal(sounds.scrapeVolume * level, scrape.volume, 3);

        slider.steps = 0;
        world.Step(20);
        Assert.False(scrape.isPlaying);
    }
}
