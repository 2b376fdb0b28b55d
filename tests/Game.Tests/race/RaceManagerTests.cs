/*
 * Checks the countdown from scene load to GO, with its pause and its music, then the arrival bonus
 * and the time text. Scene builds a world with a race manager, a countdown text and three disabled
 * rivals; Watch steps it frame by frame and notes in a Countdown when each thing first changed.
 * The caller owns the world that Scene returns and disposes of it with a using block. The bonus
 * and time tests need no world and call a bare RaceManager.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Race;

public class RaceManagerTests
{
    /// <summary>One countdown, watched frame by frame: each text the screen showed and when, when the rivals went, when it started.</summary>
    private sealed class Countdown
    {
        /// <summary>
        /// Holds changes only: a text that stays on screen for 60 frames is one entry, with the
        /// time of its first frame.
        /// </summary>
        public readonly List<(string Text, float At)> texts = new();
        /// <summary>
        /// Each stays null if the event was not seen in the watched frames.
        /// </summary>
        public float? rivalsAt, startedAt, musicAt;
        /// <summary>
        /// Means something only once rivalsAt is set, as it starts out true.
        /// </summary>
        public bool rivalsTogether = true;

        public IEnumerable<string> Shown => texts.Select(t => t.Text);
        /// <summary>
        /// Takes the first showing and throws if the text never appeared.
        /// </summary>
        public float At(string text) => texts.First(t => t.Text == text).At;
    }

    /// <summary>The race controller, its race screen and three switched-off rivals; with a music start mode, a sound manager with one tune.</summary>
    private static (World World, RaceManager Race, Playback[] Rivals, Text Countdown) Scene(int from, float delay = 3f,
        SoundManager.MusicStart? music = null)
    {
        var world = new World(new WorldOptions { EchoLog = false });
        RaceManager race = null!;
        Text countdown = null!;
        var rivals = new Playback[3];
        world.Scenes.Register("Race", () =>
        {
            race = new GameObject("RaceManager").AddComponent<RaceManager>();
            race.countdownFrom = from;
            race.countdownDelay = delay;
            var ui = new GameObject("RaceUI").AddComponent<RaceUI>();
            countdown = new GameObject("Countdown", typeof(RectTransform)).AddComponent<Text>();
            ui.racingUI.countdown = countdown;
            string[] names = { "RedDrone", "YellowDrone", "BlueDrone" };
            for (int i = 0; i < 3; i++)
            {
                rivals[i] = new GameObject(names[i]).AddComponent<Playback>();
                // Switched off before the first step, so a rival seen enabled later was let go by
                // the race.
                rivals[i].enabled = false;
            }
            race.redPlayback = rivals[0];
            race.yellowPlayback = rivals[1];
            race.bluePlayback = rivals[2];
            // Without a mode there is no sound manager in the scene, so the plain countdown tests
            // also show that the race starts without one.
            if (music is { } mode)
            {
                var sound = new GameObject("Sound Manager");
                sound.AddComponent<AudioSource>();
                var manager = sound.AddComponent<SoundManager>();
                manager.musicStart = mode;
                // 8,000 samples on one channel at 8,000 a second: one second of silence.
                manager.backgroundMusic = new() { AudioClip.Create("M0", new float[8000], 1, 8000) };
            }
        });
        world.Scenes.LoadNow("Race");
        // LoadNow has already run the callback, so the locals are filled, but no frame has been
        // stepped yet; the first one belongs to the caller.
        return (world, race, rivals, countdown);
    }

    private static Countdown Watch(World world, RaceManager race, Playback[] rivals, Text countdown, int frames)
    {
        var seen = new Countdown();
        // Read before the first step, so the text the scene begins with is not recorded as a
        // change.
        string last = countdown.text;
        for (int f = 0; f < frames; f++)
        {
            world.Step();
            if (countdown.text != last) seen.texts.Add((countdown.text, Time.time));
            last = countdown.text;
            if (seen.rivalsAt is null && rivals.Any(r => r.enabled))
            {
                seen.rivalsAt = Time.time;
                // Judged in the same frame in which the first rival was seen running, so a rival
                // let go even one frame later makes this false.
                seen.rivalsTogether = rivals.All(r => r.enabled);
            }
            if (seen.startedAt is null && race.raceStarted) seen.startedAt = Time.time;
            // The music counts as begun when an object of this name exists.
            if (seen.musicAt is null && GameObject.Find(SoundManager.MusicObjectName)) seen.musicAt = Time.time;
        }
        return seen;
    }

    [Fact]
    public void A_new_race_starts_with_no_gates_passed_and_the_player_first()
    {
        var (world, race, _, _) = Scene(3);
        using (world)
        {
            world.Step();
            // -1 means no gate yet, because 0 is already the first gate's index.
            Assert.Equal(new[] { -1, -1, -1, -1 }, race.drone_pos);
            Assert.Equal(new[] { 0, 0, 0, 0 }, race.drone_point);
            Assert.False(race.raceStarted);
            Assert.False(race.raceCompleted);
            Assert.Same(race, RaceManager.instance);
        }
    }

    [Fact]
    public void Counting_from_three_shows_3_2_1_a_second_apart_lets_the_rivals_go_at_2_and_shows_GO_a_second_after_1()
    {
        var (world, race, rivals, countdown) = Scene(3);
        using (world)
        {
            // 540 frames are about 9 s, which covers GO at 7 s and the cleared text at 8 s.
            var seen = Watch(world, race, rivals, countdown, 9 * 60);
            const float frame = 1f / 60f;

            Assert.Equal(new[] { "3", "2", "1", "GO!", "" }, seen.Shown);
            // the first frame starts the component, the delay runs 3 s, then each step takes a second
            Assert.InRange(seen.At("3"), 4f - frame, 4f + 2 * frame);
            Assert.InRange(seen.At("2") - seen.At("3"), 1f - 0.011f, 1f + frame + 0.001f);
            Assert.InRange(seen.At("1") - seen.At("2"), 1f - 0.011f, 1f + frame + 0.001f);
            Assert.InRange(seen.At("GO!") - seen.At("1"), 1f - 0.011f, 1f + 2 * frame + 0.001f);
            // GO comes at the delay plus the starting number plus one: 3 + 3 + 1 = 7 s. The
            // margins allow for changes showing only on whole frames.
            Assert.InRange(seen.At("GO!"), 7f - frame, 7f + 4 * frame);
            Assert.InRange(seen.At("") - seen.At("GO!"), 1f - frame, 1f + frame);

            // Exact equality is right here, as both times are read from the same clock in the same
            // step.
            Assert.Equal(seen.At("2"), seen.rivalsAt);
            Assert.True(seen.rivalsTogether);
            Assert.Equal(seen.At("GO!"), seen.startedAt);
        }
    }

    [Fact]
    public void Counting_from_one_shows_only_1_and_never_lets_the_rivals_go()
    {
        var (world, race, rivals, countdown) = Scene(1);
        using (world)
        {
            var seen = Watch(world, race, rivals, countdown, 7 * 60);
            Assert.Equal(new[] { "1", "GO!", "" }, seen.Shown);
            // The rivals go when the count shows 2, and a count from 1 never gets there.
            Assert.Null(seen.rivalsAt);
            // Delay 3, plus 1, plus 1 gives 5 s.
            Assert.InRange(seen.At("GO!"), 5f - 1f / 60f, 5f + 4f / 60f);
        }
    }

    [Fact]
    public void Counting_from_zero_shows_no_number_and_GO_about_a_second_after_the_delay()
    {
        var (world, race, rivals, countdown) = Scene(0);
        using (world)
        {
            var seen = Watch(world, race, rivals, countdown, 6 * 60);
            Assert.Equal(new[] { "GO!", "" }, seen.Shown);
            Assert.Null(seen.rivalsAt);
            // Even with nothing to count, one second follows the delay: 3 + 0 + 1 = 4 s.
            Assert.InRange(seen.At("GO!"), 4f - 1f / 60f, 4f + 4f / 60f);
            Assert.True(race.raceStarted);
        }
    }

    [Theory]
    [InlineData(SoundManager.MusicStart.AfterCountdown, true)]
    [InlineData(SoundManager.MusicStart.BeforeCountdown, false)]
    public void The_race_start_begins_the_music_at_GO_only_in_the_after_countdown_mode(SoundManager.MusicStart mode, bool atGo)
    {
        // GO falls at 0.5 + 1 + 1 = 2.5 s and the text clears at 3.5 s, inside the 4 s watched.
        var (world, race, rivals, countdown) = Scene(1, delay: 0.5f, music: mode);
        using (world)
        {
            var seen = Watch(world, race, rivals, countdown, 4 * 60);

            Assert.Equal(new[] { "1", "GO!", "" }, seen.Shown);
            Assert.Equal(seen.At("GO!"), seen.startedAt);
            // In the before-countdown mode the expected value is null: no music object may appear,
            // since the race start must not begin the tune itself.
            Assert.Equal(atGo ? seen.At("GO!") : null, seen.musicAt);
        }
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        var (world, race, rivals, countdown) = Scene(3);
        using (world)
        {
            // At 4.5 s the count is halfway through its "3", which shows from about 4 s to 5 s.
            world.Step(4 * 60 + 30);
            Assert.Equal("3", countdown.text);

            Time.timeScale = 0f;
            // 1,200 frames would be 20 s of play, far more than the rest of the countdown needs,
            // if it did not follow the scaled time.
            world.Step(20 * 60);
            Assert.Equal("3", countdown.text);
            Assert.False(race.raceStarted);
            Assert.All(rivals, r => Assert.False(r.enabled));

            Time.timeScale = 1f;
            // Together with the 4.5 s before the pause this makes 8 s, past GO at 7 s.
            world.Step(3 * 60 + 30);
            Assert.True(race.raceStarted);
        }
    }

    /// <summary>
    /// The bonus is 100 less 10 for each other drone whose position is equal or higher. In the
    /// first row drone 0 is at gate 5 and two of the others are too, so 100 - 20 = 80; in the last
    /// row only drone 0 matches drone 3 at gate 2, which gives 90.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 4, 5 }, 0, 80)]
    [InlineData(new[] { 3, -1, -1, -1 }, 0, 100)]
    [InlineData(new[] { 3, 4, -1, -1 }, 0, 90)]
    [InlineData(new[] { 3, 3, 3, 3 }, 2, 70)]
    [InlineData(new[] { 2, 1, 0, 2 }, 3, 90)]
    public void The_arrival_bonus_counts_every_other_drone_already_at_or_beyond_the_gate(int[] positions, int drone, int bonus)
    {
        var race = new RaceManager();
        positions.CopyTo(race.drone_pos, 0);
        Assert.Equal(bonus, race.GetPosPoint(drone));
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 59.999 stays at 59:99 and does not turn into a minute, and
    /// 83.456 ends in 45. There is no hours part, so 6,000 s read as 100 minutes and the first
    /// field grows to three digits.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "01:15:50")]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.999f, "00:59:99")]
    [InlineData(600f, "10:00:00")]
    [InlineData(6000f, "100:00:00")]
    [InlineData(83.456f, "01:23:45")]
    public void Race_times_read_minutes_seconds_and_cut_hundredths(float seconds, string text) =>
        Assert.Equal(text, new RaceManager().FormatTime(seconds));
}
