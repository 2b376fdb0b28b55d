namespace DroneRacer.Engine;

/// <summary>One sound being played; the engine keeps its clock, the audio output makes it heard.</summary>
public sealed class AudioVoice
{
    private static int nextId;
    public readonly int Id = Interlocked.Increment(ref nextId);
    public AudioClip Clip = null!;
    /// <summary>Final volume, listener volume included.</summary>
    public float Volume;
    public float Pitch = 1f;
    /// <summary>-1 left .. 1 right.</summary>
    public float Pan;
    public bool Loop;
    public double PositionSeconds;
    /// <summary>For the audio output's own bookkeeping.</summary>
    public object? BackendData;
    internal AudioSource? Source;
    internal float VolumeScale = 1f;
    internal bool OneShot;
}
