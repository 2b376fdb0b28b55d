/*
 * Builds drones, rivals, camera rig, flight buttons and display models with the game's own
 * builders and checks their layout, then steps the world to see them animate, fly and react to
 * input. StartLine is the common set-up: it loads a whole race start and returns the objects once
 * the scene callback has run. Several checks find parts by name, tag or depth in the hierarchy, so
 * renaming or re-nesting something in a builder breaks them even if the drone still flies. The
 * mesh test needs no world and works on the vertex arrays alone.
 */
using DroneRacer.Game;
using SkyloggerPlugin;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class DroneBuilderTests
{
    /// <summary>
    /// "idle" has to stay first: the manoeuvre test skips one entry and checks the idle bob
    /// separately.
    /// </summary>
    private static readonly string[] Parameters = { "idle", "twirl_left", "twirl_right", "left_passage", "right_passage" };

    /// <summary>The race start as the game builds it: the player's drone, the rivals, the rig, the buttons and a ground.</summary>
    private static (GameObject Player, GameObject[] Rivals, DroneCamera Rig) StartLine(World world, Vector3 start, float yaw)
    {
        GameObject player = null!;
        GameObject[] rivals = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            // One start and one rotation serve the player and the rivals, so the builders
            // themselves have to spread the drones out.
            var rotation = Quaternion.Euler(0, yaw, 0);
            player = DroneBuilder.BuildPlayer(start, rotation);
            rivals = DroneBuilder.BuildRivals(start, rotation);
            // Comes after the drones because the rig is built from them.
            rig = CameraRigBuilder.Build(player, rivals);
            TestBuilders.FlightButtonsWithCanvas();
            var ground = new GameObject("Ground");
            // Centred on the origin, so its top is at y = 0.01, well below the drones that start
            // at a height of 1.
            ground.AddComponent<BoxCollider>().size = new Vector3(400, 0.02f, 400);
        });
        return (player, rivals, rig);
    }

    /// <summary>
    /// The true includes inactive objects, so a collider on a switched-off part is counted too.
    /// </summary>
    private static Collider[] Colliders(GameObject drone) => drone.GetComponentsInChildren<Collider>(true);

    [Fact]
    public void The_players_drone_is_laid_out_as_the_race_expects()
    {
        using var world = NewWorld();
        var (player, _, rig) = StartLine(world, new Vector3(0, 1, 0), 0);

        Assert.Equal("MyDrone", player.name);
        var body = player.GetComponent<Rigidbody>()!;
        Assert.Equal((1f, 0f), (body.mass, body.drag));
        var flight = player.GetComponent<DroneMovement>()!;
        Assert.Same(rig, flight.mainCamera);
        // The nesting is player, droneObject, animated model. The animator can then move the model
        // without moving the body that flies.
        Assert.Same(player.transform, flight.droneObject!.parent);
        Assert.Same(flight.droneObject, flight.animatedGameObject!.transform.parent);

        var collider = Assert.Single(Colliders(player));
        Assert.Same(player.transform, collider.transform.parent!.parent!.parent);
        // The tag sits on the collider's object, three levels down, and on nothing else in the
        // drone. A camera rig searching by tag treats several tagged objects as candidates to
        // choose from, so a second one would matter.
        Assert.Equal("Player", collider.tag);
        Assert.Single(player.GetComponentsInChildren<Transform>(true), t => t.CompareTag("Player"));

        var sound = player.transform.Find("drone_sound")!.GetComponent<AudioSource>()!;
        Assert.True(sound.loop);
        Assert.Same(SoundBank.MotorLoop, sound.clip);
        Assert.True(sound.isPlaying);

        var effects = player.GetComponent<DroneCollision>()!;
        Assert.NotNull(effects.sparks);
        // The effect on the drone is a template that stays switched off; that is why its particle
        // systems are looked up with inactive objects included.
        Assert.False(effects.sparks.activeSelf);
        Assert.NotEmpty(effects.sparks.GetComponentsInChildren<ParticleSystem>(true));
        Assert.Null(player.GetComponent<Playback>());
    }

    [Fact]
    public void Propellers_sit_on_four_motors_as_their_first_children()
    {
        using var world = NewWorld();
        var (player, _, _) = StartLine(world, new Vector3(0, 1, 0), 0);
        var spin = player.GetComponent<DronePropelers>()!;

        Assert.Equal(4, spin.rotora!.Length);
        foreach (var prop in spin.rotora)
        {
            var motor = prop!.transform.parent!;
            Assert.StartsWith("Motor_", motor.name);
            Assert.Same(prop.transform, motor.GetChild(0));
            Assert.NotNull(prop.GetComponent<MeshRenderer>());
        }
        // front left and back right turn one way, front right and back left the other
        var p = spin.rotora.Select(r => r!.transform.localPosition + r.transform.parent!.localPosition).ToArray();
        // Adding the two local positions gives the place relative to the motors' parent, which
        // holds while the motors are not rotated or scaled. Index 0 is front left (x below 0, z
        // above 0) and index 2 back right, so the order of the array matters.
        Assert.True(p[0].X < 0 && p[0].Z > 0 && p[2].X > 0 && p[2].Z < 0);
    }

    [Fact]
    public void The_animator_plays_a_real_manoeuvre_for_each_parameter()
    {
        using var world = NewWorld();
        var (player, _, _) = StartLine(world, new Vector3(0, 1, 0), 0);
        var animator = player.GetComponent<DroneMovement>()!.animatedGameObject!;
        var model = animator.transform;

        foreach (var parameter in Parameters.Skip(1))
        {
            animator.SetBool(parameter, true);
            // 12 steps are 0.24 s, a moment within the manoeuvre at which the pose must differ
            // from rest.
            world.Step(12);
            var pose = (model.localPosition, model.localRotation);
            // Either a shift or a turn is enough, since a twirl may hardly move the model. W is
            // the cosine of half the angle, so below 0.99 means a turn of more than about 16
            // degrees.
            Assert.True(pose.localPosition.Length() > 0.1f || MathF.Abs(pose.localRotation.W) < 0.99f, $"{parameter} does not move the model");
            animator.SetBool(parameter, false);
            // Time for the model to come back before the next parameter is set, so one manoeuvre
            // can't pass for another.
            world.Step(20);
        }

        // idle: a gentle bob
        var heights = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            world.Step();
            heights.Add(model.localPosition.Y);
        }
        Assert.True(animator.GetBool("idle"));
        // The lower bound catches a model that stands still, the upper one a manoeuvre that has
        // not ended.
        Assert.InRange(heights.Max() - heights.Min(), 0.02f, 0.2f);
    }

    [Fact]
    public void Rivals_are_red_yellow_and_blue_beside_the_player_with_a_switched_off_playback()
    {
        using var world = NewWorld();
        var (player, rivals, _) = StartLine(world, new Vector3(2, 1, 5), 90);

        // The order is checked as well as the names, because the colours below are read by index.
        Assert.Equal(new[] { "RedDrone", "YellowDrone", "BlueDrone" }, rivals.Select(r => r.name));
        foreach (var rival in rivals)
        {
            var playback = rival.GetComponent<Playback>();
            Assert.NotNull(playback);
            Assert.False(playback.enabled);
            // A tagged part here would make a rival a candidate for the player's camera.
            Assert.DoesNotContain(rival.GetComponentsInChildren<Transform>(true), t => t.CompareTag("Player"));
            var collider = Assert.Single(Colliders(rival));
            Assert.Same(rival.transform, collider.transform.parent!.parent!.parent);
            // beside the player: same height and heading, offset along its right
            var offset = rival.transform.position - player.transform.position;
            // With a yaw of 90 forward is +x and right is -z, so a rival 3 to the right is offset
            // by (0, 0, -3): only z may differ, and by at least 3.
            Assert.True(MathF.Abs(offset.Y) < 1e-3f && MathF.Abs(offset.X) < 1e-3f && MathF.Abs(offset.Z) >= 3f - 1e-3f, $"{rival.name} at {offset}");
        }
        var colours = rivals.Select(r => r.GetComponentInChildren<Light>()!.color).ToArray();
        Assert.True(colours[0].r > colours[0].b && colours[1].g > colours[1].b && colours[2].b > colours[2].r);
        // each drone hums its own motor, so the grid does not sum in phase
        var motors = rivals.Prepend(player).Select(d => d.transform.Find("drone_sound")!.GetComponent<AudioSource>()!.clip).ToArray();
        // The player's clip is counted with the three rivals', so four drones need four different
        // clips.
        Assert.Equal(4, motors.Distinct().Count());
    }

    [Theory]
    [InlineData(true, 30f)]
    [InlineData(false, -60f)]
    public void Holding_forward_for_two_seconds_flies_along_the_forward_axis_under_the_soft_limit(bool gameTuning, float yaw)
    {
        using var world = NewWorld();
        DroneMovement drone;
        // The same flight law is checked on the drone as the game tunes it and on the test kit's
        // controlled drone; the expected speed is computed from each drone's own fields.
        if (gameTuning)
            drone = StartLine(world, new Vector3(0, 1, 0), yaw).Player.GetComponent<DroneMovement>()!;
        else
            drone = world.ControlledDrone(yaw: yaw).Drone;
        var body = drone.GetComponent<Rigidbody>()!;
        // let the scene's first frame, before the flight model starts, settle out
        world.Step(150);
        var start = drone.transform.position;
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0, yaw, 0));

        world.Input().Hold(KeyCode.W);
        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            world.Step();
            fastest = MathF.Max(fastest, body.velocity.Length());
        }

        var moved = drone.transform.position - start;
        float along = Vector3.Dot(moved, forward);
        // What is left after removing the forward part, height included, so sinking or rising
        // counts as drift too.
        var across = moved - forward * along;
        // the excess over the limit shrinks by 5 dt per step while the force adds F/m dt: it settles at limit + F / (5 m)
        float settle = drone.maxForwardSpeed + drone.movementForwardSpeed / (5f * body.mass);
        // Two seconds at the settled speed would cover twice that figure; 1.2 times leaves room
        // for the time spent speeding up.
        Assert.True(along > settle * 1.2f, $"moved {along} along forward");
        Assert.True(across.Length() < 0.01f, $"drifted {across}");
        // The drone must pass the soft limit but not overshoot the balance point, where 5 (v -
        // limit) equals F/m.
        Assert.InRange(fastest, drone.maxForwardSpeed, settle + 1e-3f);
        Assert.Equal(settle, body.velocity.Length(), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, drone.transform.eulerAngles.Y), 3);
        Assert.True(drone.Tilt.X > 19f);
    }

    [Fact]
    public void The_camera_rig_chases_the_players_drone_from_the_start()
    {
        using var world = NewWorld();
        var (player, _, rig) = StartLine(world, new Vector3(3, 1, -2), 45);

        Assert.Equal(CameraRigBuilder.CameraName, rig.name);
        Assert.Equal("MainCamera", rig.tag);
        // Camera.main is found through the "MainCamera" tag, so this depends on the tag checked
        // above.
        Assert.Same(rig.GetComponent<Camera>(), Camera.main);
        Assert.NotNull(rig.GetComponent<AudioListener>());
        Assert.True(rig.pickedMyDrone);
        Assert.Same(player, rig.ourDrone);
        // Within 0.05 straight after loading: the rig starts at its chase point and does not fly
        // in. The tolerance tightens to 0.01 once it has had 120 steps to settle.
        AssertNear(player.transform.TransformPoint(new Vector3(0, 2, -4)), rig.transform.position, 0.05f);
        world.Step(120);
        AssertNear(player.transform.TransformPoint(new Vector3(0, 2, -4)), rig.transform.position, 0.01f);
    }

    [Fact]
    public void The_eight_flight_buttons_are_bound_to_their_keys_and_work_with_the_mouse()
    {
        using var world = NewWorld();
        var (player, _, _) = StartLine(world, new Vector3(0, 1, 0), 0);
        var flight = player.GetComponent<DroneMovement>()!;

        foreach (var (name, key, _, _) in FlightButtonsBuilder.Buttons)
        {
            var button = TouchControls.Find(name);
            Assert.NotNull(button);
            Assert.Equal(key, button.key);
        }
        var keys = FlightButtonsBuilder.Buttons.Select(b => b.Key).ToArray();
        // Compared as a sequence, so the order of the button table has to follow this order of the
        // flight keys.
        Assert.Equal(new[] { flight.forward, flight.backward, flight.leftward, flight.rightward, flight.upward, flight.downward, flight.rotateLeftward, flight.rotateRightward }, keys);

        // press "Button_L" with the mouse: the drone turns right
        var rect = ((RectTransform)TouchControls.Find("Button_L")!.transform).screenRect;
        // The button's rectangle and the mouse measure height from opposite edges of the screen,
        // so y is flipped; without that the press would land at the mirrored height.
        world.Input().Mouse(rect.center.X, world.Platform.ScreenHeight - rect.center.Y, true);
        world.Step(10);
        Assert.Equal("L", flight.Held());
        Assert.True(flight.WantedYRotation > 20f);
    }

    [Fact]
    public void A_display_model_stands_upright_and_spins_its_four_propellers()
    {
        using var world = NewWorld();
        DroneAnimator show = null!;
        world.Load(() => show = TestBuilders.DisplayModel("Showcase", DroneBuilder.PlayerColor).GetComponent<DroneAnimator>()!);
        world.Step(10);

        Assert.All(show.Propellers, p => Assert.NotNull(p));
        foreach (var p in show.Propellers)
        {
            // each propeller spins about its own z, which points up when the model stands
            var axis = Vector3.Transform(Vector3.UnitZ, p!.rotation);
            // 0.95 is the cosine of about 18 degrees, which leaves room for a display model that
            // leans a little.
            Assert.True(axis.Y > 0.95f, $"{p.name} axis {axis}");
        }
    }

    [Fact]
    public void The_garage_drones_wobble_about_upright_with_the_display_animator()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var menu = GameLaunch.OpenMenu(world);
        var shown = menu.menuVehicles[0].vehicle!;
        var wobble = shown.GetComponentInChildren<DroneAnimator>()!.transform;
        var ups = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            world.Step(20);
            // The tilt is read from the animator's first child, in world space, so a lean of any
            // parent would show as well.
            ups.Add(Vector3.Transform(Vector3.UnitY, wobble.GetChild(0).rotation));
        }

        // tilted a few degrees at most, and never the same way twice running
        Assert.All(ups, up => Assert.True(up.Y > MathF.Cos((DisplayDroneBuilder.Wobble * 1.5f + 1f) * MathF.PI / 180f), $"up {up}"));
        // Pairs each sample with the next, five pairs from six samples. For unit vectors a
        // distance of 1e-4 is roughly 0.006 degrees, so this only rules out a model at a
        // standstill.
        Assert.All(ups.Zip(ups.Skip(1)), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) > 1e-4f));
    }

    [Fact]
    public void Shell_and_blade_meshes_face_outwards()
    {
        var meshes = new[]
        {
            DroneMeshes.Pod(new Vector3(0.085f, 0.038f, 0.15f), 0.55f),
            DroneMeshes.Pod(new Vector3(1, 2, 3), 1f),
            DroneMeshes.Blade(0.09f, 0.02f, 0.013f, 0.003f),
        };
        foreach (var m in meshes)
        {
            var v = m.vertices;
            var n = m.normals;
            var t = m.triangles;
            Assert.Equal(v.Length, n.Length);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                // The cross product gives the side the winding faces. For (0,0,0), (0,1,0),
                // (1,0,0) it is (0, 0, -1), so the vertex normals of that triangle must point
                // towards -z.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                // A triangle without area has no direction; its product would be zero and fail the
                // test below for nothing.
                if (face.LengthSquared() < 1e-20f) continue; // the poles' slivers
                // Only the sign matters, so the three normals are summed without averaging.
                Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{m.name} triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void A_gamepad_takes_over_when_used_and_the_keys_take_it_back()
    {
        using var world = NewWorld();
        var (player, _, _) = StartLine(world, new Vector3(0, 1, 0), 0);
        var flight = player.GetComponent<DroneMovement>()!;
        var input = world.Input();
        Assert.False(flight.joystick_turned_on);

        input.SetAxis("Vertical", 1f);
        world.Step(3);
        Assert.True(flight.joystick_turned_on);
        Assert.True(flight.W);
        Assert.Equal(1f, flight.Vertical_W);

        // The stick is not let go: its axis still reads half while S is held, so the key has to
        // win against live gamepad input, and forward must not be reported along with it.
        input.SetAxis("Vertical", 0.5f);
        input.Hold(KeyCode.S);
        world.Step(3);
        Assert.False(flight.joystick_turned_on);
        Assert.Equal("S", flight.Held());
    }
}
