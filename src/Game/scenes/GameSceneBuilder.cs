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

        var ground = new GameObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Plane(400, 400, 20);
        r.material = new Material("Grass") { color = new Color(0.32f, 0.55f, 0.28f) };
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 0.02f, 400);

        SoundManagerBuilder.Build();
    }
}
