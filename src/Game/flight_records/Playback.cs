using SkyloggerPlugin;

/// <summary>The rival drones' playback: starts the replay 1.5 s after it is switched on.</summary>
public class Playback : SkyloggerPlayback
{
}
