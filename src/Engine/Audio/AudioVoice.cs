namespace DroneRacer.Engine;

/// <summary>
/// One sound being played; the engine keeps its clock, the audio output makes it heard. A voice
/// that has stopped is kept and plays a later sound under a new <see cref="Id"/>, so an output keeps
/// nothing of it past its stop.
/// </summary>
public sealed class AudioVoice
{
    private static int nextId;
    public int Id { get; private set; } = Interlocked.Increment(ref nextId);
    public AudioClip Clip = null!;
    /// <summary>Final volume, listener volume included.</summary>
    public float Volume;
    public float Pitch = 1f;
    /// <summary>-1 left .. 1 right.</summary>
    public float Pan;
    /// <summary>The output wraps the clip by itself (clips with a tail are looped by the engine instead).</summary>
    public bool Loop;
    public double PositionSeconds;
    /// <summary>For the audio output's own bookkeeping.</summary>
    public object? BackendData;
    internal AudioSource? Source;
    internal float VolumeScale = 1f;
    internal bool OneShot;
    /// <summary>Past its clip's end, ringing out its tail; no longer the source's main voice.</summary>
    internal bool Tail;
    /// <summary>Audio clock when the voice began.</summary>
    internal double StartedAt;
    /// <summary>Let go by its source and fading out: seconds of the whole fade, and what is left of it (1 to 0).</summary>
    internal float FadeSeconds, FadeLeft;
    internal float FadeFrom;
    internal bool Fading => FadeSeconds > 0f;

    /// <summary>Back to a fresh voice with a new id, for the next sound it plays.</summary>
    internal void Renew()
    {
        Id = Interlocked.Increment(ref nextId);
        Clip = null!;
        Volume = 0f;
        Pitch = 1f;
        Pan = 0f;
        Loop = false;
        PositionSeconds = 0;
        BackendData = null;
        Source = null;
        VolumeScale = 1f;
        OneShot = false;
        Tail = false;
        StartedAt = 0;
        FadeSeconds = FadeLeft = FadeFrom = 0f;
    }
}
