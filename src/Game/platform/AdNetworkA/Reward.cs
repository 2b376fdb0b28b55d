namespace DroneRacer.Game;

/// <summary>What a rewarded ad grants when watched to the end.</summary>
public sealed class Reward
{
    public readonly string Type;
    public readonly double Amount;

    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }
}
