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

/// <summary>Makes voices heard; the headless world has none.</summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);
    void Update(AudioVoice voice);
    void Stop(AudioVoice voice);
}

/// <summary>Plays clips on an object: one main voice (Play) and any number of overlapping one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>0: heard the same everywhere; 1: panned and faded by distance to the listener.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    internal AudioVoice? mainVoice;
    private bool paused;

    /// <summary>One-shots of one clip on one source that may sound at once; a new one ends the oldest.</summary>
    public const int MaxOverlappingOneShots = 4;

    public bool isPlaying => mainVoice is not null && !paused;

    public float time
    {
        get => mainVoice is null ? 0f : (float)mainVoice.PositionSeconds;
        set { if (mainVoice is not null) mainVoice.PositionSeconds = value; }
    }

    public void Play()
    {
        // an inactive or disabled source stays silent
        if (clip is null || !isActiveAndEnabled) return;
        var audio = World.Current.Audio;
        if (mainVoice is not null) audio.StopVoice(mainVoice);
        paused = false;
        mainVoice = audio.StartVoice(this, clip, 1f, oneShot: false);
    }

    public void Stop()
    {
        if (mainVoice is not null) World.Current.Audio.StopVoice(mainVoice);
        mainVoice = null;
        paused = false;
    }

    public void Pause() => paused = mainVoice is not null;
    public void UnPause() => paused = false;

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        World.Current.Audio.StartVoice(this, oneShot, volumeScale, oneShot: true);
    }

    internal bool Paused => paused;

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active && playOnAwake && clip is not null && enabled && mainVoice is null) Play();
        if (!active) World.Current.Audio.StopSource(this);
    }

    internal override void OnRemoved() => World.CurrentOrNull?.Audio.StopSource(this);

    internal override void OnCloned()
    {
        // the template's voice stays the template's; the copy plays on wake like any new source
        mainVoice = null;
        paused = false;
    }
}

/// <summary>Where sound is heard from; its static volume scales every sound.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => World.Current.Audio.ListenerVolume;
        set => World.Current.Audio.ListenerVolume = Mathf.Clamp01(value);
    }

    public static bool pause { get; set; }
}

internal sealed class AudioSystem
{
    private readonly World world;
    private readonly IAudioOutput? output;
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioListener> listenerBuffer = new();
    public float ListenerVolume = 1f;

    public AudioSystem(World world, IAudioOutput? output)
    {
        this.world = world;
        this.output = output;
    }

    public IReadOnlyList<AudioVoice> Voices => voices;

    public AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (oneShot)
        {
            // a scrape asks for the same hit every physics step; keep it from piling into a buzz
            AudioVoice? oldest = null;
            int same = 0;
            foreach (var other in voices)
                if (other.OneShot && other.Source == source && other.Clip == clip)
                {
                    same++;
                    if (oldest is null || other.PositionSeconds > oldest.PositionSeconds) oldest = other;
                }
            if (same >= AudioSource.MaxOverlappingOneShots && oldest is not null) StopVoice(oldest);
        }
        var v = new AudioVoice { Clip = clip, Source = source, VolumeScale = volumeScale, OneShot = oneShot, Loop = !oneShot && source.loop };
        Mix(v);
        voices.Add(v);
        output?.Start(v);
        return v;
    }

    public void StopVoice(AudioVoice v)
    {
        if (!voices.Remove(v)) return;
        output?.Stop(v);
        if (v.Source?.mainVoice == v) v.Source.mainVoice = null;
    }

    public void StopSource(AudioSource s)
    {
        foreach (var v in voices.ToArray())
            if (v.Source == s) StopVoice(v);
    }

    public void StopAll()
    {
        foreach (var v in voices.ToArray()) StopVoice(v);
    }

    private void Mix(AudioVoice v)
    {
        var s = v.Source!;
        float vol = s.mute || AudioListener.pause ? 0f : s.volume * v.VolumeScale * ListenerVolume;
        float pan = 0f;
        if (s.spatialBlend > 0f && listenerBuffer.Count > 0 && !s.destroyed)
        {
            var lt = listenerBuffer[0].transform;
            var d = s.transform.position - lt.position;
            float dist = d.Length();
            float atten = dist <= s.minDistance ? 1f : s.minDistance / dist;
            var local = lt.InverseTransformDirection(d);
            float side = dist > 1e-4f ? local.X / dist : 0f;
            vol *= Mathf.Lerp(1f, atten, s.spatialBlend);
            pan = side * s.spatialBlend;
        }
        v.Volume = vol;
        v.Pitch = s.pitch;
        v.Pan = pan;
        if (!v.OneShot) v.Loop = s.loop;
    }

    /// <summary>Advances every voice's clock (real time, like a sound card) and ends finished ones.</summary>
    public void Update(float dt)
    {
        listenerBuffer.Clear();
        world.Objects.CollectActive(listenerBuffer);
        foreach (var v in voices.ToArray())
        {
            var s = v.Source;
            if (s is null || s.destroyed) { StopVoice(v); continue; }
            if (!v.OneShot && s.Paused) continue;
            v.PositionSeconds += dt * Math.Abs(v.Pitch);
            if (v.PositionSeconds >= v.Clip.length)
            {
                if (v.Loop && v.Clip.length > 0) v.PositionSeconds %= v.Clip.length;
                else { StopVoice(v); continue; }
            }
            Mix(v);
            output?.Update(v);
        }
    }
}
