namespace DroneRacer.Game;

/// <summary>
/// The stand-ins' timeline: callbacks due after some seconds of the engine's unscaled clock, so an
/// ad still loads and its close button still appears while the game is paused under it.
/// </summary>
public sealed class StandInClock
{
    private readonly List<(double Due, Action Run)> pending = new();
    private readonly List<(double Due, Action Run)> due = new();
    private StandInHost? host;

    /// <summary>Seconds this clock has run.</summary>
    public double Now { get; private set; }

    /// <summary>Runs <paramref name="run"/> on the main thread once <paramref name="seconds"/> have passed (next frame at the soonest).</summary>
    public void After(float seconds, Action run)
    {
        Attach();
        pending.Add((Now + Math.Max(0f, seconds), run));
    }

    /// <summary>Forgets every callback not run yet.</summary>
    public void Clear() => pending.Clear();

    internal void Tick(float unscaledDelta)
    {
        Now += unscaledDelta;
        if (pending.Count == 0) return;
        // callbacks may schedule more; run the due ones in the order they were asked for
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= Now + 1e-6) due.Add(pending[i]);
            else pending[kept++] = pending[i];
        }
        if (due.Count == 0) return;
        pending.RemoveRange(kept, pending.Count - kept);
        foreach (var (_, run) in due) run();
        due.Clear();
    }

    /// <summary>The persistent object that ticks this clock and holds the stand-ins' screens.</summary>
    public Transform Host
    {
        get
        {
            Attach();
            return host!.transform;
        }
    }

    private void Attach()
    {
        if (host) return;
        host = StandInHost.Current;
        host.Add(this);
    }
}
