namespace DroneRacer.Engine.Tests;

/// <summary>A fresh folder in the temporary folder, removed with everything in it when the test ends.</summary>
internal sealed class TempFolder : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "DroneRacer-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Dir);

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
