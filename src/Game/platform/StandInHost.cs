namespace DroneRacer.Game;

/// <summary>
/// The object "Platform Services" that survives scene loads: it ticks the stand-ins' clocks each
/// frame and parents their banners, cards and dialogs so a scene reload does not take them down.
/// </summary>
public sealed class StandInHost : MonoBehaviour
{
    private static readonly WorldSingleton<StandInHost> single = new("Platform Services");
    private readonly List<StandInClock> clocks = new();
    private readonly List<FullScreenAdPacing> pacings = new();

    public static StandInHost Current => single.Instance;

    internal void Add(StandInClock clock)
    {
        if (!clocks.Contains(clock)) clocks.Add(clock);
    }

    internal void Add(FullScreenAdPacing pacing)
    {
        if (!pacings.Contains(pacing)) pacings.Add(pacing);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < clocks.Count; i++) clocks[i].Tick(dt);
        for (int i = 0; i < pacings.Count; i++) pacings[i].Tick(dt);
    }
}
