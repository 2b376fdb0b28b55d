namespace DroneRacer.Game;

/// <summary>Assembles the scene "Game": the course, the drones, the camera rig, the race and its screens.</summary>
public static class GameSceneBuilder
{
    public static void Build() => Build(null);

    /// <summary>Builds the game under <paramref name="parent"/> (the scene's top level when null).</summary>
    public static void Build(Transform? parent)
    {
        // the world: sunlight over the course with its gates and start grid
        AddSun(parent);
        var course = CourseBuilder.BuildFirstCourse(parent);

        // the drones on the grid, and the camera chasing the player's
        var start = course.starts[0];
        var myDrone = DroneBuilder.BuildPlayer(start.position, start.rotation, parent);
        var rivals = DroneBuilder.BuildRivals(course.starts, parent);
        CameraRigBuilder.Build(myDrone, rivals, parent);

        // the race: its controller, the rivals' recorded flights, the next-gate arrow and the sound
        var race = RaceBuilder.BuildRaceManager(parent);
        FlightRecordsBuilder.Build(myDrone, rivals, race, parent: parent);
        var arrow = RaceBuilder.AttachArrow(myDrone);
        SoundManagerBuilder.Build(parent);

        // the screens over it all
        var raceUI = RaceUIBuilder.Build(parent);
        raceUI.waypointArrow = arrow.waypointArrow!.gameObject;
        course.track.lapTime_UI = raceUI.racingUI.totalTime;
    }

    private static void AddSun(Transform? parent)
    {
        var sun = new GameObject("Sun");
        if (parent) sun.transform.SetParent(parent, false);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
    }
}
