/*
 * Builds the complete WAV in one exactly sized array, a 44-byte header followed by two bytes per
 * sample.
 */
namespace DroneRacer.Engine;

/// <summary>16-bit PCM WAV bytes of float samples (clamped to -1..1).</summary>
public static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int rate)
    {
        int n = samples.Length;
        var bytes = new byte[44 + n * 2];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        // The RIFF size leaves out its own first 8 bytes: two samples make 48 bytes and write 40.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        // Clamping precedes the cast, so 1.5 becomes 32767 instead of overflowing.
        foreach (float f in samples) w.Write((short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f));
        return bytes;
    }
}
