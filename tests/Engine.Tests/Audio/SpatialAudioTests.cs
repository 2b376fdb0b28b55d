/*
 * Checks the pitch and volume that the audio system gives its voices, without rendering any sound.
 * A recorder takes the place of the mixer and keeps the voices that were started; the tests step
 * the world and then read the values straight from those voice objects.
 */
namespace DroneRacer.Engine.Tests.Audio;

public class SpatialAudioTests
{
    private sealed class Recorder : IAudioOutput
    {
        public readonly List<AudioVoice> playing = new();
        public void Start(AudioVoice voice) => playing.Add(voice);
        /// <summary>
        /// Nothing needs storing here: the list holds the voice itself, and the tests read its
        /// current values after stepping.
        /// </summary>
        public void Update(AudioVoice voice) { }
        public void Stop(AudioVoice voice) => playing.Remove(voice);
    }

    private static AudioClip Hum() => AudioClip.Create("hum", new float[44100], 1, 44100);

    /// <summary>
    /// The approach is a speed in units per second. At 34.3, a tenth of the 343 in the formula, and
    /// level 1, the pitch is 343 / 308.7 = 1.111; level 2 doubles the bend's speed term and gives
    /// 1.25.
    /// </summary>
    [Theory]
    [InlineData(34.3f, 1f, 343f / (343f - 34.3f))]   // coming at the listener: higher
    [InlineData(-34.3f, 1f, 343f / (343f + 34.3f))]  // going away: lower
    [InlineData(34.3f, 2f, 343f / (343f - 68.6f))]   // a stronger level bends more
    [InlineData(34.3f, 0f, 1f)]                      // off: the pitch is the source's own
    public void A_moving_source_is_heard_higher_coming_and_lower_going(float approach, float level, float expected)
    {
        var output = new Recorder();
        using var world = TestWorld.Create(audio: output);
        var source = world.Load(() =>
        {
            new GameObject("Ears").AddComponent<AudioListener>();
            var s = new GameObject("Rival").AddComponent<AudioSource>();
            s.transform.position = new Vector3(0, 0, 40);
            s.clip = Hum();
            s.loop = true;
            s.spatialBlend = 1f;
            s.dopplerLevel = level;
            return s;
        });
        for (int f = 0; f < 5; f++)
        {
            // Five frames at 34.3 bring the source from 40 to about 37.1, so it does not pass the
            // listener and the direction holds.
            source.transform.position -= new Vector3(0, 0, approach / 60f);
            world.Step();
        }

        Assert.Equal(expected, output.playing[0].Pitch, 3);
    }

    [Fact]
    public void The_music_and_effects_volumes_scale_their_own_bus_only()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(audio: output);
        var (music, effect) = world.Load(() => (new GameObject("Music").AddComponent<AudioSource>(), new GameObject("Hit").AddComponent<AudioSource>()));
        music.bus = AudioBus.Music;
        foreach (var s in new[] { music, effect }) { s.clip = Hum(); s.loop = true; s.Play(); }

        AudioListener.musicVolume = 0.5f;
        AudioListener.effectsVolume = 0.25f;
        AudioListener.volume = 0.8f;
        world.Step();

        // Voices are listed in the order they started: music 0.5 × 0.8 = 0.4, then the effect 0.25
        // × 0.8 = 0.2.
        Assert.Equal(new[] { 0.4f, 0.2f }, output.playing.Select(v => MathF.Round(v.Volume, 4)));
    }
}
