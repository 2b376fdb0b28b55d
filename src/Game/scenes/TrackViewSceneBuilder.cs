namespace DroneRacer.Game;

/// <summary>
/// A still view over one track for its picture on the track selection: the sun, the track as the
/// race shows it, the four drones on the grid and a camera high behind the grid looking over the gates.
/// </summary>
public static class TrackViewSceneBuilder
{
    /// <summary>The scene name for track <paramref name="index"/>.</summary>
    public static string SceneName(int index) => $"Track View {index + 1}";

    public static void Register(int index) => World.Current.Scenes.Register(SceneName(index), () => Build(index));

    public static void Build(int index)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;

        // the drones first, so the track stands them on its grid when it is switched on
        DroneBuilder.BuildPlayer(Vector3.Zero, Quaternion.Identity).GetComponent<Rigidbody>()!.isKinematic = true;
        foreach (var (name, colour) in DroneBuilder.Rivals)
            DroneBuilder.BuildRival(name, colour, Vector3.Zero, Quaternion.Identity).GetComponent<Rigidbody>()!.isKinematic = true;
        var course = CourseBuilder.BuildTrack(index, null, CourseBuilder.TrackName);

        var go = new GameObject(CameraRigBuilder.CameraName) { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 1500f;
        var (position, target) = Viewpoint(course);
        go.transform.position = position;
        go.transform.rotation = Quaternion.LookRotation(target - position, Vector3.UnitY);
    }

    /// <summary>Behind the grid and well above it, looking at the middle of the gates.</summary>
    public static (Vector3 position, Vector3 target) Viewpoint(CourseBuilder.Course course)
    {
        var start = course.starts[0].position;
        var middle = course.gates.Aggregate(Vector3.Zero, (sum, g) => sum + g.position) / course.gates.Length;
        var away = start - middle with { Y = start.Y };
        away = away.LengthSquared() < 1f ? -Vector3.UnitZ : Vector3.Normalize(away);
        var position = start + away * 28f + new Vector3(0, 24f, 0);
        return (position, middle with { Y = middle.Y * 0.5f });
    }
}
