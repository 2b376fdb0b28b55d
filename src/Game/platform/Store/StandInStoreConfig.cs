namespace DroneRacer.Game;

/// <summary>Settings of the desktop stand-in store.</summary>
public sealed class StandInStoreConfig
{
    /// <summary>Share of confirmed purchases the store declines, 0 to 1, as a real store's payments sometimes fail.</summary>
    public float DeclineRate = 0.1f;
    public int Seed = 5;
}
