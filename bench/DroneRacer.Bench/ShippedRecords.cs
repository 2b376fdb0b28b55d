namespace DroneRacer.Bench;

/// <summary>The rival records shipped in the game's data folder, as the race launch reads them.</summary>
public static class ShippedRecords
{
    /// <summary>The game's data folder, found upwards from the benchmark's own folder.</summary>
    public static readonly string DataFolder = Find();

    public static readonly string[] Texts = Directory.GetFiles(Path.Combine(DataFolder, "Skylogger"), "*.txt")
        .Order(StringComparer.Ordinal).Take(3).Select(File.ReadAllText).ToArray();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string data = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(data, "Skylogger"))) return data;
        }
        throw new DirectoryNotFoundException("no data/Skylogger above " + AppContext.BaseDirectory);
    }
}
