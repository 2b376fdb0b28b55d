using Vekt;

namespace DroneRacer.Game.Tests.Race;

public class RaceManagerTests
{
    /// <summary>One countdown, watched frame by frame: when each number came up, when the rivals were let go, when it started.</summary>
    private sealed class Countdown
    {
        public readonly List<(int Number, float At)> numbers = new();
        public float? rivalsAt, startedAt;
        public bool rivalsTogether = true;
    }

    private static (World World, RaceManager Race, Playback[] Rivals) Scene(int from, float delay = 3f)
    {
        var world = new World(new WorldOptions { EchoLog = false });
        RaceManager race = null!;
        var rivals = new Playback[3];
        world.Scenes.Register("Race", () =>
        {
            race = new GameObject("RaceManager").AddComponent<RaceManager>();
            race.countdownFrom = from;
            race.countdownDelay = delay;
            string[] names = { "RedDrone", "YellowDrone", "BlueDrone" };
            for (int i = 0; i < 3; i++)
            {
                rivals[i] = new GameObject(names[i]).AddComponent<Playback>();
                rivals[i].enabled = false;
            }
            race.redPlayback = rivals[0];
            race.yellowPlayback = rivals[1];
            race.bluePlayback = rivals[2];
        });
        world.Scenes.LoadNow("Race");
        return (world, race, rivals);
    }

    private static Countdown Watch(World world, RaceManager race, Playback[] rivals, int frames)
    {
        var seen = new Countdown();
        int last = 0;
        for (int f = 0; f < frames; f++)
        {
            world.Step();
            int n = RaceRig.Private<int>(race, "currentCountdownTime");
            bool counting = RaceRig.Private<bool>(race, "startCountdown");
            if (counting && n != last && n >= 1 && n <= race.countdownFrom) seen.numbers.Add((n, Time.time));
            last = n;
            if (seen.rivalsAt is null && rivals.Any(r => r.enabled))
            {
                seen.rivalsAt = Time.time;
                seen.rivalsTogether = rivals.All(r => r.enabled);
            }
            if (seen.startedAt is null && race.raceStarted) seen.startedAt = Time.time;
        }
        return seen;
    }

    [Fact]
    public void A_new_race_starts_with_no_gates_passed_and_the_player_first()
    {
        var (world, race, _) = Scene(3);
        using (world)
        {
            world.Step();
            Assert.Equal(new[] { -1, -1, -1, -1 }, race.drone_pos);
            Assert.Equal(new[] { 0, 0, 0, 0 }, race.drone_point);
            Assert.False(race.raceStarted);
            Assert.False(race.raceCompleted);
            Assert.Same(race, RaceManager.instance);
        }
    }

    [Fact]
    public void Counting_from_three_shows_3_2_1_a_second_apart_lets_the_rivals_go_at_2_and_starts_a_second_after_1()
    {
        var (world, race, rivals) = Scene(3);
        using (world)
        {
            var seen = Watch(world, race, rivals, 8 * 60);

            Assert.Equal(new[] { 3, 2, 1 }, seen.numbers.Select(n => n.Number));
            const float frame = 1f / 60f;
            // the first frame starts the component, the delay runs 3 s, then each step takes a second
            Assert.InRange(seen.numbers[0].At, 4f - frame, 4f + 2 * frame);
            for (int i = 1; i < 3; i++)
                Assert.InRange(seen.numbers[i].At - seen.numbers[i - 1].At, 1f - 0.011f, 1f + frame + 0.001f);
            Assert.Equal(seen.numbers[1].At, seen.rivalsAt);
            Assert.True(seen.rivalsTogether);
            Assert.NotNull(seen.startedAt);
            Assert.InRange(seen.startedAt!.Value - seen.numbers[2].At, 1f - 0.011f, 1f + 2 * frame + 0.001f);
            Assert.InRange(seen.startedAt.Value, 7f - frame, 7f + 4 * frame);
        }
    }

    [Fact]
    public void Counting_from_one_shows_only_1_and_never_lets_the_rivals_go()
    {
        var (world, race, rivals) = Scene(1);
        using (world)
        {
            var seen = Watch(world, race, rivals, 7 * 60);
            Assert.Equal(new[] { 1 }, seen.numbers.Select(n => n.Number));
            Assert.Null(seen.rivalsAt);
            Assert.InRange(seen.startedAt!.Value, 5f - 1f / 60f, 5f + 4f / 60f);
        }
    }

    [Fact]
    public void Counting_from_zero_shows_no_number_and_starts_about_a_second_after_the_delay()
    {
        var (world, race, rivals) = Scene(0);
        using (world)
        {
            var seen = Watch(world, race, rivals, 6 * 60);
            Assert.Empty(seen.numbers);
            Assert.Null(seen.rivalsAt);
            Assert.InRange(seen.startedAt!.Value, 4f - 1f / 60f, 4f + 4f / 60f);
        }
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        var (world, race, rivals) = Scene(3);
        using (world)
        {
            world.Step(4 * 60 + 30);
            Assert.Equal(3, RaceRig.Private<int>(race, "currentCountdownTime"));

            Time.timeScale = 0f;
            world.Step(20 * 60);
            Assert.Equal(3, RaceRig.Private<int>(race, "currentCountdownTime"));
            Assert.False(race.raceStarted);
            Assert.All(rivals, r => Assert.False(r.enabled));

            Time.timeScale = 1f;
            world.Step(3 * 60 + 30);
            Assert.True(race.raceStarted);
        }
    }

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
