using DroneRacer.Game;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class CameraClearanceTests
{
    /// <summary>
    /// The player's drone held still at (0, 5, 0) facing +z under the game's rig, which wants the camera at
    /// (0, 7, -4); and a wall, switched off, standing across that way with its face towards the drone at z = -1.8.
    /// </summary>
    private static (GameObject Drone, DroneCamera Rig, GameObject Wall) Scene(World world)
    {
        GameObject drone = null!, wall = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            drone = DroneBuilder.BuildPlayer(new Vector3(0, 5, 0), Quaternion.Identity);
            drone.GetComponent<Rigidbody>()!.isKinematic = true;
            rig = CameraRigBuilder.Build(drone);
            wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0, 5, -2);
            wall.AddComponent<BoxCollider>().size = new Vector3(10, 10, 0.4f);
            wall.SetActive(false);
        });
        return (drone, rig, wall);
    }

    private static int Frames(World world, float seconds) => (int)MathF.Ceiling(seconds / world.Options.FixedFrameTime);

    [Theory]
    [InlineData(DroneTestKit.Dt)] // a physics step each frame
    [InlineData(1f / 144f)] // most frames without one
    public void A_wall_between_brings_the_camera_in_front_of_it_at_once_and_once_gone_the_camera_eases_back_out(float frameTime)
    {
        using var world = NewWorld(frameTime: frameTime);
        var (drone, rig, wall) = Scene(world);
        var camera = rig.transform;
        var wanted = new Vector3(0, 7, -4);
        world.Step(Frames(world, 1f));
        AssertNear(wanted, camera.position, 1e-3f);

        // in front of the wall from the frame it stands there, the drone in sight, and it stays so
        wall.SetActive(true);
        for (int i = 0; i < Frames(world, 1f); i++)
        {
            world.Step();
            Assert.InRange(camera.position.Z, -1.75f, 0f);
            var toDrone = drone.transform.position - camera.position;
            Assert.False(Physics.SphereCast(camera.position, 0f, toDrone, out _, toDrone.Length(), staticOnly: true));
        }
        // the view turns no different
        Assert.Equal(14f, camera.eulerAngles.X, 2);

        // out again, smoothly: a little further each frame, not all at once
        wall.SetActive(false);
        float behind = camera.position.Z;
        world.Step();
        Assert.InRange(camera.position.Z, -3.5f, behind);
        for (int i = 0; i < Frames(world, 0.1f); i++)
        {
            float before = camera.position.Z;
            world.Step();
            Assert.InRange(camera.position.Z, wanted.Z, before);
        }
        Assert.True(camera.position.Z > wanted.Z + 0.2f, $"out already at {camera.position}");
        world.Step(Frames(world, 1.5f));
        AssertNear(wanted, camera.position, 1e-3f);
        Assert.False(camera.GetComponent<CameraClearance>()!.PulledIn);
    }

    [Fact]
    public void Flush_under_a_ceiling_the_camera_stays_out_of_it()
    {
        using var world = NewWorld();
        var (_, rig, wall) = Scene(world);
        // the drone's top just under it, the point above the drone's centre inside it
        wall.transform.position = new Vector3(0, 5.65f, 0);
        wall.GetComponent<BoxCollider>()!.size = new Vector3(10, 1, 10);
        wall.SetActive(true);

        world.Step(10);

        Assert.False(Physics.CheckSphere(rig.transform.position, 0f, staticOnly: true), $"in the ceiling at {rig.transform.position}");
        Assert.True(rig.transform.position.Y < 5.15f);
        Assert.True(rig.GetComponent<CameraClearance>()!.PulledIn);
    }

    [Fact]
    public void First_person_is_left_alone_behind_a_wall()
    {
        using var world = NewWorld();
        var (_, rig, wall) = Scene(world);
        wall.SetActive(true);
        world.Step(10);

        rig.FPS = true;
        world.Step(2);

        AssertNear(DroneBuilder.FirstPersonPosition, rig.transform.localPosition, 1e-4f);
        Assert.False(rig.GetComponent<CameraClearance>()!.PulledIn);
    }
}
