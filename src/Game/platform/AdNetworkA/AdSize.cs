namespace DroneRacer.Game;

/// <summary>A banner size in the network's density-independent points.</summary>
public sealed class AdSize
{
    /// <summary>The standard phone banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
    /// <summary>The medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    public readonly int Width;
    public readonly int Height;

    public AdSize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
