namespace DroneRacer.Engine;

/// <summary>The writable data folder: made when missing, and checked before a run depends on it.</summary>
public static class DataFolder
{
    /// <summary>
    /// Makes <paramref name="dir"/> when missing and writes and removes a small file in it; false
    /// with the reason, in a few plain words, when the folder cannot be made or written to.
    /// </summary>
    public static bool TryPrepare(string dir, out string? problem)
    {
        problem = null;
        try
        {
            if (File.Exists(dir))
            {
                problem = "it is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = FileUnder(dir) is { } file ? $"{file} is a file, not a folder"
                : e is UnauthorizedAccessException ? "no permission to make it or write in it"
                : e.Message;
            return false;
        }
    }

    /// <summary>
    /// Moves an unreadable file aside as "NAME.corrupt-TIME", with "-2", "-3", ... after it when that
    /// name is taken, so no earlier file is replaced; the new name, also when the move itself failed.
    /// </summary>
    public static string MoveAside(string path)
    {
        string name = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string free = name;
        for (int n = 2; File.Exists(free); n++) free = name + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try { File.Move(path, free); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return free;
    }

    // the nearest part of the path that is a file, if one is
    private static string? FileUnder(string dir)
    {
        for (string? p = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return p;
        return null;
    }
}
