using System.Globalization;
using SkyloggerPlugin;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>Small fixtures shared by the record tests.</summary>
static class RecordSamples
{
    public const string ExampleLine =
        "(12.5,3.25,-40)#(0,90,0)#(357.5,90,1.25)#(0,0,0)#1#0#0#0.5#0#0#0#0#(0.1,0,-7.5)";

    public static DataReadingStructure ExampleFrame => new(
        new Vector3(12.5f, 3.25f, -40f), new Vector3(0f, 90f, 0f),
        new Vector3(357.5f, 90f, 1.25f), Vector3.Zero,
        1f, 0f, 0f, 0.5f, 0f, 0f, 0f, 0f,
        new Vector3(0.1f, 0f, -7.5f));

    /// <summary>The 23 numbers of a frame in field order.</summary>
    public static float[] Values(DataReadingStructure f) =>
    [
        f.Position.X, f.Position.Y, f.Position.Z,
        f.RotationFixed.X, f.RotationFixed.Y, f.RotationFixed.Z,
        f.Rotation.X, f.Rotation.Y, f.Rotation.Z,
        f.RotationAnimated.X, f.RotationAnimated.Y, f.RotationAnimated.Z,
        f.Vertical_W, f.Vertical_S, f.Horizontal_A, f.Horizontal_D,
        f.Vertical_I, f.Vertical_K, f.Horizontal_J, f.Horizontal_L,
        f.Velocity.X, f.Velocity.Y, f.Velocity.Z,
    ];

    public static DataReadingStructure Frame(float[] v) => new(
        new Vector3(v[0], v[1], v[2]), new Vector3(v[3], v[4], v[5]),
        new Vector3(v[6], v[7], v[8]), new Vector3(v[9], v[10], v[11]),
        v[12], v[13], v[14], v[15], v[16], v[17], v[18], v[19],
        new Vector3(v[20], v[21], v[22]));

    public static DataReadingStructure RandomFrame(System.Random rng)
    {
        var v = new float[23];
        for (int i = 0; i < v.Length; i++)
            v[i] = RandomFloat(rng);
        return Frame(v);
    }

    /// <summary>Any finite float, with the usual ranges of a flight well represented.</summary>
    public static float RandomFloat(System.Random rng)
    {
        float sign = rng.Next(2) == 0 ? 1f : -1f;
        switch (rng.Next(8))
        {
            case 0: return 0f;
            case 1: return sign * rng.Next(0, 361);                                     // whole degrees
            case 2: return sign * (float)(rng.NextDouble() * 1000);                     // positions, speeds
            case 3: return (float)(rng.NextDouble() * 360);                             // Euler angles
            case 4: return sign * (float)Math.Pow(10, rng.NextDouble() * -38 - 1);      // tiny
            case 5: return sign * (float)Math.Pow(10, rng.NextDouble() * 35 + 3);       // huge
            case 6: return sign * BitConverter.Int32BitsToSingle(rng.Next(1, 0x800000)); // subnormal
            default:
                while (true)
                {
                    float any = BitConverter.Int32BitsToSingle(rng.Next(int.MinValue, int.MaxValue));
                    if (float.IsFinite(any))
                        return any;
                }
        }
    }

    /// <summary>
    /// True when <paramref name="read"/> is <paramref name="written"/> up to its seventh
    /// significant digit, plus the rounding of reading that decimal back into a float.
    /// </summary>
    public static bool SameTo7Digits(float written, float read)
    {
        float larger = MathF.Max(MathF.Abs(written), MathF.Abs(read));
        double ulp = (double)larger - MathF.BitDecrement(larger);
        return Math.Abs((double)read - written) <= 5e-7 * Math.Abs((double)written) + ulp;
    }

    public static string G7(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Runs <paramref name="body"/> in a world set to the named culture.</summary>
    public static void InCulture(string name, Action body)
    {
        using var world = new World(new WorldOptions { EchoLog = false, Culture = CultureInfo.GetCultureInfo(name) });
        body();
    }
}
