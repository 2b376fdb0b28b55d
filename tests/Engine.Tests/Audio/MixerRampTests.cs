/*
 * Checks that the mixer turns gain changes into ramps instead of jumps, and what becomes of a
 * voice during and after its fade. Each test joins a mixer to a test world, creates a source, then
 * steps the world before rendering one frame of interleaved stereo, so a change on the source or
 * listener is heard in the render after that step. Results are read from the rendered samples,
 * often the last left one of a frame, and from the mixer's voice count.
 */
namespace DroneRacer.Engine.Tests.Audio;

public class MixerRampTests
{
    /// <summary>
    /// PerFrame is the samples per channel in one frame at 60 frames a second: 44100 / 60 = 735, so
    /// a stereo buffer holds 1470 floats.
    /// </summary>
    const int Rate = 44100, PerFrame = Rate / 60;

    // a steady level, so that every step in the output comes from a gain change and none from the sound
    static AudioClip Level(string name, float value = 0.5f) =>
        AudioClip.Create(name, Enumerable.Repeat(value, Rate).ToArray(), 1, Rate);

    // a clip that starts from silence, as a made sound does
    static AudioClip Rising(string name, float value) =>
        AudioClip.Create(name, Enumerable.Range(0, Rate).Select(i => value * MathF.Min(1f, i / (Rate * 0.1f))).ToArray(), 1, Rate);

    /// <summary>
    /// Each name must match a case in the switch of the test below: an unmatched one would change
    /// nothing, and the check for silence at the end would fail.
    /// </summary>
    public static TheoryData<string> Stops => new()
    {
        "stop", "deactivate", "destroy", "scene change", "pause source", "listener pause", "listener volume 0", "play another clip", "mute",
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void No_stop_pause_or_scene_change_steps_the_output(string how)
    {
        var mixer = new AudioMixer(Rate, limit: false);
        using var world = TestWorld.Create(audio: mixer);
        var source = world.Load(() => new GameObject("Drone").AddComponent<AudioSource>());
        source.clip = Level("hum");
        source.loop = true;
        source.Play();
        var output = new List<float>();
        var frame = new float[PerFrame * 2];
        for (int f = 0; f < 30; f++)
        {
            // Ten steady frames come first, and the twenty that follow (14700 samples) give the
            // fade time to finish. The clips last 44100 samples, so the loop seam, where the
            // rising clip would itself jump, is not reached.
            if (f == 10)
                switch (how)
                {
                    case "stop": source.Stop(); break;
                    case "deactivate": source.gameObject.SetActive(false); break;
                    case "destroy": Object.Destroy(source.gameObject); break;
                    case "scene change": world.Load(() => new GameObject("Next")); break;
                    case "pause source": source.Pause(); break;
                    case "listener pause": AudioListener.pause = true; break;
                    case "listener volume 0": AudioListener.volume = 0f; break;
                    // The new clip is negative so that the sign of the output tells it from the
                    // old one; it reaches its full -0.4 after 4410 samples.
                    case "play another clip": source.clip = Rising("other", -0.4f); source.Play(); break;
                    case "mute": source.mute = true; break;
                }
            world.Step();
            mixer.Render(frame, PerFrame);
            output.AddRange(frame);
        }

        float largest = 0f;
        // Samples of one channel sit two apart in the interleaved output. A hard cut of the steady
        // level would be a step many times the 0.01 allowed.
        for (int i = 2; i < output.Count; i++) largest = MathF.Max(largest, MathF.Abs(output[i] - output[i - 2]));
        Assert.True(largest < 0.01f, $"{how}: a step of {largest:0.0000}");
        // and it does go: after the stop (or under the new clip) the old level is gone
        float end = output[^2];
        Assert.True(how == "play another clip" ? end < 0f : end == 0f, $"{how}: still {end} at the end");
        if (how is "stop" or "destroy" or "scene change" or "deactivate") Assert.Equal(0, mixer.Count);
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_comes_back_where_it_was()
    {
        var mixer = new AudioMixer(Rate, limit: false);
        using var world = TestWorld.Create(audio: mixer);
        var ramp = new float[Rate];
        // Each sample's value is its own time in seconds, so the output level shows where playback
        // stands.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)Rate;
        var source = world.Load(() => new GameObject("Drone").AddComponent<AudioSource>());
        source.clip = AudioClip.Create("ramp", ramp, 1, Rate);
        source.Play();
        var frame = new float[PerFrame * 2];
        for (int f = 0; f < 10; f++) { world.Step(); mixer.Render(frame, PerFrame); }
        float before = frame[^2];
        source.Pause();
        for (int f = 0; f < 20; f++) { world.Step(); mixer.Render(frame, PerFrame); }
        Assert.Equal(0f, frame[^2]);
        source.UnPause();
        world.Step();
        mixer.Render(frame, PerFrame);

        // it went on from where it faded, a ramp time later, not twenty frames later
        float pitchOfAFrame = PerFrame / (float)Rate * MathF.Sqrt(0.5f);
        // One frame of playback raises the level by 1/60 × 0.707, about 0.012, so the bound allows
        // about 0.03; had the clip run on during the pause, twenty frames would have added about
        // 0.24.
        Assert.InRange(frame[^2], before, before + 2.5f * pitchOfAFrame);
    }

    [Fact]
    public void A_source_with_a_fade_out_time_fades_over_it_and_outlives_its_object()
    {
        var mixer = new AudioMixer(Rate, limit: false);
        using var world = TestWorld.Create(audio: mixer);
        var source = world.Load(() => new GameObject("Music").AddComponent<AudioSource>());
        source.clip = Level("song");
        source.loop = true;
        source.fadeOutSeconds = 0.5f;
        source.Play();
        var frame = new float[PerFrame * 2];
        world.Step();
        mixer.Render(frame, PerFrame);
        float full = frame[^2];

        source.gameObject.SetActive(false);
        // The source reports that it has stopped at once, although its voice goes on sounding
        // until the fade ends.
        Assert.False(source.isPlaying);
        var levels = new List<float>();
        // The fade takes 0.5 s × 60 = 30 frames, so forty outlast it and the last level must be
        // exactly zero.
        for (int f = 0; f < 40; f++)
        {
            if (f == 5) world.Load(() => new GameObject("Next"));
            world.Step();
            mixer.Render(frame, PerFrame);
            levels.Add(frame[^2]);
        }

        Assert.InRange(levels[14], full * 0.4f, full * 0.6f); // half way through the fade, across the scene change
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.Equal(0f, levels[^1]);
        Assert.Equal(0, mixer.Count);
    }
}
