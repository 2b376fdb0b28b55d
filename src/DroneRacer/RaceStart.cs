using Vekt;

namespace DroneRacer;

/// <summary>
/// Starts the frame statistics over when a race starts and holds them when its results show: the
/// menu and the race launch share the game scene with the race, the results build the next race
/// hidden, and what --stats reports should be the race's own frames.
/// </summary>
internal sealed class RaceStart
{
    private bool racing, over;

    public void Follow(FrameStats stats)
    {
        bool now = RaceManager.instance is { raceStarted: true };
        if (now && !racing) stats.SceneLoaded();
        racing = now;
        var ui = RaceUI.instance;
        bool ended = racing && ui && ui!.endPanel && ui.endPanel!.activeSelf;
        if (ended && !over) stats.Hold();
        over = ended;
    }
}
