/*
 * Checks the sound manager by what reaches a recording speaker: effects by name, stored volumes,
 * background music and what carries over a scene reload. Load builds a small scene round a
 * configured manager, the tests step the world, then read the clips the speaker was given or the
 * state of the "Background Music" source. Time is counted in frames, about 60 to the second, so
 * clip lengths and step counts belong together and should be changed together.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Menu;

public class SoundManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the record starts empty every time.
    /// Within a test it spans scene reloads, which is how music before and after one can be
    /// compared.
    /// </summary>
    private readonly Speaker speaker = new();

    private World NewWorld() => new(new WorldOptions { EchoLog = false, Audio = speaker });

    /// <summary>
    /// Silent mono clip at 8000 samples a second, so the default 0.1 s is 800 samples. Only its
    /// name and length matter to the tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.1f) =>
        AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>
    /// The builder runs inside LoadNow and fills in manager, so the result is ready on return. The
    /// configure callback runs within the builder, so the manager has its lists before the scene
    /// load ends. Calling this again in the same world reloads the scene with a new manager.
    /// </summary>
    private static SoundManager Load(World world, Action<SoundManager> configure, bool withSource = true)
    {
        SoundManager manager = null!;
        world.Scenes.Register("Game", () =>
        {
            var go = new GameObject("Sound Manager");
            if (withSource) go.AddComponent<AudioSource>();
            manager = go.AddComponent<SoundManager>();
            configure(manager);
        });
        world.Scenes.LoadNow("Game");
        return manager;
    }

    /// <summary>
    /// The numbered names M0, M1 and so on let a test read the play order from the record.
    /// </summary>
    private static List<AudioClip> Music(int count, float seconds = 0.1f) =>
        Enumerable.Range(0, count).Select(i => Clip("M" + i, seconds)).ToList();

    /// <summary>
    /// The click stands between the two HIT entries to show that the search goes on past the first
    /// match and skips other names.
    /// </summary>
    [Fact]
    public void Two_entries_of_one_name_play_both_clips_together()
    {
        using var world = NewWorld();
        var sm = Load(world, m => m.additionalGameSounds = new()
        {
            new("HIT", Clip("hit-a")), new("Button", Clip("click")), new("HIT", Clip("hit-b")),
        });

        sm.PlaySound("HIT", true);

        Assert.Equal(new[] { "hit-a", "hit-b" }, speaker.Names);
        Assert.Same(sm, SoundManager.instance);
    }

    /// <summary>
    /// Win and WIN are separate effects. A name that matches nothing plays nothing and logs no
    /// warning or error.
    /// </summary>
    [Theory]
    [InlineData("win", new string[0])]
    [InlineData("Win", new[] { "cup" })]
    [InlineData("WIN", new[] { "first" })]
    [InlineData("Unknown", new string[0])]
    public void Effect_names_match_exactly_case_included(string asked, string[] heard)
    {
        using var world = NewWorld();
        var sm = Load(world, m => m.additionalGameSounds = new() { new("Win", Clip("cup")), new("WIN", Clip("first")) });

        sm.PlaySound(asked, true);

        Assert.Equal(heard, speaker.Names);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type != LogType.Log);
    }

    /// <summary>
    /// A blend of 1 is 3D and 0 is 2D. The effects share one source, so each play has to set the
    /// blend again; otherwise the beep would keep the 3D setting of the hit before it.
    /// </summary>
    [Fact]
    public void Effects_are_2D_or_3D_as_asked_and_default_clips_are_2D()
    {
        using var world = NewWorld();
        var sm = Load(world, m => m.additionalGameSounds = new() { new("HIT", Clip("hit")) });
        var source = sm.GetComponent<AudioSource>()!;

        sm.PlaySound("HIT", false);
        Assert.Equal(1f, source.spatialBlend);
        sm.PlayDefaultSound(Clip("beep"));
        Assert.Equal(0f, source.spatialBlend);
        world.Step(10); // the same one-shot restarts only every so often
        sm.PlaySound("HIT", true);
        Assert.Equal(0f, source.spatialBlend);
        Assert.Equal(new[] { "hit", "beep", "hit" }, speaker.Names);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    public void The_listener_takes_the_stored_master_volume(float? stored, float expected)
    {
        using var world = NewWorld();
        // Set to a value no case expects, so that the default of 1 is seen to be written on load
        // and not merely left over.
        AudioListener.volume = 0.5f;
        if (stored is float v) PlayerPrefs.SetFloat(PrefKeys.MasterVolume, v);

        Load(world, _ => { });

        Assert.Equal(expected, AudioListener.volume);
    }

    /// <summary>
    /// Storing a volume does not touch the listener: it stays at 1 until SetVolume reads the
    /// preference again.
    /// </summary>
    [Fact]
    public void A_new_stored_volume_applies_when_the_settings_call_set_volume()
    {
        using var world = NewWorld();
        var sm = Load(world, _ => { });
        PlayerPrefs.SetFloat(PrefKeys.MasterVolume, 0.7f);
        Assert.Equal(1f, AudioListener.volume);

        sm.SetVolume();

        Assert.Equal(0.7f, AudioListener.volume);
    }

    [Fact]
    public void Order_mode_plays_from_the_first_clip_and_wraps()
    {
        using var world = NewWorld();
        Load(world, m => m.backgroundMusic = Music(3));

        // 45 frames are about 0.75 s, enough for the three clips of 0.1 s and the start of the
        // fourth play, which wraps to M0.
        world.Step(45);

        Assert.Equal(new[] { "M0", "M1", "M2", "M0" }, speaker.Music.Take(4));
        var music = GameObject.Find("Background Music")!.GetComponent<AudioSource>()!;
        Assert.Equal(0.25f, music.volume);
        Assert.Equal(0f, music.spatialBlend);
        // A looping source would never reach its end and hand over to the next clip.
        Assert.False(music.loop);
    }

    [Fact]
    public void Random_mode_never_repeats_a_clip_back_to_back()
    {
        using var world = NewWorld();
        Load(world, m =>
        {
            m.playMode = SoundManager.PlayMode.Random;
            m.backgroundMusic = Music(3, 0.02f);
        });

        // Five seconds of 0.02 s clips give well over 50 plays, enough to make a repeat show up if
        // one were possible.
        world.Step(300);

        var played = speaker.Music;
        Assert.True(played.Count > 50);
        // Zipping the list with itself shifted by one pairs each play with the next.
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void A_single_clip_loops_and_is_restarted_if_stopped_from_outside()
    {
        using var world = NewWorld();
        Load(world, m =>
        {
            m.playMode = SoundManager.PlayMode.Random;
            m.backgroundMusic = Music(1, 0.5f);
        });

        // Two seconds cover the 0.5 s clip several times, yet the speaker is handed it once: the
        // source loops by itself and the manager does not start it again.
        world.Step(120);
        var music = GameObject.Find("Background Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.loop);
        Assert.True(music.isPlaying);
        Assert.Equal(new[] { "M0" }, speaker.Music);

        // Stopping the source from outside is noticed on the next frame, which adds a second start
        // to the record.
        music.Stop();
        world.Step();

        Assert.True(music.isPlaying);
        Assert.Equal(new[] { "M0", "M0" }, speaker.Music);
    }

    [Fact]
    public void After_countdown_music_waits_for_the_race_start()
    {
        using var world = NewWorld();
        var sm = Load(world, m =>
        {
            m.musicStart = SoundManager.MusicStart.AfterCountdown;
            m.backgroundMusic = Music(2, 1f);
        });

        // Half a second passes without even the music object being made, so nothing but StartMusic
        // begins it in this mode.
        world.Step(30);
        Assert.Null(GameObject.Find("Background Music"));
        Assert.Empty(speaker.Music);

        sm.StartMusic();
        // The second call must not add another source or start the clip again.
        sm.StartMusic();
        world.Step();

        Assert.True(GameObject.Find("Background Music")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.Single(Object.FindObjectsOfType<AudioSource>(), s => s.name == "Background Music");
        Assert.Equal(new[] { "M0" }, speaker.Music);
    }

    /// <summary>
    /// Covers both the automatic start on load and an explicit StartMusic: neither makes an object
    /// when there is nothing to play.
    /// </summary>
    [Fact]
    public void An_empty_music_list_makes_no_music_object()
    {
        using var world = NewWorld();
        var sm = Load(world, _ => { });

        sm.StartMusic();
        world.Step(10);

        Assert.Null(GameObject.Find("Background Music"));
        Assert.Empty(speaker.Started);
    }

    [Fact]
    public void Music_switched_off_by_the_results_stays_silent()
    {
        using var world = NewWorld();
        Load(world, m => m.backgroundMusic = Music(2, 1f));
        world.Step(5);

        GameObject.Find("Background Music")!.SetActive(false);
        // Two seconds go well past the end of the 1 s clip, so a manager that ignored the inactive
        // object would have started M1 by now.
        world.Step(120);

        Assert.Equal(new[] { "M0" }, speaker.Music);
    }

    [Fact]
    public void The_music_volume_follows_the_field_every_frame()
    {
        using var world = NewWorld();
        var sm = Load(world, m => m.backgroundMusic = Music(1, 1f));
        world.Step();

        // Changed after the music has begun, to show that the field is read again while it plays
        // and not just at the start.
        sm.musicVolume = 0.6f;
        world.Step();

        Assert.Equal(0.6f, GameObject.Find("Background Music")!.GetComponent<AudioSource>()!.volume);
    }

    /// <summary>
    /// Both ways of playing are tried without a source; neither throws, and together they leave a
    /// single warning in the log.
    /// </summary>
    [Fact]
    public void Without_an_audio_source_effects_are_skipped_with_one_warning()
    {
        using var world = NewWorld();
        var sm = Load(world, m => m.additionalGameSounds = new() { new("HIT", Clip("hit")) }, withSource: false);

        sm.PlaySound("HIT", true);
        sm.PlayDefaultSound(Clip("beep"));

        Assert.Empty(speaker.Started);
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void A_scene_reload_makes_a_fresh_manager_and_the_old_one_reads_as_gone()
    {
        using var world = NewWorld();
        var first = Load(world, _ => { });
        // A scene without a manager in between shows that instance does not hold on to the one
        // that went with its scene.
        world.Scenes.Register("Menu", () => new GameObject("Empty"));
        world.Scenes.LoadNow("Menu");
        Assert.True(SoundManager.instance == null);

        var second = Load(world, _ => { });

        Assert.NotSame(first, second);
        Assert.Same(second, SoundManager.instance);
    }

    [Fact]
    public void The_game_scene_carries_the_named_effects_and_its_music_begins_in_the_garage()
    {
        using var world = NewWorld();
        world.Scenes.Register(DroneRacer.Game.GameScenes.Game, DroneRacer.Game.GameSceneBuilder.Build);
        world.Scenes.LoadNow(DroneRacer.Game.GameScenes.Game);
        world.Step(10);

        var sm = SoundManager.instance!;
        Assert.NotNull(sm.defaultSounds.countdownSound);
        Assert.NotNull(sm.defaultSounds.startRaceSound);
        Assert.Equal(new[] { "START", "WIN", "LOST", "Win", "HIT", "Button", "Select", "WRONG" }, sm.additionalGameSounds.Select(s => s.soundName));
        Assert.All(sm.additionalGameSounds, s => Assert.NotNull(s.sound));
        Assert.Equal(2, sm.backgroundMusic.Count);
        // the menu and the race share the scene: the music the garage begins goes on into the race
        Assert.NotNull(GameObject.Find("Background Music"));
        // Exactly one start among the background clips, although several frames have passed since
        // the load.
        Assert.Single(speaker.Started, v => sm.backgroundMusic.Contains(v.Clip));
        Assert.Same(SoundBank.Music1, speaker.Started.Single(v => sm.backgroundMusic.Contains(v.Clip)).Clip);
        int before = speaker.Started.Count;

        // The race may ask for music that the garage already began; the unchanged count shows the
        // call does not restart it.
        sm.StartMusic();
        Assert.Equal(before, speaker.Started.Count);
    }

    /// <summary>
    /// Looked up again on each read, because a scene reload replaces the object. It throws if no
    /// music has begun.
    /// </summary>
    private static AudioSource MusicSource => GameObject.Find("Background Music")!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Resuming takes the first section mark later than the position reached, or 0 when none is
    /// left. The first frame goes into starting the song, so 33 frames leave it at 32/60, about
    /// 0.53 s, and the next mark is 0.8.
    /// </summary>
    [Theory]
    [InlineData(6, 0.2f)]   // left at 0.08 s: the next section, 0.2 s
    [InlineData(33, 0.8f)]  // left at 0.53 s: 0.8 s
    [InlineData(54, 0f)]    // left at 0.88 s, past the last section: the top
    public void A_reloaded_scene_picks_the_music_up_at_the_section_after_where_it_was_left(int frames, float expected)
    {
        using var world = NewWorld();
        // 8000 samples at 8000 a second make a song of 1 s, with section marks at 0, 0.2, 0.5 and
        // 0.8 s.
        var song = AudioClip.Create("M-song", new float[8000], 1, 8000, 0, [0f, 0.2f, 0.5f, 0.8f]);
        Load(world, m => m.backgroundMusic = new() { song });
        world.Step(frames);

        var again = Load(world, m => m.backgroundMusic = new() { song });
        world.Step();

        Assert.Equal(expected, speaker.Started[^1].From, 3);
        Assert.Equal(2, speaker.Music.Count);
        Assert.Equal(AudioBus.Music, MusicSource.bus);
        Assert.Equal(again.musicFadeSeconds, MusicSource.fadeOutSeconds);
    }

    [Fact]
    public void The_music_sits_lower_in_the_race_and_lower_still_under_the_pause_card_where_clicks_still_sound()
    {
        using var world = NewWorld();
        RaceManager race = null!;
        var sm = Load(world, m =>
        {
            m.backgroundMusic = Music(1, 5f);
            m.additionalGameSounds = new() { new("Button", Clip("click")) };
            race = new GameObject("RaceManager").AddComponent<RaceManager>();
            // Disabled so that the race does not run by itself and the test alone sets its flags.
            race.enabled = false;
        });
        world.Step(5);
        Assert.Equal(sm.musicVolume, MusicSource.volume);

        race.raceStarted = true;
        // The volume glides to its new level, so a second is allowed for it to settle before
        // comparing to four decimals.
        world.Step(60);
        Assert.Equal(sm.musicVolume * sm.flightDuck, MusicSource.volume, 4);

        Time.timeScale = 0f;
        // The volume still moves with the time scale at 0, so the fade cannot depend on scaled
        // time. The pause factor takes the place of the flight factor; the two are not multiplied
        // together.
        world.Step(60);
        Assert.Equal(sm.musicVolume * sm.pauseDuck, MusicSource.volume, 4);
        sm.PlaySound("Button", true);
        Assert.Equal("click", speaker.Names.Last());

        // raceStarted is still true here, so completion alone is enough to lift the music back to
        // full level.
        race.raceCompleted = true;
        Time.timeScale = 1f;
        world.Step(60);
        Assert.Equal(sm.musicVolume, MusicSource.volume, 4);
    }

    [Fact]
    public void A_fanfare_asked_for_under_an_ad_waits_for_it_and_one_cut_by_a_scene_change_goes_on_in_the_next()
    {
        using var world = NewWorld();
        var cup = Clip("cup", 3f);
        // Shared by the three loads so that each scene has the same cup clip, which is what lets a
        // cut fanfare be taken up by the next manager.
        void Configure(SoundManager m)
        {
            m.additionalGameSounds = new() { new("Win", cup), new("Button", Clip("click")) };
            // Effects named here are held back while the listener is paused; the others go to the
            // speaker at once.
            m.waitForEars = new() { "Win" };
        }
        var sm = Load(world, Configure);

        AudioListener.pause = true;
        sm.PlaySound("Win", true);
        sm.PlaySound("Button", true); // a click under the ad is not kept for later
        world.Step(30);
        Assert.Equal(new[] { "click" }, speaker.Names);
        AudioListener.pause = false;
        world.Step();
        Assert.Equal(new[] { "click", "cup" }, speaker.Names);

        // With the step that started it, the fanfare has run 60 frames, so the next scene picks it
        // up near 1 s; the range below allows a few frames either way.
        world.Step(59); // a second into the fanfare, the scene reloads
        Load(world, Configure);
        world.Step();

        Assert.Equal(new[] { "click", "cup", "cup" }, speaker.Names);
        Assert.InRange(speaker.Started[^1].From, 0.98, 1.1);

        // cut short again, into a scene whose own fanfare waits for an ad: that one is heard, alone
        AudioListener.pause = true;
        var next = Load(world, Configure);
        world.Step();
        // Two fanfares now compete: the rest of the cut one and this new request. One more start,
        // from 0, shows that the new one won and the remainder was dropped.
        next.PlaySound("Win", true);
        world.Step(30);
        AudioListener.pause = false;
        world.Step();
        Assert.Equal(4, speaker.Names.Count());
        Assert.Equal(0, speaker.Started[^1].From);
    }

    /// <summary>
    /// Null leaves the preference unset and gives 1. NaN and 2 are not usable volumes, and both
    /// come out as 1 as well.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1f, 1f)]
    [InlineData(0.3f, 0.8f, 0.3f, 0.8f)]
    [InlineData(float.NaN, 2f, 1f, 1f)]
    public void The_listener_takes_the_stored_music_and_effects_volumes(float? music, float? effects, float heardMusic, float heardEffects)
    {
        using var world = NewWorld();
        if (music is float m) PlayerPrefs.SetFloat(PrefKeys.MusicVolume, m);
        if (effects is float e) PlayerPrefs.SetFloat(PrefKeys.EffectsVolume, e);

        Load(world, _ => { });

        Assert.Equal((heardMusic, heardEffects), (AudioListener.musicVolume, AudioListener.effectsVolume));
    }
}
