namespace DroneRacer.Engine;

/// <summary>Random numbers from the current world's seeded generator, so runs repeat.</summary>
public static class Random
{
    private static System.Random Rng => World.Current.Rng;

    /// <summary>Integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Rng.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

    /// <summary>
    /// Rounding to float can turn a double just below 1 into exactly 1.
    /// </summary>
    public static float value => (float)Rng.NextDouble();
}
