namespace DroneRacer.Engine;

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
    /// <summary>How strongly motion towards or away from the listener bends the pitch (0: not at all, 1: as in air).</summary>
    public float dopplerLevel;
    /// <summary>Seconds over which the main clip fades out when stopped, deactivated or destroyed; 0 stops it at once.</summary>
    public float fadeOutSeconds;
    public AudioBus bus = AudioBus.Effects;
    internal Vector3 heardAt, heardVelocity;
    internal int heardFrame = -1;
    internal AudioVoice? mainVoice;
    private bool paused;

    /// <summary>One-shots of one clip on one source that may sound at once; a new one ends the oldest.</summary>
    public const int MaxOverlappingOneShots = 4;
    /// <summary>A one-shot asked for again sooner than this after the same one on this source is skipped.</summary>
    public const float MinOneShotRestart = 0.15f;

    public bool isPlaying => mainVoice is not null && !paused;

    public float time
    {
        get => mainVoice is null ? 0f : (float)mainVoice.PositionSeconds;
        set { if (mainVoice is not null) mainVoice.PositionSeconds = value; }
    }

    public void Play() => PlayFrom(0f);

    /// <summary>Plays the clip from <paramref name="seconds"/> into it (a section of a piece of music).</summary>
    public void PlayFrom(float seconds)
    {
        // an inactive or disabled source stays silent
        if (clip is null || !isActiveAndEnabled) return;
        var audio = World.Current.Audio;
        if (mainVoice is not null) audio.LetGo(mainVoice);
        paused = false;
        mainVoice = audio.StartVoice(this, clip, 1f, oneShot: false, Math.Max(0f, seconds));
    }

    public void Stop()
    {
        var audio = World.Current.Audio;
        if (mainVoice is not null) audio.LetGo(mainVoice);
        audio.StopTails(this);
        mainVoice = null;
        paused = false;
    }

    public void Pause() => paused = mainVoice is not null;
    public void UnPause() => paused = false;

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) => PlayOneShotFrom(oneShot, 0f, volumeScale);

    /// <summary>A one-shot begun <paramref name="seconds"/> into its clip (the rest of one heard elsewhere).</summary>
    public void PlayOneShotFrom(AudioClip? oneShot, float seconds, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        World.Current.Audio.StartVoice(this, oneShot, volumeScale, oneShot: true, Math.Max(0f, seconds));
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
