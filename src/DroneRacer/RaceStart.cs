using DroneRacer.Engine;

namespace DroneRacer;

/// <summary>
/// Decides which frames --stats counts: those since the last scene load until a race starts, then
/// each race's own, started over when it starts and held from its results until the next one
/// starts (the menu and the launch share the game scene with the race, and the results build the
/// next race hidden). Reads the play phase the game sets. Followed before the frame is counted, so
/// the frame that opens the results is not a racing one.
/// </summary>
internal sealed class RaceStart
{
    private bool racing, raced;

    /// <summary>A scene was loaded: the figures start over, unless they are a race's.</summary>
    public void SceneLoaded(FrameStats stats)
    {
        if (!raced) stats.SceneLoaded();
    }

    public void Follow(FrameStats stats, PlayPhase phase)
    {
        bool now = phase == PlayPhase.Playing;
        if (now && !racing)
        {
            stats.SceneLoaded();
            raced = true;
        }
        racing = now;
        if (raced && !now) stats.Hold();
    }
}
