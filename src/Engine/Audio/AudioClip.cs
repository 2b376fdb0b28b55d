namespace DroneRacer.Engine;

/// <summary>Sound samples in memory (interleaved floats, -1..1).</summary>
public sealed class AudioClip : Object
{
    public readonly float[] data;
    public readonly int channels;
    public readonly int frequency;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
    }

    public static AudioClip Create(string name, float[] samples, int channels, int frequency) =>
        new(name, samples, channels, frequency);

    /// <summary>Sample frames (per channel).</summary>
    public int samples => data.Length / channels;
    public float length => (float)samples / frequency;
}
