/*
 * Flies drones through the gates of a five-gate course and checks what the detectors make of it:
 * the player's gate order, points and places, sounds, and gate names without a number. The nested
 * Race fixture builds the scene, and Fly takes a drone through the listed gates one after another.
 * The standings are RaceManager arrays with the player at 0, red at 1 and yellow at 2. There
 * drone_pos is the gate last counted, -1 before the first, and drone_point is that gate times 1000
 * plus 100, or plus 90 when one other drone has already got that far.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Race;

public class WaypointDetectorTests
{
    /// <summary>A five-gate course with a race controller, a race screen, the player and the red rival.</summary>
    private sealed class Race : IDisposable
    {
        public readonly World world;
        public readonly CourseBuilder.Course course;
        public readonly RaceManager race;
        public readonly RaceUI ui;
        public readonly GameObject player, red, yellow;

        /// <param name="heard">Where the sound goes; with one, the scene has the game's sound manager.</param>
        public Race(IAudioOutput? heard = null)
        {
            // The audio output is an option given when a world is made, so a test that listens
            // needs a world of its own, with a frame of 0.02 s.
            world = heard is null ? RaceRig.NewWorld() : new World(new WorldOptions { EchoLog = false, FixedFrameTime = 0.02f, Audio = heard });
            CourseBuilder.Course c = null!;
            RaceManager r = null!;
            RaceUI u = null!;
            GameObject p = null!, rd = null!, y = null!;
            world.Scenes.Register("Race", () =>
            {
                r = new GameObject("RaceManager").AddComponent<RaceManager>();
                // The long delay keeps the countdown from starting within the few seconds a test
                // covers.
                r.countdownDelay = 1000f;
                u = RaceRig.Screen();
                c = RaceRig.FiveGates();
                // No blue drone is placed, yet the standings still count four, which is why the
                // screen reads "Pos 1/4".
                p = RaceRig.Drone("MyDrone", player: true);
                rd = RaceRig.Drone("RedDrone");
                y = RaceRig.Drone("YellowDrone");
                if (heard is not null) SoundManagerBuilder.Build();
            });
            world.Scenes.LoadNow("Race");
            world.Step();
            (course, race, ui, player, red, yellow) = (c, r, u, p, rd, y);
        }

        public Transform Gate(int i) => course.gates[i];
        public void Fly(GameObject drone, params int[] gates)
        {
            foreach (int g in gates) RaceRig.FlyThrough(world, drone, Gate(g));
        }
        /// <summary>
        /// The counter is private and looked up by its name as text, so renaming the field breaks
        /// these tests at run time, not when compiling.
        /// </summary>
        public int WaypointCounter => RaceRig.Private<int>(course.track, "waypointCounter");
        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// A name without a second word is gate 0, as the first gate is plain "Gate". The first word
    /// may be anything, a sign is accepted, and words after the second are ignored.
    /// </summary>
    [Theory]
    [InlineData("Gate", 0)]
    [InlineData("Gate (1)", 1)]
    [InlineData("Gate (12)", 12)]
    [InlineData("Arch (7)", 7)]
    [InlineData("Gate (+3)", 3)]
    [InlineData("Gate (-2)", -2)]
    [InlineData("Gate (4) spare", 4)]
    public void A_gate_number_is_read_from_the_second_word_of_the_name(string name, int number)
    {
        Assert.True(WaypointDetector.TryGetGateID(name, out int id));
        Assert.Equal(number, id);
        Assert.Equal(number, new WaypointDetector().GetGateID(name));
    }

    /// <summary>
    /// The second word must be a whole number in brackets. Two spaces make the second word empty,
    /// and 99999999999 is beyond the largest int, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("Gate ()")]
    [InlineData("Gate (x)")]
    [InlineData("Gate  (1)")]
    [InlineData("Gate 7")]
    [InlineData("Gate (99999999999)")]
    public void A_name_that_breaks_the_rule_carries_no_gate_number(string name)
    {
        Assert.False(WaypointDetector.TryGetGateID(name, out _));
        // The throwing form reports every such name as a FormatException, even the number that is
        // too large, so callers have one exception type to expect.
        Assert.Throws<FormatException>(() => new WaypointDetector().GetGateID(name));
    }

    [Fact]
    public void The_player_must_take_the_gates_in_order()
    {
        using var r = new Race();
        r.Fly(r.player, 1);
        // A rejected gate leaves no trace in the standings: the position stays at -1 and the
        // course still waits for gate 0.
        Assert.Equal(1, r.world.Log.Count("Wrong Gate!"));
        Assert.Equal(-1, r.race.drone_pos[0]);
        Assert.Equal(0, r.WaypointCounter);

        r.Fly(r.player, 0, 1);
        Assert.Equal(1, r.world.Log.Count("Wrong Gate!"));
        Assert.Equal(1, r.race.drone_pos[0]);
        // Gate 1 gives 1 * 1000, and being the first drone there adds 100.
        Assert.Equal(1100, r.race.drone_point[0]);
        Assert.Equal(2, r.WaypointCounter);

        // again through the gate just counted, and skipping ahead: both rejected, points kept
        r.Fly(r.player, 1, 3);
        Assert.Equal(3, r.world.Log.Count("Wrong Gate!"));
        Assert.Equal(1100, r.race.drone_point[0]);
        Assert.Equal(2, r.WaypointCounter);
    }

    [Fact]
    public void A_gate_out_of_order_buzzes_but_the_gate_just_counted_met_again_does_not()
    {
        var speaker = new Menu.Speaker();
        using var r = new Race(speaker);
        // Counts the voices started with the wrong gate clip, so chimes and other sounds do not
        // disturb the number.
        int Buzzes() => speaker.Started.Count(v => v.Clip == SoundBank.WrongGate);

        r.Fly(r.player, 1);
        Assert.Equal(1, Buzzes());
        r.Fly(r.player, 0);
        r.world.Step(30);
        r.Fly(r.player, 0); // a second collider, or turning back through it: not a wrong turn
        Assert.Equal(1, Buzzes());
        r.world.Step(30);
        r.Fly(r.player, 3);
        Assert.Equal(2, Buzzes());
        // The log and the buzzer differ on purpose in this count: gate 1, the repeated gate 0 and
        // gate 3 are all logged, but the repeat makes no sound.
        Assert.Equal(3, r.world.Log.Count("Wrong Gate!"));
    }

    [Fact]
    public void After_the_last_gate_every_gate_is_rejected()
    {
        using var r = new Race();
        r.Fly(r.player, 0, 1, 2, 3, 4);
        // Clearing the log leaves only the two passages after the finish to be counted.
        r.world.Log.Clear();
        r.Fly(r.player, 0);
        r.Fly(r.player, 4);
        // Gate 0 is rejected too, although the track lights it again after a lap: the player's
        // position stays at 4 and does not wrap round.
        Assert.Equal(2, r.world.Log.Count("Wrong Gate!"));
        Assert.Equal(4, r.race.drone_pos[0]);
    }

    [Fact]
    public void Overtaking_at_the_last_gate_wins_the_race()
    {
        using var r = new Race();
        r.Fly(r.red, 0, 1, 2, 3);
        r.Fly(r.player, 0, 1, 2, 3);
        // Red reached gate 3 first and has 3100 points, the player has 3090 and is second. Gate 4
        // then brings the player 4100, enough to win.
        Assert.Equal(2, r.ui.iRank);

        r.Fly(r.player, 4);

        Assert.True(r.world.Log.Contains("End Race: 1"));
        // After the win the running game and the stored preference must agree on the current
        // track.
        Assert.Equal(1, MainManager.Instance.iCurrentTrack);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
    }

    [Fact]
    public void Rivals_count_in_any_order_and_never_move_the_course()
    {
        using var r = new Race();
        r.Fly(r.red, 0, 1, 2, 1);
        // Red's position follows the last gate it flew through, even backwards from 2 to 1,
        // because rivals are not checked for order.
        Assert.Equal(1, r.race.drone_pos[1]);
        Assert.Equal(0, r.world.Log.Count("Wrong Gate!"));
        Assert.Equal(0, r.WaypointCounter);
        Assert.False(r.world.Log.Contains("Lap started!"));
        Assert.Equal(CourseBuilder.ActiveColor, RaceRig.NeonColour(r.Gate(0)));
        Assert.Equal(CourseBuilder.NextColor, RaceRig.NeonColour(r.Gate(1)));
    }

    [Fact]
    public void The_first_drone_through_a_gate_gets_the_full_bonus_and_a_later_one_less_even_if_the_first_moved_on()
    {
        using var r = new Race();
        r.Fly(r.red, 3);
        Assert.Equal(3100, r.race.drone_point[1]);
        r.Fly(r.red, 4);
        r.Fly(r.yellow, 3);
        // Red is at gate 4 by now but still counts as having been through gate 3, so yellow gets
        // 3000 + 90.
        Assert.Equal(3090, r.race.drone_point[2]);
    }

    [Fact]
    public void A_rival_through_the_same_gate_again_is_scored_against_the_others_as_they_are_now()
    {
        using var r = new Race();
        r.Fly(r.red, 2);
        Assert.Equal(2100, r.race.drone_point[1]);
        r.Fly(r.yellow, 2);
        r.Fly(r.red, 2);
        // Red loses its earlier full bonus: at its second passage yellow is already at gate 2, so
        // the score is worked out anew as 2000 + 90.
        Assert.Equal(2090, r.race.drone_point[1]);
    }

    [Fact]
    public void The_player_s_place_shows_on_the_race_screen()
    {
        using var r = new Race();
        r.Fly(r.player, 0, 1, 2);
        Assert.Equal(2100, r.race.drone_point[0]);
        r.Fly(r.red, 2);
        Assert.Equal(2090, r.race.drone_point[1]);
        Assert.Equal(1, r.ui.iRank);
        Assert.Equal("Pos 1/4", r.ui.racingUI.rank!.text);

        // Red's 3100 points at gate 3 now beat the player's 2100, so the player's place drops
        // without the player passing a gate.
        r.Fly(r.red, 3);
        Assert.Equal(2, r.ui.iRank);
        Assert.Equal("Pos 2/4", r.ui.racingUI.rank.text);
    }

    [Fact]
    public void A_rival_level_on_points_with_the_player_does_not_count_as_ahead()
    {
        using var r = new Race();
        // The last drone is given 5090 points by hand, exactly what the player is about to get:
        // 5000 + 90, as the drone in slot 1 is already at gate 5.
        int[] pos = { 4, 5, 4, 4 }, points = { 4100, 5100, 4100, 5090 };
        pos.CopyTo(r.race.drone_pos, 0);
        points.CopyTo(r.race.drone_point, 0);
        // SetupPos is called directly with a gate the course does not have, so only the scoring
        // runs, without a passage or an order check.
        r.Gate(0).Find("Detector")!.GetComponent<WaypointDetector>()!.SetupPos("Gate (5)", "MyDrone");
        Assert.Equal(5090, r.race.drone_point[0]);
        // Only the drone with 5100 points is ahead; the one level at 5090 is not counted, which
        // gives place 2.
        Assert.Equal(2, r.ui.iRank);
        Assert.Equal("Pos 2/4", r.ui.racingUI.rank!.text);
    }

    [Fact]
    public void Any_other_root_name_scores_as_the_player_but_is_order_checked_only_when_tagged()
    {
        using var r = new Race();
        var stray = RaceRig.Drone("Crate");
        r.Fly(stray, 3);
        Assert.Equal(3, r.race.drone_pos[0]);
        Assert.Equal(0, r.world.Log.Count("Wrong Gate!"));

        var tagged = RaceRig.Drone("SpareDrone", player: true);
        // The crate left slot 0 at gate 3, so gate 0 is out of order for the tagged drone that
        // shares the slot.
        r.Fly(tagged, 0);
        Assert.Equal(1, r.world.Log.Count("Wrong Gate!"));
    }

    [Fact]
    public void A_counted_passage_plays_the_gate_chime_and_a_rejected_one_does_not()
    {
        using var r = new Race();
        var sound = r.Gate(0).Find("sound")!.GetComponent<AudioSource>()!;
        var sound1 = r.Gate(1).Find("sound")!.GetComponent<AudioSource>()!;
        // The drone is set down inside the gate, and the sound is checked after a single step,
        // before a chime that did start could have run out.
        r.player.transform.position = r.Gate(1).position;
        r.world.Step();
        Assert.False(sound1.isPlaying);
        r.player.transform.position = r.Gate(0).position;
        r.world.Step();
        Assert.True(sound.isPlaying);
    }

    [Fact]
    public void A_gate_whose_name_breaks_the_rule_is_logged_and_ignored()
    {
        using var r = new Race();
        r.Gate(2).gameObject.name = "Gate (two)";
        r.Fly(r.red, 2);
        r.Fly(r.player, 0, 1, 2);
        Assert.Equal(-1, r.race.drone_pos[1]);
        Assert.Equal(1, r.race.drone_pos[0]);
        // One error comes from red's passage and one from the player's. Neither moves its drone
        // on: red stays at -1 and the player at gate 1.
        Assert.Equal(2, r.world.Log.Entries.Count(e => e.Type == LogType.Error && e.Message.Contains("\"Gate (two)\"")));
        Assert.DoesNotContain(r.world.Log.Entries, e => e.Type == LogType.Exception);
    }
}
