namespace DroneRacer.Engine;

/// <summary>
/// Sound samples in memory (interleaved floats, -1..1). A clip may carry a tail: its last frames are
/// what still rings after the clip's end (echoes, reverb), heard over whatever plays next, or over the
/// clip's own start when it loops.
/// </summary>
public sealed class AudioClip : Object
{
    public readonly float[] data;
    public readonly int channels;
    public readonly int frequency;
    /// <summary>Frames at the end that ring out past <see cref="length"/>.</summary>
    public readonly int tailSamples;
    /// <summary>Seconds where the clip's sections begin (a piece of music's phrases), rising; empty for most clips.</summary>
    public readonly float[] sections;

    private AudioClip(string name, float[] data, int channels, int frequency, int tailSamples, float[]? sections)
    {
        this.sections = sections is null ? [] : sections.Where(t => t >= 0).Order().ToArray();
        this.name = name;
        this.data = data;
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
        this.tailSamples = Math.Clamp(tailSamples, 0, data.Length / this.channels);
    }

    public static AudioClip Create(string name, float[] samples, int channels, int frequency) =>
        new(name, samples, channels, frequency, 0, null);

    public static AudioClip Create(string name, float[] samples, int channels, int frequency, int tailSamples, float[]? sections = null) =>
        new(name, samples, channels, frequency, tailSamples, sections);

    /// <summary>
    /// Where to pick the clip up again after it was left at <paramref name="leftAt"/> seconds: the first
    /// section that begins after it, or the top when none does.
    /// </summary>
    public float ResumeAfter(float leftAt)
    {
        foreach (float t in sections)
            if (t > leftAt && t < length) return t;
        return 0f;
    }

    /// <summary>Sample frames (per channel), the tail included.</summary>
    public int samples => data.Length / channels;
    /// <summary>Seconds until the clip ends (and a loop goes round); the tail rings on after.</summary>
    public float length => (float)(samples - tailSamples) / frequency;
    /// <summary>Seconds until the last frame, the tail included.</summary>
    public float soundingLength => (float)samples / frequency;
}
