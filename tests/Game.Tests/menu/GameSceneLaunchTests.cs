using Vekt;

namespace DroneRacer.Game.Tests.Menu;

/// <summary>Launches in the real game scene: every track root's gates wake with their course found.</summary>
public class GameSceneLaunchTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(11)]
    public void The_chosen_track_alone_is_shown_and_its_gates_find_their_course(int track)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var menu = GameLaunch.Race(world, track);
        world.Step(3);

        var course = GameObject.Find("TrackManager")!;
        Assert.Same(menu.Tracks[track], course);
        Assert.Equal([track], Enumerable.Range(0, 12).Where(i => menu.Tracks[i]!.activeInHierarchy));
        Assert.True(course.GetComponent<TrackManager>()!.waypointArray.Length >= 2);
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.StartsWith("Did not found TrackManager", StringComparison.Ordinal));
        // the player's drone stands on the chosen track's grid
        var grid = CourseBuilder.StartsOf(track)[0].position;
        Assert.True(Vector3.Distance(grid, GameObject.Find("MyDrone")!.transform.position) < 0.05f);
    }
}
