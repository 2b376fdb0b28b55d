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

        var camera = new GameObject("_Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        camera.transform.position = new Vector3(0, 4, -10);
        camera.transform.rotation = Quaternion.Euler(15, 0, 0);

        CourseBuilder.BuildFirstCourse(null);
        RaceBuilder.BuildRaceManager();

        SoundManagerBuilder.Build();

        var myDrone = GameObject.Find("MyDrone");
        if (myDrone) RaceBuilder.AttachArrow(myDrone!);
    }
}
