/*
 * Drives UIEditorScript one frame at a time and checks which canvas objects it leaves active. The
 * pick and exit buttons follow the number of active player drones, and the lap-time panel follows
 * an object named TrackManager. Rig registers a scene, loads it and steps one frame in its
 * constructor, so a test starts with the script's first decisions made. The test then changes the
 * scene, calls Step and reads activeSelf. The last test builds its own world with CameraRigBuilder
 * instead of Rig.
 */
using DroneRacer.Game.Tests.Race;
using Hoverkit.CameraMovement;

namespace DroneRacer.Game.Tests.TrackTools;

public class UIEditorScriptTests
{
    /// <summary>A camera rig with two pick buttons (one entry left empty), an exit button and the lap-time panel, all shown.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly World world = RaceRig.NewWorld();
        /// <summary>
        /// These are null until LoadNow runs the scene callback in the constructor, which creates
        /// the objects.
        /// </summary>
        public CameraScript cs = null!;
        public UIEditorScript editor = null!;
        public GameObject pickLeft = null!, pickRight = null!, exit = null!, lapTime = null!;

        public Rig(int playerDrones, bool withCourse)
        {
            world.Scenes.Register("Rig", () =>
            {
                for (int i = 0; i < playerDrones; i++) AddPlayerDrone();
                if (withCourse) new GameObject("TrackManager");
                var cam = new GameObject("_Main Camera");
                cs = cam.AddComponent<CameraScript>();
                (pickLeft, pickRight, exit, lapTime) = (new("Left"), new("Right"), new("Exit"), new("LapTime"));
                // The gap sits between two real buttons, so pickRight changes only if the script
                // carries on past the null entry.
                cs.canvasSelectButtons = new GameObject?[] { pickLeft, null, pickRight };
                cs.canvasExitButtons = new GameObject?[] { exit };
                cs.canvasTimeTrack = lapTime;
                editor = cam.AddComponent<UIEditorScript>();
            });
            world.Scenes.LoadNow("Rig");
            world.Step();
        }

        public GameObject AddPlayerDrone() => new GameObject("Drone") { tag = "Player" };
        public GameObject[] Buttons => new[] { pickLeft, pickRight, exit };
        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void The_pick_and_exit_buttons_stay_off_with_one_player_drone_and_come_on_once_when_a_second_appears()
    {
        using var rig = new Rig(playerDrones: 1, withCourse: true);
        // Rig never assigns editor.cs, so this shows that the script found the camera script by
        // itself.
        Assert.Same(rig.cs, rig.editor.cs);
        Assert.All(rig.Buttons, b => Assert.False(b.activeSelf));

        // something shows a button: the next frame hides it again
        rig.pickLeft.SetActive(true);
        rig.world.Step();
        Assert.False(rig.pickLeft.activeSelf);
        Assert.False(rig.editor.goOnce);

        var second = rig.AddPlayerDrone();
        rig.world.Step();
        Assert.All(rig.Buttons, b => Assert.True(b.activeSelf));
        Assert.True(rig.editor.goOnce);

        // once shown, a button switched off stays off while there are still two drones
        rig.exit.SetActive(false);
        // Three frames, because a script that showed the buttons on each frame with two drones
        // would bring the exit button back here.
        rig.world.Step(3);
        Assert.False(rig.exit.activeSelf);
        Assert.True(rig.pickLeft.activeSelf);

        // down to one and back to two: shown again
        second.SetActive(false);
        // An inactive drone no longer counts, although the object still exists. This frame must
        // also re-arm the one-time showing, or the buttons would stay hidden when the drone
        // returns.
        rig.world.Step();
        Assert.All(rig.Buttons, b => Assert.False(b.activeSelf));
        second.SetActive(true);
        rig.world.Step();
        Assert.All(rig.Buttons, b => Assert.True(b.activeSelf));
    }

    [Fact]
    public void The_lap_time_panel_shows_only_while_a_course_named_TrackManager_is_in_the_scene()
    {
        using var rig = new Rig(playerDrones: 1, withCourse: false);
        rig.world.Step(2);
        Assert.False(rig.lapTime.activeSelf);

        var course = new GameObject("TrackManager");
        rig.world.Step();
        Assert.True(rig.lapTime.activeSelf);

        course.SetActive(false);
        rig.world.Step();
        Assert.False(rig.lapTime.activeSelf);
    }

    [Fact]
    public void Without_a_camera_rig_it_does_nothing_and_the_game_camera_carries_it_next_to_the_rig()
    {
        using var world = RaceRig.NewWorld();
        UIEditorScript alone = null!;
        world.Scenes.Register("Game", () =>
        {
            // This object has no CameraScript of its own, while the rig built below has one, so a
            // script that took any CameraScript in the scene would fail the null check.
            alone = new GameObject("Camera").AddComponent<UIEditorScript>();
            var drone = DroneBuilder.BuildPlayer(Vector3.Zero, Quaternion.Identity);
            CameraRigBuilder.Build(drone);
        });
        world.Scenes.LoadNow("Game");
        world.Step(2);

        Assert.Null(alone.cs);
        var cam = GameObject.Find(CameraRigBuilder.CameraName)!;
        Assert.Same(cam.GetComponent<CameraScript>(), cam.GetComponent<UIEditorScript>()!.cs);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
