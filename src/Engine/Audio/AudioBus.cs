namespace DroneRacer.Engine;

/// <summary>Which of the listener's two volumes a source's sound goes through, beside the master.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
