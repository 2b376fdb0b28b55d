using Vekt;

namespace DroneRacer;

/// <summary>
/// Starts the frame statistics over when a race starts: the menu and the race launch share the game
/// scene with the race, and what --stats reports should be the race's own frames.
/// </summary>
internal sealed class RaceStart
{
    private bool racing;

    public void Follow(FrameStats stats)
    {
        bool now = RaceManager.instance is { raceStarted: true };
        if (now && !racing) stats.SceneLoaded();
        racing = now;
    }
}
