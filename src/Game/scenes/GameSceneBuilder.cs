namespace DroneRacer.Game;

/// <summary>Assembles the scene "Game": the course, the drones, the camera rig, the race and its screens.</summary>
public static class GameSceneBuilder
{
    public static void Build()
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);

        var course = CourseBuilder.BuildFirstCourse(null);
        var starts = course.starts;

        var myDrone = DroneBuilder.BuildPlayer(starts[0].position, starts[0].rotation);
        var rivals = new GameObject[DroneBuilder.Rivals.Length];
        for (int i = 0; i < rivals.Length; i++)
        {
            var (name, color) = DroneBuilder.Rivals[i];
            var pose = starts[Math.Min(i + 1, starts.Length - 1)];
            rivals[i] = DroneBuilder.BuildRival(name, color, pose.position, pose.rotation);
        }
        CameraRigBuilder.Build(myDrone, rivals);

        var race = RaceBuilder.BuildRaceManager();
        race.redPlayback = rivals[0].GetComponent<Playback>();
        race.yellowPlayback = rivals[1].GetComponent<Playback>();
        race.bluePlayback = rivals[2].GetComponent<Playback>();
        FlightRecordsBuilder.Build(myDrone, rivals, race);
        var arrow = RaceBuilder.AttachArrow(myDrone);

        SoundManagerBuilder.Build();
        var raceUI = RaceUIBuilder.Build();
        raceUI.waypointArrow = arrow.waypointArrow!.gameObject;
        course.track.lapTime_UI = raceUI.racingUI.totalTime;
    }
}
