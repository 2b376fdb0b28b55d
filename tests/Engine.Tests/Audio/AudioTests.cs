/*
 * Checks audio playback by stepping a test world and comparing times that follow from the number
 * of steps: 1/60 s each by default, or the frameTime a test passes in. Sources are checked from
 * two sides: isPlaying and time tell what the source believes, while a Recorder passed in as the
 * output tells which voices are still sounding. The two can differ, since a clip's tail or a
 * one-shot may sound while the source's main clip is over. Each test makes and disposes its own
 * world.
 */
namespace DroneRacer.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>An audio output that only remembers what it was asked to play.</summary>
    private sealed class Recorder : IAudioOutput
    {
        /// <summary>
        /// Kept in starting order, which the name sequences below rely on; a voice leaves when the
        /// engine calls Stop.
        /// </summary>
        public readonly List<AudioVoice> playing = new();
        /// <summary>
        /// Never goes down, so it also counts voices that have since stopped.
        /// </summary>
        public int started;
        public void Start(AudioVoice voice) { started++; playing.Add(voice); }
        /// <summary>
        /// Needs no body: the list holds the engine's own voice objects, so tests read current
        /// volumes and positions straight from them.
        /// </summary>
        public void Update(AudioVoice voice) { }
        public void Stop(AudioVoice voice) => playing.Remove(voice);
    }

    /// <summary>
    /// Silent mono samples, since only the length matters here: 0.5 s gives 22050 samples at 44100
    /// Hz.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(44100 * seconds)], 1, 44100);

    /// <summary>
    /// The clip is assigned after Load has returned, so the source wakes with nothing to play and
    /// stays silent until the test starts it.
    /// </summary>
    private static AudioSource Source(World world, AudioClip? clip = null, bool loop = false)
    {
        var s = world.Load(() => new GameObject("Speaker").AddComponent<AudioSource>());
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    [Fact]
    public void A_clip_stops_playing_when_it_ends()
    {
        using var world = TestWorld.Create();
        var clip = Clip("beep", 0.5f);
        Assert.Equal(0.5f, clip.length, 5);
        var source = Source(world, clip);

        source.Play();
        Assert.True(source.isPlaying);
        // 29 steps make 0.483 s, just short of the end; the 30th reaches 0.5 s and stops the clip.
        world.Step(29);
        Assert.True(source.isPlaying);
        Assert.Equal(29f / 60f, source.time, 4);
        world.Step(1);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        using var world = TestWorld.Create();
        var source = Source(world, Clip("engine", 0.5f), loop: true);
        source.Play();

        // 100 steps are 1.667 s: three full rounds of 0.5 s and 0.167 s into the fourth.
        world.Step(100);

        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.5f);
        Assert.Equal(100f / 60f % 0.5f, source.time, 3);

        // Clearing loop during playback lets the current round run out: 0.167 s plus another 0.5 s
        // passes the clip's end.
        source.loop = false;
        world.Step(30);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Audio_plays_on_while_the_game_is_frozen()
    {
        using var world = TestWorld.Create();
        var source = Source(world, Clip("menu", 0.5f));
        source.Play();
        Time.timeScale = 0f;
        // 31 steps are 0.517 s of unscaled time, enough to finish the 0.5 s clip although game
        // time stands still.
        world.Step(31);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_same_one_shot_asked_for_every_step_restarts_only_every_so_often()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(frameTime: 0.02f, audio: output);
        var (source, other) = world.Load(() => (new GameObject("Drone").AddComponent<AudioSource>(), new GameObject("Wall").AddComponent<AudioSource>()));
        var hit = Clip("hit", 1f);
        // A separate clip object with the same name, so that the count by reference below covers
        // the first source's voices alone.
        var otherHit = Clip("hit", 1f);

        // a one-second scrape asks every 20 ms step
        var starts = new List<int>();
        for (int i = 0; i < 50; i++)
        {
            // A refused one-shot shows only as an unchanged start count.
            int before = output.started;
            source.PlayOneShot(hit);
            if (output.started > before) starts.Add(i);
            other.PlayOneShot(otherHit); // another source is not held back by this one
            world.Step();
        }
        source.PlayOneShot(Clip("other", 1f));

        // Starts lie 8 steps of 20 ms apart, so a repeat is let through after 160 ms.
        Assert.Equal(new[] { 0, 8, 16, 24, 32, 40, 48 }, starts);
        Assert.Equal(AudioSource.MaxOverlappingOneShots, output.playing.Count(v => v.Clip == hit));
        Assert.Single(output.playing, v => v.Clip.name == "other");
        // Seven starts from each of the two sources, plus the different clip, which is not held
        // back although "hit" last started just two steps earlier.
        Assert.Equal(7 + 7 + 1, output.started);
    }

    [Fact]
    public void A_clip_with_a_tail_ends_on_time_and_rings_on_under_the_next_which_comes_in_on_the_beat()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(frameTime: 0.05f, audio: output);
        // one second of music and a half-second tail
        var first = AudioClip.Create("first", new float[66150], 1, 44100, 22050);
        var second = Clip("second", 2f);
        // The last 22050 of the 66150 samples are the tail: length leaves them out (44100 / 44100
        // = 1 s), soundingLength counts them (1.5 s).
        Assert.Equal(1f, first.length, 5);
        Assert.Equal(1.5f, first.soundingLength, 5);
        var source = Source(world, first);
        source.Play();

        world.Step(19);
        Assert.True(source.isPlaying);
        world.Step(2); // 1.05 s: the clip is over, its tail is not
        Assert.False(source.isPlaying);
        var tail = Assert.Single(output.playing);
        Assert.Equal(1.05, tail.PositionSeconds, 4);

        source.clip = second;
        // Play comes 0.05 s after the first clip's end, and the new voice starts that far in to
        // make up for the delay.
        source.Play();
        Assert.Equal(new[] { "first", "second" }, output.playing.Select(v => v.Clip.name));
        Assert.Equal(0.05, source.time, 4); // it started on the first clip's end
        // Now at 1.5 s, where the first clip's tail runs out.
        world.Step(9);
        Assert.Equal(new[] { "second" }, output.playing.Select(v => v.Clip.name));

        // a later start is a plain start
        source.clip = first;
        // The second clip, counted from 1 s, ended at 3 s; at 3.5 s the next start is too late to
        // be joined to it and begins at 0.
        world.Step(40);
        source.Play();
        Assert.Equal(0f, source.time);
        source.Stop();
        Assert.Empty(output.playing);
    }

    [Fact]
    public void A_looping_clip_with_a_tail_goes_round_on_the_beat_while_its_tail_rings()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(frameTime: 0.05f, audio: output);
        var clip = AudioClip.Create("song", new float[66150], 1, 44100, 22050);
        var source = Source(world, clip, loop: true);
        source.Play();

        // At 1.05 s the second round is 0.05 s in while the first voice still rings, hence two
        // voices for one looping source.
        world.Step(21);

        Assert.True(source.isPlaying);
        Assert.Equal(0.05, source.time, 4);
        Assert.Equal(2, output.playing.Count);
        Assert.All(output.playing, v => Assert.False(v.Loop)); // the engine, not the output, goes round
        // At 1.55 s the first round's tail is over; ten steps later, at 2.05 s, the third round
        // overlaps the second's tail.
        world.Step(10);
        Assert.Single(output.playing);
        world.Step(10);
        Assert.Equal(2, output.playing.Count);
        Assert.Equal(0.05, source.time, 4);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(audio: output);
        var source = Source(world, Clip("music", 2f));
        var hit = Clip("hit", 0.25f);

        source.Play();
        source.PlayOneShot(hit);
        world.Step(10);
        source.PlayOneShot(hit, 0.5f);

        Assert.Equal(3, output.playing.Count);
        Assert.Equal(new[] { "music", "hit", "hit" }, output.playing.Select(v => v.Clip.name));
        Assert.Equal(0.5f, output.playing[2].Volume, 5);
        // 21 steps are 0.35 s for the first hit, but the second has had only 11, or 0.183 s; five
        // more bring it to 0.267 s and end it.
        world.Step(11); // the first hit has played its 0.25 s
        Assert.Equal(new[] { "music", "hit" }, output.playing.Select(v => v.Clip.name));
        world.Step(5);
        Assert.Equal(new[] { "music" }, output.playing.Select(v => v.Clip.name));
        Assert.True(source.isPlaying);

        source.Stop();
        Assert.Empty(output.playing);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_listener_volume_scales_every_sound()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(audio: output);
        var source = Source(world, Clip("music", 2f), loop: true);
        source.volume = 0.8f;
        source.Play();
        world.Step();
        Assert.Equal(0.8f, output.playing[0].Volume, 5);

        AudioListener.volume = 0.5f;
        // The step carries the new listener volume to the voice already playing: 0.8 * 0.5 = 0.4.
        world.Step();
        Assert.Equal(0.4f, output.playing[0].Volume, 5);

        AudioListener.volume = 0f;
        source.PlayOneShot(Clip("hit", 1f));
        world.Step();
        Assert.All(output.playing, v => Assert.Equal(0f, v.Volume));

        // Values above 1 are capped when the volume is set.
        AudioListener.volume = 3f;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void A_source_set_to_play_on_wake_in_a_scene_builder_plays_when_the_scene_is_loaded()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(audio: output);
        var clip = Clip("music", 2f);
        var source = world.Load(() =>
        {
            var s = new GameObject("Music").AddComponent<AudioSource>();
            s.clip = clip; // set after the component was added, as a scene author does
            s.loop = true;
            s.playOnAwake = true;
            return s;
        });

        // No step is taken first: loading the scene is enough to start the sound.
        Assert.True(source.isPlaying);
        Assert.Equal(1, output.started);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_sounds()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(audio: output);
        var source = Source(world, Clip("music", 2f), loop: true);
        source.Play();
        source.PlayOneShot(Clip("hit", 1f));

        // Deactivation silences both the main clip and the one-shot at once, whereas the destroyed
        // object below is checked after a step.
        source.gameObject.SetActive(false);
        Assert.Empty(output.playing);
        Assert.False(source.isPlaying);

        source.gameObject.SetActive(true);
        source.Play();
        Object.Destroy(source.gameObject);
        world.Step();
        Assert.Empty(output.playing);
    }

    [Fact]
    public void A_copy_of_a_playing_source_plays_its_own_sound()
    {
        var output = new Recorder();
        using var world = TestWorld.Create(audio: output);
        var clip = Clip("spark", 0.5f);
        // The clip is set inside Load, so it is there when the source wakes; playOnAwake is left
        // untouched and is therefore on by default.
        var template = world.Load(() =>
        {
            var s = new GameObject("Sparks").AddComponent<AudioSource>();
            s.clip = clip;
            return s;
        });
        Assert.True(template.isPlaying); // played on wake
        world.Step(20);

        // The copy starts from 0 with its own voice, not at the template's 0.333 s, so it outlasts
        // the template by 20 steps.
        var copy = Object.Instantiate(template);

        Assert.True(copy.isPlaying);
        Assert.Equal(2, output.playing.Count);
        Assert.Equal(0f, copy.time);
        world.Step(10); // the template's clip ends; the copy's plays on
        Assert.False(template.isPlaying);
        Assert.True(copy.isPlaying);
        copy.Stop();
        Assert.False(copy.isPlaying);
        Assert.Empty(output.playing);
    }
}
