/*
 * Flies a race in the game scene with a scripted pilot, opens the replay from the results and
 * compares the viewer with the flight. Both tests start from FlyRace, which steps the world until
 * the end panel shows; the positions it returns are the reference for the first test.
 * WatchRaceJustFlown has to follow it, and a few steps pass before the viewer is read.
 */
using DroneRacer.Game.Tests.FlightRecords;
using Vekt;

namespace DroneRacer.Game.Tests.Replay;

/// <summary>A race flown in the game scene, watched again from the results.</summary>
public class RaceReplayTests
{
    /// <summary>
    /// The order is the index d in the flown rows and in the replayed ones, as Positions fills both
    /// from it.
    /// </summary>
    static readonly string[] droneNames = [DroneBuilder.PlayerName, "RedDrone", "YellowDrone", "BlueDrone"];

    static Vector3[] Positions() => droneNames.Select(n => GameObject.Find(n)!.transform.position).ToArray();

    /// <summary>Flies the first track to the results and returns where the four drones were on each frame from "GO!".</summary>
    static List<Vector3[]> FlyRace(World world)
    {
        GameLaunch.Race(world);
        var drone = GameObject.Find(DroneBuilder.PlayerName)!;
        var body = drone.GetComponent<Rigidbody>()!;
        // Kinematic and without gravity, the body is not pushed about by physics, so GatePilot
        // alone carries it from gate to gate.
        body.isKinematic = true;
        body.useGravity = false;
        var flyer = drone.AddComponent<GatePilot>();
        flyer.speed = 50f;
        flyer.FlyThroughGates(GameObject.Find("TrackManager")!.transform);
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));
        // The first row is taken on the frame where raceStarted is seen, before another step, and
        // then one row follows each step. That keeps row i equal to recorded frame i, which the
        // comparison of counts and positions needs.
        var flown = new List<Vector3[]> { Positions() };
        var ui = RaceUI.instance!;
        // Gives up after 7200 steps, so a flight that misses a gate ends in the message below and
        // not in an endless loop.
        for (int i = 0; i < 60 * 120 && !ui.endPanel!.activeSelf; i++)
        {
            world.Step();
            flown.Add(Positions());
        }
        Assert.True(ui.endPanel!.activeSelf, "the scripted flight did not finish");
        return flown;
    }

    [Fact]
    public void Watch_replay_shows_all_four_drones_where_they_flew_with_the_gates_and_clock_of_that_moment()
    {
        using var world = RecordRig.NewWorld();
        var flown = FlyRace(world);
        var taken = ReplayRecorder.Instance!.Snapshot()!;
        Assert.Equal(flown.Count, taken.FrameCount);
        Assert.True(taken.Time > 0f);
        Assert.InRange(taken.Place, 1, 4);

        ReplayRecorder.WatchRaceJustFlown();
        world.Step(3);
        var viewer = ReplayViewer.Instance!;
        Assert.True(viewer.Replay is not null, string.Join("\n", world.Log.Messages.TakeLast(30)));
        Assert.False(viewer.menu!.menuRoot!.activeInHierarchy);
        var replay = viewer.Replay!;
        var clock = viewer.Clock!;
        var course = GameObject.Find("TrackManager")!.GetComponent<TrackManager>()!;
        // A new clock is already playing, so this toggle pauses it. Left running, the step after
        // each seek could carry it past the frame being compared.
        clock.TogglePlay();
        foreach (int frame in new[] { 0, 1, flown.Count / 3, flown.Count / 2, flown.Count - 1 })
        {
            clock.Seek(replay.Marks[frame].Time);
            world.Step();
            Assert.Equal(frame, clock.Frame);
            var now = Positions();
            for (int d = 0; d < droneNames.Length; d++)
                Assert.Equal(flown[frame][d], now[d]);
            Assert.Equal(LapClockTexts.For(replay.Marks[frame].Clock), viewer.clockText!.text);
        }
        // the gates stood as they did after the last passage, the race's own behaviours stayed off
        Assert.True(replay.Marks[^1].GatesPassed > 0);
        Assert.False(course.enabled);
        Assert.False(RaceManager.instance!.enabled);
        Assert.Empty(RecordRig.Errors(world));
    }

    [Fact]
    public void Cameras_follow_any_drone_and_escape_leaves_for_the_garage()
    {
        using var world = RecordRig.NewWorld();
        FlyRace(world);
        ReplayRecorder.WatchRaceJustFlown();
        world.Step(3);
        var viewer = ReplayViewer.Instance!;
        // Drones are counted from 0, so key 3 follows number 2, the yellow one.
        GameLaunch.Tap(world, KeyCode.Alpha3);
        Assert.Equal(2, viewer.Followed);
        Assert.Contains("Yellow - Chase", viewer.infoText!.text);
        // Each C goes on to the next view: from chase to first person, within 1 unit of the drone,
        // then to trackside, more than 3 units from where it was.
        GameLaunch.Tap(world, KeyCode.C);
        Assert.Equal(ReplayViewer.View.FirstPerson, viewer.CurrentView);
        var yellow = GameObject.Find("YellowDrone")!.transform.position;
        Assert.True(Vector3.Distance(yellow, viewer.CameraPosition) < 1f);
        GameLaunch.Tap(world, KeyCode.C);
        Assert.Equal(ReplayViewer.View.Trackside, viewer.CurrentView);
        Assert.True(Vector3.Distance(yellow, viewer.CameraPosition) > 3f);

        GameLaunch.Tap(world, KeyCode.Escape);
        world.Step(2);
        Assert.Null(ReplayViewer.Instance!.Replay);
        Assert.True(Object.FindObjectOfType<MenuManager>()!.menuRoot!.activeInHierarchy);
    }
}
