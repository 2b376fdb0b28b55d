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

        var start = new Vector3(0, 1, 0);
        var myDrone = DroneBuilder.BuildPlayer(start, Quaternion.identity);
        var rivals = DroneBuilder.BuildRivals(start, Quaternion.identity);
        CameraRigBuilder.Build(myDrone, rivals);
        FlightButtonsBuilder.BuildWithCanvas();

        CourseBuilder.BuildFirstCourse(null);
        RaceBuilder.BuildRaceManager();

        SoundManagerBuilder.Build();

        var myDrone = GameObject.Find("MyDrone");
        if (myDrone) RaceBuilder.AttachArrow(myDrone!);
    }
}
