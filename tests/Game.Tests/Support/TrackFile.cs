namespace DroneRacer.Game.Tests;

/// <summary>A track file written as the third track of a data folder of its own, and the course the game builds from it.</summary>
public static class TrackFile
{
    /// <summary>The log and the course, switched on and built without an exception; <paramref name="also"/> runs in the world before it goes.</summary>
    public static (IReadOnlyList<LogEntry> Log, CourseBuilder.Course Course) Build(string json, Action<World>? also = null)
    {
        var folder = Directory.CreateTempSubdirectory("tracks-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Tracks"));
            File.WriteAllText(Path.Combine(folder.FullName, "Tracks", TrackData.FileName(2)), json);
            using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = folder.FullName });
            CourseBuilder.Course course = null!;
            world.Scenes.Register("Race", () => course = CourseBuilder.BuildTrack(2, null, CourseBuilder.TrackName));
            world.Scenes.LoadNow("Race");
            world.Step();
            Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Exception);
            Assert.True(course.root.activeInHierarchy);
            also?.Invoke(world);
            return (world.Log.Entries.ToList(), course);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
