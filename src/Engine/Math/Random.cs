/*
 * Draws every number from the generator held by the current world, so the order of calls decides
 * what each caller gets. Any added or dropped draw shifts the values that follow it.
 */
namespace DroneRacer.Engine;

/// <summary>Random numbers from the current world's seeded generator, so runs repeat.</summary>
public static class Random
{
    private static System.Random Rng => World.Current.Rng;

    public static void InitState(int seed) => World.Current.Rng = new System.Random(seed);

    /// <summary>Integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Rng.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

    /// <summary>
    /// Rounding to float can turn a double just below 1 into exactly 1.
    /// </summary>
    public static float value => (float)Rng.NextDouble();

    public static Vector3 insideUnitSphere
    {
        get
        {
            // Draws points in the cube until one falls inside the sphere, which keeps the spread
            // even. About 52% do, so the number of draws varies.
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>
    /// The tiny offset keeps a draw at the exact centre from normalising to NaN.
    /// </summary>
    public static Vector3 onUnitSphere => Vector3.Normalize(insideUnitSphere + new Vector3(0, 0, 1e-4f));
}
