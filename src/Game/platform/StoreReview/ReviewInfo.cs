namespace DroneRacer.Game.Platform;

/// <summary>What the store hands back for one review flow; launched once.</summary>
public sealed class ReviewInfo
{
    internal bool Launched;
}
