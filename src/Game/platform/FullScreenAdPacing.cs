namespace DroneRacer.Game;

/// <summary>
/// The stand-in networks' fill rule for full-screen ads, shared by both as a real mediation's
/// frequency cap would be: at most one every <see cref="MinInterval"/> seconds of play, and none
/// while a race has run less than <see cref="RaceGrace"/> seconds (a restart just after the start).
/// Rewarded ads, which the player asks for, are not capped.
/// </summary>
public sealed class FullScreenAdPacing
{
    /// <summary>Seconds of play from one full-screen ad to the next at the soonest.</summary>
    public float MinInterval = 180f;
    /// <summary>Seconds of racing before a request from the race gets an ad.</summary>
    public float RaceGrace = 60f;

    private double played;
    private double raced;
    private double? lastShown;
    private bool attached;

    /// <summary>Whether a full-screen ad asked for now is filled.</summary>
    public bool MayFill
    {
        get
        {
            Attach();
            if (Application.playPhase == PlayPhase.Playing && raced < RaceGrace) return false;
            return lastShown is not double last || played - last >= MinInterval;
        }
    }

    /// <summary>A full-screen ad went up: the interval starts again.</summary>
    public void Shown()
    {
        Attach();
        lastShown = played;
    }

    internal void Tick(float unscaledDelta)
    {
        played += unscaledDelta;
        // a paused race does not count towards its first minute
        if (Application.playPhase == PlayPhase.Playing) raced += Time.deltaTime;
        else raced = 0;
    }

    private void Attach()
    {
        if (attached) return;
        attached = true;
        StandInHost.Current.Add(this);
    }
}
