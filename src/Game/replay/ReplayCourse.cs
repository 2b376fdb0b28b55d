using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace DroneRacer.Game;

/// <summary>The shape of a course as a short text: its gates' names and places, so a replay can tell the course was changed since.</summary>
public static class ReplayCourse
{
    public static string Fingerprint(Transform course)
    {
        var text = new StringBuilder();
        for (int i = 0; i < course.childCount; i++)
        {
            var gate = course.GetChild(i);
            var p = gate.position;
            // centimetres: a float printed again must not change the shape
            text.Append(gate.name).Append(' ')
                .Append(MathF.Round(p.X * 100f).ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(MathF.Round(p.Y * 100f).ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(MathF.Round(p.Z * 100f).ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 8);
    }
}
