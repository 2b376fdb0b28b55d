/*
 * Checks when WaypointArrow hides its arrow and how it turns towards targetPosition, and how fast
 * RotateObject spins. Rig sets up a race manager and a drone with an arrow, then steps once, after
 * which the arrow is hidden because no race has started. Tests that need it visible call Go and
 * then step the world; the frame length given to Rig decides how far one step turns the arrow.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Race;

public class WaypointArrowTests
{
    private sealed class Rig : IDisposable
    {
        public readonly World world;
        public readonly RaceManager race;
        public readonly WaypointArrow arrow;

        public Rig(float frame = 1f / 60f)
        {
            world = new World(new WorldOptions { EchoLog = false, FixedFrameTime = frame });
            // Raised so that the half-second frame of the snapping test reaches the arrow uncut.
            Time.maximumDeltaTime = 1f;
            race = new GameObject("RaceManager").AddComponent<RaceManager>();
            // Holds the countdown back, so raceStarted changes only when a test sets it.
            race.countdownDelay = 1000f;
            var drone = new GameObject("MyDrone");
            arrow = RaceBuilder.AttachArrow(drone);
            world.Step();
        }

        public Transform Arrow => arrow.waypointArrow!;

        /// <summary>As the race screen does at "GO!".</summary>
        public void Go()
        {
            // The flag has to be set before the next step, or the arrow would be hidden again.
            race.raceStarted = true;
            Arrow.gameObject.SetActive(true);
        }

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void Before_the_start_a_shown_arrow_hides_and_stays_hidden_until_shown_again()
    {
        using var r = new Rig();
        Assert.False(r.Arrow.gameObject.activeSelf);
        // Starting the race does not bring the arrow back by itself; it needs the explicit
        // SetActive below, and then stays.
        r.race.raceStarted = true;
        r.world.Step(10);
        Assert.False(r.Arrow.gameObject.activeSelf);
        r.Arrow.gameObject.SetActive(true);
        r.world.Step();
        Assert.True(r.Arrow.gameObject.activeSelf);
    }

    [Fact]
    public void With_show_off_or_the_race_completed_the_arrow_hides_the_next_frame()
    {
        using var r = new Rig();
        r.Go();
        r.arrow.show = false;
        r.world.Step();
        Assert.False(r.Arrow.gameObject.activeSelf);

        // Show is restored first, so that the second hiding can only come from raceCompleted.
        r.arrow.show = true;
        r.Go();
        r.race.raceCompleted = true;
        r.world.Step();
        Assert.False(r.Arrow.gameObject.activeSelf);
    }

    [Fact]
    public void At_fifty_frames_a_second_each_frame_takes_about_four_percent_of_the_turn()
    {
        using var r = new Rig(frame: 0.02f);
        r.Go();
        r.Arrow.rotation = Quaternion.identity;
        r.arrow.targetPosition = r.Arrow.position + new Vector3(10, 0, 0);
        r.world.Step();
        // The target lies along +X, a turn of 90 degrees, so the accepted range is 2.7 to 4.05
        // degrees for the first frame.
        float turned = r.Arrow.eulerAngles.Y;
        Assert.InRange(turned / 90f, 0.03f, 0.045f);
        r.world.Step(200);
        Assert.InRange(r.Arrow.eulerAngles.Y, 89.5f, 90.5f);
    }

    [Fact]
    public void A_long_frame_snaps_the_arrow_onto_the_gate_with_no_roll()
    {
        using var r = new Rig(frame: 0.5f);
        r.Go();
        // A target off to the side and above calls for both yaw and pitch, which is where an
        // unwanted roll would show.
        var target = r.Arrow.position + new Vector3(5, 5, -5);
        r.arrow.targetPosition = target;
        r.world.Step();
        var expected = Quaternion.LookRotation(target - r.Arrow.position, Vector3.up).eulerAngles;
        var e = r.Arrow.eulerAngles;
        Assert.Equal(expected.X, e.X, 2);
        Assert.Equal(expected.Y, e.Y, 2);
        // Angles wrap at 360, so a tiny negative roll reads as just under 360 and must count as
        // none.
        Assert.True(e.Z < 0.01f || e.Z > 359.99f);
    }

    [Fact]
    public void The_arrow_does_not_turn_while_paused()
    {
        using var r = new Rig();
        r.Go();
        r.Arrow.rotation = Quaternion.identity;
        r.arrow.targetPosition = r.Arrow.position + new Vector3(10, 0, 0);
        Time.timeScale = 0f;
        r.world.Step(30);
        Assert.Equal(0f, r.Arrow.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_spinner_turns_fifty_degrees_a_second_of_game_time()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var spinner = new GameObject("Beacon").AddComponent<RotateObject>();
        // Sixty default frames make one second, hence 50 degrees. The second sixty run at time
        // scale zero and must add nothing.
        world.Step(60);
        Assert.Equal(50f, spinner.transform.eulerAngles.Y, 2);
        Time.timeScale = 0f;
        world.Step(60);
        Assert.Equal(50f, spinner.transform.eulerAngles.Y, 2);
    }
}
