using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>
/// The chase camera over a whole lap of each track, the autopilot flying the player's drone in the real
/// game scene: on no frame does the camera (its near plane included) reach into scenery, and the scenery never stands between
/// it and the drone for more than a few frames running.
/// </summary>
public class ChaseCameraLapTests
{
    const int MaxFrames = 120 * 60;
    // a gate bar or a pillar may cross the line for a moment as it is passed, not for a second
    const int MostHiddenFrames = 3;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void Over_a_lap_the_camera_is_never_in_scenery_and_the_drone_never_hidden_behind_it_for_long(int track)
    {
        // nothing reads the frames: the scene is left out of them, as headless play does
        using var world = new World(new WorldOptions { EchoLog = false, Platform = new HeadlessPlatform { WantsScene = false } });
        GameLaunch.Race(world, track);
        var course = GameObject.Find(CourseBuilder.TrackName)!.transform;
        var drone = GameObject.Find(DroneBuilder.PlayerName)!.transform;
        var camera = GameObject.Find(CameraRigBuilder.CameraName)!.transform;
        // not even the near plane reaches into scenery
        float nearPlane = camera.GetComponent<Camera>()!.nearClipPlane;
        var pilot = Autopilot.Attach(drone.gameObject, course, AutopilotSkill.Best);
        int last = course.childCount - 1;

        var inside = new List<string>();
        int run = 0, longest = 0;
        string longestAt = "";
        Assert.True(world.StepUntil(() =>
        {
            var race = RaceManager.instance!;
            pilot.flying = race.raceStarted;
            var eye = camera.position;
            if (Physics.CheckSphere(eye, nearPlane, staticOnly: true)) inside.Add($"frame {Time.frameCount} at {eye}");
            var toDrone = drone.position - eye;
            if (Physics.SphereCast(eye, 0f, toDrone, out var hit, toDrone.Length(), staticOnly: true))
            {
                if (++run > longest)
                {
                    longest = run;
                    longestAt = $"behind {hit.collider.name} up to frame {Time.frameCount}";
                }
            }
            else run = 0;
            return race.drone_pos[0] == last;
        }, MaxFrames), $"track {track + 1}: the autopilot did not finish the lap");

        Assert.True(inside.Count == 0, $"track {track + 1}: the camera is in scenery on {inside.Count} frames, first {inside.FirstOrDefault()}");
        Assert.True(longest <= MostHiddenFrames, $"track {track + 1}: the drone is hidden for {longest} frames running, {longestAt}");
    }
}
