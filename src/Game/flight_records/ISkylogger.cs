namespace SkyloggerPlugin;

/// <summary>Something that can hand a drone's flight model over to a recorded flight.</summary>
public interface ISkylogger<in T>
{
    void PrepareDroneForPlaybackFlight(T obj);
}
