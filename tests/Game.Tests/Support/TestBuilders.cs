namespace DroneRacer.Game.Tests;

/// <summary>Pieces of the game's scenes that only tests build on their own.</summary>
public static class TestBuilders
{
    /// <summary>A drone for show: no physics; the display animator spins, bobs and wobbles it.</summary>
    public static GameObject DisplayModel(string name, Color color, Transform? parent = null) => DisplayDroneBuilder.Model(name, color, parent);

    /// <summary>The flight buttons on a canvas of their own, for a scene with no race screen.</summary>
    public static GameObject FlightButtonsWithCanvas(string canvasName = "FlightControls", Transform? parent = null)
    {
        var canvas = UiKit.AddCanvas(canvasName, parent, sortingOrder: 5);
        FlightButtonsBuilder.Build(canvas.transform);
        return canvas.gameObject;
    }

    /// <summary>The first track as the course object "TrackManager", switched on.</summary>
    public static CourseBuilder.Course FirstCourse(Transform? parent = null) => CourseBuilder.BuildTrack(0, parent, CourseBuilder.TrackName);
}
