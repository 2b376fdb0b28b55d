/*
 * Turns record text into frames and frames into lines with Split, float.Parse and ToString, as the
 * baseline for both benchmark classes. A line holds 13 fields parted by '#': four vectors, eight
 * numbers and a last vector. Decode and Line must keep the same field order.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SkyloggerPlugin;

namespace DroneRacer.Bench;

/// <summary>The record format done the obvious way, to measure the codec against.</summary>
public static class PlainRecordCodec
{
    public static DataReadingStructure[] Decode(string flight_data)
    {
        var frames = new List<DataReadingStructure>();
        foreach (string line in flight_data.Split('\n'))
        {
            // Text that ends in a newline leaves an empty last piece: "a\nb\n" splits into three.
            if (line.Length == 0)
                continue;
            string[] f = line.Split('#');
            // A line with fewer than 13 fields throws an index error here, and fields past the
            // thirteenth are ignored.
            frames.Add(new DataReadingStructure(
                Vector(f[0]), Vector(f[1]), Vector(f[2]), Vector(f[3]),
                Number(f[4]), Number(f[5]), Number(f[6]), Number(f[7]),
                Number(f[8]), Number(f[9]), Number(f[10]), Number(f[11]),
                Vector(f[12])));
        }
        return frames.ToArray();
    }

    public static string Line(DataReadingStructure f) => string.Concat(
    [
        "(", Text(f.Position.X), ",", Text(f.Position.Y), ",", Text(f.Position.Z),
        ")#(", Text(f.RotationFixed.X), ",", Text(f.RotationFixed.Y), ",", Text(f.RotationFixed.Z),
        ")#(", Text(f.Rotation.X), ",", Text(f.Rotation.Y), ",", Text(f.Rotation.Z),
        ")#(", Text(f.RotationAnimated.X), ",", Text(f.RotationAnimated.Y), ",", Text(f.RotationAnimated.Z),
        ")#", Text(f.Vertical_W), "#", Text(f.Vertical_S), "#", Text(f.Horizontal_A), "#", Text(f.Horizontal_D),
        "#", Text(f.Vertical_I), "#", Text(f.Vertical_K), "#", Text(f.Horizontal_J), "#", Text(f.Horizontal_L),
        "#(", Text(f.Velocity.X), ",", Text(f.Velocity.Y), ",", Text(f.Velocity.Z), ")",
    ]);

    static Vector3 Vector(string field)
    {
        string[] p = field.Replace("(", "").Replace(")", "").Split(',');
        return new Vector3(Number(p[0]), Number(p[1]), Number(p[2]));
    }

    /// <summary>
    /// The invariant culture keeps '.' as the decimal mark; a comma would clash with the one
    /// between vector parts.
    /// </summary>
    static float Number(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Seven significant digits: a third is written as 0.3333333.
    /// </summary>
    static string Text(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
