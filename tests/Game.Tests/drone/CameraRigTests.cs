/*
 * Drives a DroneCamera through a simulated world one step at a time and checks which object it
 * follows, where it settles and how it turns. Every test makes a world of its own, creates the
 * objects in a scene callback, feeds keys, axes or mouse deltas, steps, and then reads the rig's
 * fields and transform. Locals filled in the callback stay null until the scene is loaded, so
 * nothing may use them earlier. Settling tests run for seconds of simulated time because the rig
 * approaches its target smoothly.
 */
using DroneRacer.Game;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class CameraRigTests
{
    /// <summary>
    /// Looked up in the log as text, so a change to the wording the rig logs has to be made here
    /// too, or the counts below drop to zero.
    /// </summary>
    private const string NotFound = "Are you supposed to have only one drone on the scene? <color=red>I can't find it!</color> -> no object is tagged \"Player\"";

    /// <summary>Moves its object up by a fixed amount every physics step.</summary>
    private sealed class Climber : MonoBehaviour
    {
        /// <summary>
        /// Units per physics step, not per second: 1 at a step of 0.02 s is a climb of 50 units per
        /// second.
        /// </summary>
        public float perStep;
        protected override void FixedUpdate() => transform.position += new Vector3(0, perStep, 0);
    }

    /// <summary>
    /// Leaves ourDrone unset, so the rig has to find its drone by the "Player" tag. The Camera is
    /// added first and is already there when DroneCamera arrives.
    /// </summary>
    private static DroneCamera UnsetRig()
    {
        var go = new GameObject("_Main Camera") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        return go.AddComponent<DroneCamera>();
    }

    [Fact]
    public void With_one_player_drone_the_rig_waits_a_frame_then_picks_it_and_only_it_takes_input()
    {
        using var world = NewWorld();
        DroneMovement player = null!, rival = null!;
        DroneCamera rig = null!;
        // Registered and loaded by hand because the waiting frame has to be seen: after
        // world.Load, as the pick screen tests show, the rig has already chosen a candidate.
        world.Scenes.Register("S", () =>
        {
            player = BareDrone();
            player.tag = "Player";
            rival = BareDrone("RedDrone", new Vector3(3, 0, 0));
            rig = UnsetRig();
            // Both drones share the rig, so the rig's choice is what separates the one that takes
            // input from the one that does not.
            player.mainCamera = rig;
            rival.mainCamera = rig;
            TestBuilders.FlightButtonsWithCanvas();
        });
        world.Scenes.LoadNow("S");
        // Held from before the first step, for both drones alike, so the rival's W stays false for
        // want of being picked and not for want of a key.
        world.Input().Hold(KeyCode.W);

        world.Step();
        Assert.False(rig.pickedMyDrone);
        Assert.Null(rig.ourDrone);

        world.Step();
        Assert.True(rig.pickedMyDrone);
        Assert.Same(player.gameObject, rig.ourDrone);

        // One more frame with the pick in place, before the drones' key state is read.
        world.Step();
        Assert.True(player.W);
        Assert.False(rival.W);
    }

    [Fact]
    public void Without_a_player_drone_the_rig_logs_every_frame_and_does_not_move()
    {
        using var world = NewWorld();
        DroneCamera rig = null!;
        world.Scenes.Register("S", () =>
        {
            rig = UnsetRig();
            rig.transform.position = new Vector3(1, 2, 3);
        });
        world.Scenes.LoadNow("S");

        // Four steps give three messages: the first frame is spent waiting, and the second, third
        // and fourth each log a miss.
        world.Step(4);

        Assert.Equal(3, world.Log.Count(NotFound));
        Assert.Equal(new Vector3(1, 2, 3), rig.transform.position);

        // The search is repeated each frame, so an object tagged later is still found. The count
        // staying at three shows that no further miss was logged on the way.
        var late = new GameObject("Late") { tag = "Player" };
        world.Step(2);
        Assert.Same(late, rig.ourDrone);
        Assert.Equal(3, world.Log.Count(NotFound));
    }

    /// <summary>
    /// The index starts at 0 and runs modulo the three candidates: one press left gives 2, two give
    /// 1, three presses right go 1, 2, 0. A and D count as the left and right arrows.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.LeftArrow }, 2)]
    [InlineData(new[] { KeyCode.A }, 2)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 0)]
    [InlineData(new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow }, 0)]
    [InlineData(new[] { KeyCode.D, KeyCode.RightArrow }, 2)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.LeftArrow }, 1)]
    public void The_pick_screen_browses_the_candidates_and_wraps(KeyCode[] presses, int expected)
    {
        using var world = NewWorld();
        DroneCamera rig = null!;
        world.Load(() =>
        {
            // More than one tagged object keeps the rig from picking by itself, so it stays on the
            // pick screen.
            for (int i = 0; i < 3; i++) new GameObject("Candidate" + i) { tag = "Player" };
            rig = UnsetRig();
        });
        Assert.False(rig.pickedMyDrone);
        Assert.Equal(0, rig.CandidateIndex);

        foreach (var key in presses)
        {
            // The release gets a step of its own so that the next press of the same key counts as
            // new; otherwise left, left would be one long press and end at 2 instead of 1.
            world.Input().Hold(key);
            world.Step();
            world.Input().Release(key);
            world.Step();
        }

        Assert.Equal(expected, rig.CandidateIndex);
        Assert.False(rig.pickedMyDrone);
    }

    [Fact]
    public void Picking_shows_the_select_buttons_Return_picks_and_Escape_goes_back()
    {
        using var world = NewWorld();
        DroneCamera rig = null!;
        GameObject select = null!, exit = null!;
        var candidates = new GameObject[3];
        world.Load(() =>
        {
            for (int i = 0; i < 3; i++) candidates[i] = new GameObject("Candidate" + i) { tag = "Player" };
            rig = UnsetRig();
            select = new GameObject("Select");
            exit = new GameObject("Exit");
            // The null entry checks that an empty slot in the button list does not stop the rig
            // from switching the others.
            rig.canvasSelectButtons = new GameObject?[] { select, null };
            rig.canvasExitButtons = new GameObject?[] { exit };
        });
        Assert.Same(candidates[0], rig.ourDrone);
        Assert.True(select.activeSelf);
        Assert.False(exit.activeSelf);

        // Moves from candidate 0 to candidate 1 before Return, so the pick below can't pass merely
        // by keeping the starting choice.
        world.Input().Hold(KeyCode.RightArrow);
        world.Step();
        world.Input().Release(KeyCode.RightArrow);
        world.Input().Hold(KeyCode.Return);
        world.Step();
        world.Input().Release(KeyCode.Return);
        world.Step();
        Assert.True(rig.pickedMyDrone);
        Assert.Same(candidates[1], rig.ourDrone);
        Assert.False(select.activeSelf);
        Assert.True(exit.activeSelf);

        world.Input().Hold(KeyCode.Escape);
        world.Step();
        Assert.False(rig.pickedMyDrone);
        // The pick is dropped in the frame Escape goes down, while the buttons are checked one
        // frame later.
        world.Step();
        Assert.True(select.activeSelf);
        Assert.False(exit.activeSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-135f)]
    public void At_rest_the_chase_camera_settles_behind_and_above_pitched_down_14_degrees(float yaw)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            drone = BareDrone(position: new Vector3(5, 10, 3), yaw: yaw);
            rig = Rig(drone);
            // Far from the chase point on all three axes, so the rig has to travel there in the
            // 300 steps, which are 6 s.
            rig.transform.position = new Vector3(-20, 40, -30);
        });

        world.Step(300);

        // Behind and above in the drone's own space: for yaw 0 and a drone at (5, 10, 3) this is
        // (5, 12, -1).
        var expected = drone.transform.TransformPoint(new Vector3(0, 2, -4));
        AssertNear(expected, rig.transform.position, 1e-3f);
        var e = rig.transform.eulerAngles;
        Assert.Equal(14f, e.X, 2);
        // Compared as an angle difference because Euler angles may come back as 225 for a yaw of
        // -135. Positive pitch, as in the 14 above, looks down.
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, e.Y), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(0, e.Z), 2);
        Assert.Equal(60f, rig.GetComponent<Camera>()!.fieldOfView);
    }

    [Fact]
    public void A_camera_climbing_one_unit_per_step_pitches_up_towards_minus_ten_degrees()
    {
        using var world = NewWorld();
        DroneCamera rig = null!;
        GameObject target = null!;
        world.Load(() =>
        {
            target = new GameObject("Drone");
            target.AddComponent<Climber>().perStep = 1f;
            var go = new GameObject("_Main Camera");
            go.AddComponent<Camera>();
            rig = go.AddComponent<DroneCamera>();
            // Set directly, so no tag is needed; the target is a bare object with neither a body
            // nor a flight model.
            rig.ourDrone = target;
        });

        world.Step(200);

        // Once the follow lag is constant the camera climbs as fast as its target. The climb then
        // adds -10 to the resting pitch of 14, which leaves the 4 checked next.
        Assert.Equal(-10f, rig.ClimbPitch, 3);
        Assert.Equal(4f, rig.transform.eulerAngles.X, 2);
    }

    /// <summary>
    /// From the resting point (0, 2, -4), each unit on the wheel axis brings the camera 1 closer
    /// and 0.5 lower: 2 gives y = 1 and z = -2, while -2 gives 3 and -6. Two scrolls of 1 must add
    /// up to one of 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 1f, -2f)]
    [InlineData(-2f, 0f, 3f, -6f)]
    [InlineData(1f, 1f, 1f, -2f)]
    public void Scrolling_zooms_the_chase_point_closer_and_lower(float firstScroll, float secondScroll, float y, float z)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            drone = BareDrone(position: new Vector3(0, 10, 0), yaw: 90f);
            rig = Rig(drone);
        });
        var input = world.Input();

        // the wheel axis is a tenth of the notches turned in a frame
        input.Script.MouseScrollDelta = new Vector2(0, firstScroll * 10f);
        world.Step();
        input.Script.MouseScrollDelta = new Vector2(0, secondScroll * 10f);
        world.Step(300);

        // The yaw of 90 puts "behind" on the world's x axis: (0, 1, -2) becomes (-2, 11, 0) for a
        // drone at (0, 10, 0), so an offset applied in world axes would fail.
        AssertNear(drone.transform.TransformPoint(new Vector3(0, y, z)), rig.transform.position, 1e-3f);
    }

    [Fact]
    public void First_person_hangs_the_camera_in_the_animated_model_and_chase_view_takes_it_back()
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            drone = BareDrone(position: new Vector3(0, 5, 0));
            rig = Rig(drone);
            // Bits 0 and 2 set, a mask that can't be mistaken for the everything mask of chase
            // view.
            rig.fpsViewMask = 0b101;
            rig.positionInsideDrone = new Vector3(0, 0.1f, 0.3f);
            rig.rotationInsideDrone = new Vector3(-5, 0, 0);
        });
        var cam = rig.GetComponent<Camera>()!;
        Assert.Equal(60f, cam.fieldOfView);

        rig.FPS = true;
        world.Step();

        Assert.Same(drone.animatedGameObject!.transform, rig.transform.parent);
        Assert.Equal(new Vector3(0, 0.1f, 0.3f), rig.transform.localPosition);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // is the cosine of half the angle between them, so this allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Euler(-5, 0, 0), rig.transform.localRotation)) > 0.99999f);
        Assert.Equal(90f, cam.fieldOfView);
        Assert.Equal(0b101, cam.cullingMask);

        rig.FPS = false;
        world.Step();
        Assert.Null(rig.transform.parent);
        Assert.Equal(60f, cam.fieldOfView);
        // -1 has all bits set, so every layer is drawn again.
        Assert.Equal(-1, cam.cullingMask);
    }

    [Fact]
    public void The_view_key_switches_between_chase_and_first_person()
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            drone = BareDrone();
            rig = Rig(drone);
            rig.gameObject.AddComponent<CameraViewToggle>();
        });

        world.Input().Hold(CameraRigBuilder.ViewKey);
        // Two steps with the key down must switch only once; a switch in each frame would end back
        // in chase view. The release below makes the second press a new one.
        world.Step(2);
        Assert.True(rig.FPS);
        Assert.Same(drone.animatedGameObject!.transform, rig.transform.parent);

        world.Input().Release(CameraRigBuilder.ViewKey);
        world.Step();
        world.Input().Hold(CameraRigBuilder.ViewKey);
        world.Step(2);
        Assert.False(rig.FPS);
        Assert.Null(rig.transform.parent);
    }

    /// <summary>
    /// The first row turns at 100 degrees per second for 2 s, which is 200. The second turns at
    /// half and a quarter of that: 100 of yaw and 50 of pitch, negative because a positive look
    /// axis tilts the view up.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 200f, 0f)]
    // past the dead zone these are a half and a quarter of full travel: away from half a turn
    // a flipped sign turns the other way, on either axis
    [InlineData(0.595f, 0.3925f, 100f, -50f)]
    public void Free_look_turns_the_view_from_the_drones_yaw_by_the_look_axes(float dPadX, float dPadY, float yaw, float pitch)
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            drone = BareDrone(yaw: 50f);
            rig = Rig(drone);
            rig.freeMouseMovement = true;
            rig.useJoystickFreeMovementOnly = true;
        });

        world.Input().SetAxis("dPad_X", dPadX);
        world.Input().SetAxis("dPad_Y", dPadY);
        world.Step(100);

        // 100 degrees per second of full axis, for two seconds, smoothed: the view lags a tenth behind
        var expected = Quaternion.Euler(14, 50, 0) * Quaternion.Euler(pitch, yaw, 0);
        // A steady turn trails by about 0.2 s of travel: 20 degrees at 100 per second, so the
        // first row is compared at 180 and not 200. The bound of 0.999 allows about 5 degrees.
        var near = Quaternion.Euler(14, 50, 0) * Quaternion.Euler(0.9f * pitch, 0.9f * yaw, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(near, rig.transform.rotation)) > 0.999f,
            $"view {rig.transform.eulerAngles}, wanted about {expected.eulerAngles}");
    }

    /// <summary>
    /// Wheel and mouse deltas are amounts per frame, so twelve frames must give the same total
    /// whether a frame lasts 1/30 or 1/144 s. Scaling them by frame time would make the rows
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(144)]
    [InlineData(30)]
    public void Wheel_zoom_and_mouse_look_add_up_the_same_at_any_frame_rate(int framesPerSecond)
    {
        using var world = NewWorld(frameTime: 1f / framesPerSecond);
        DroneMovement drone = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            drone = BareDrone(position: new Vector3(0, 10, 0), yaw: 90f);
            rig = Rig(drone);
            rig.freeMouseMovement = true;
        });
        var input = world.Input();

        // twelve frames, each with a notch of the wheel and 5 pixels of mouse to the right, 2 up
        for (int i = 0; i < 12; i++)
        {
            input.Script.MouseScrollDelta = new Vector2(0, 1f);
            input.Script.MouseDelta = new Vector2(5f, 2f);
            world.Step();
        }
        input.Script.MouseScrollDelta = Vector2.Zero;
        input.Script.MouseDelta = Vector2.Zero;
        // Six seconds at each rate, that is 300, 864 or 180 steps, so the smoothing has equal time
        // to die out.
        world.Step(6 * framesPerSecond);

        // 1.2 on the wheel axis: 1.2 closer, 0.6 lower; 60 pixels at a tenth, a fiftieth and 100: 12 degrees
        // of yaw; 24 pixels up: 4.8 degrees of pitch, upwards
        AssertNear(drone.transform.TransformPoint(new Vector3(0, 1.4f, -2.8f)), rig.transform.position, 1e-2f);
        // The look stands on the right of the product and so turns within the chase view already
        // pitched by 14; swapping the factors gives another view.
        var wanted = Quaternion.Euler(14, drone.currentYRotation, 0) * Quaternion.Euler(-4.8f, 12, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, rig.transform.rotation)) > 0.99999f,
            $"view {rig.transform.eulerAngles}, wanted {wanted.eulerAngles}");
    }
}
