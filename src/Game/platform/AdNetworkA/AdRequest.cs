namespace DroneRacer.Game;

/// <summary>One ad request; devices listed as test devices get test ads.</summary>
public sealed class AdRequest
{
    /// <summary>The marker for the simulator among the test devices.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    private readonly List<string> testDevices = new();

    public IReadOnlyList<string> TestDevices => testDevices;

    public AdRequest AddTestDevice(string device)
    {
        testDevices.Add(device);
        return this;
    }
}
