namespace DroneRacer.Game;

/// <summary>What the store hands back for one review flow; launched once.</summary>
public sealed class ReviewInfo
{
    internal bool Launched;
}
