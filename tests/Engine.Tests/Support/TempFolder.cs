namespace DroneRacer.Engine.Tests;

/// <summary>A fresh folder in the temporary folder, removed with everything in it when the test ends.</summary>
public sealed class TempFolder : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "DroneRacer-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Dir);

    /// <summary>Makes a FIFO at <paramref name="path"/>; false where the system has no mkfifo, and the case is skipped.</summary>
    public static bool MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>The special files a data folder may hold instead of a regular file, made at a path.</summary>
    public enum Special { Fifo, LinkToDevice, LinkOutside, Folder }

    /// <summary>
    /// Makes <paramref name="special"/> at <paramref name="path"/>; false where this system cannot.
    /// A link outside points at <paramref name="outside"/>, a file the caller made away from the folder.
    /// </summary>
    public static bool Make(Special special, string path, string? outside = null)
    {
        switch (special)
        {
            case Special.Fifo: return MakeFifo(path);
            case Special.LinkToDevice:
                if (!File.Exists("/dev/zero")) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case Special.LinkOutside:
                File.CreateSymbolicLink(path, outside!);
                return true;
            default:
                Directory.CreateDirectory(path);
                return true;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
