using SkyloggerPlugin;
using System.Globalization;

namespace DroneRacer.Game;

/// <summary>Names of record files: the date-stamped name, the check of a typed name, and free names.</summary>
public static class RecordFileNames
{
    public const string FolderName = "Skylogger";
    public const string Extension = ".txt";

    /// <summary>
    /// A best flight is kept as the track's scene name with this ending: every record the recorder
    /// names ends in <see cref="Extension"/>, so the two never take each other's name.
    /// </summary>
    public const string GhostExtension = ".ghost";

    // invalid on some file system the game may run on, whatever this one allows
    static readonly char[] Forbidden = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    /// <summary>
    /// "Skylog " and the date part (day month year, hour on the 12-hour clock, minute, second),
    /// with the typed name and a space in front when there is one.
    /// </summary>
    public static string Generate(string? customName, DateTime at)
    {
        string stamp = "Skylog " + at.ToString("dd MM yyyy hh mm ss", CultureInfo.InvariantCulture) + Extension;
        return string.IsNullOrEmpty(customName) ? stamp : customName + " " + stamp;
    }

    /// <summary>File name of the best flight of the track whose best time is kept under <paramref name="sceneName"/>.</summary>
    public static string Ghost(string sceneName) => sceneName + GhostExtension;

    /// <summary>True when the typed name can only name a file inside the records folder.</summary>
    public static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal))
            return false;
        if (name.IndexOfAny(Forbidden) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || Utf16.HasLoneSurrogate(name))
            return false;
        foreach (char c in name)
            if (char.IsControl(c))
                return false;
        return true;
    }

    /// <summary>
    /// <paramref name="folder"/>/<paramref name="fileName"/>, or, when that file exists, the same name
    /// with " (2)", " (3)", ... before the extension, so a record never replaces another.
    /// </summary>
    public static string FreePath(string folder, string fileName)
    {
        string path = folder + "/" + fileName;
        if (!File.Exists(path))
            return path;
        string stem = fileName.EndsWith(Extension, StringComparison.Ordinal) ? fileName[..^Extension.Length] : fileName;
        for (int n = 2; ; n++)
        {
            path = folder + "/" + stem + " (" + n.ToString(CultureInfo.InvariantCulture) + ")" + Extension;
            if (!File.Exists(path))
                return path;
        }
    }
}
