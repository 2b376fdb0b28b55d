using DroneRacer.Game;
namespace Vekt;

/// <summary>
/// The game scene's one sound component: named effects, the two race-start clips, background music
/// in order or shuffled, and the stored master volume on the listener.
/// The music carries from scene to scene: a clip started again picks up at the first of its sections
/// after where it was left, and fades out when stopped. It sits lower while the race runs and lower
/// still under the pause card. Fanfares asked for while an ad holds the sound, or cut short by a
/// scene change, are played (on) once the sound is back.
/// </summary>
public class SoundManager : MonoBehaviour
{
    public enum MusicStart { Immediate = 0, BeforeCountdown = 1, AfterCountdown = 2 }

    public enum PlayMode { Order = 0, Random = 1 }

    [Serializable]
    public class DefaultSounds
    {
        public AudioClip? countdownSound;
        public AudioClip? startRaceSound;
    }

    [Serializable]
    public class AdditionalGameSounds
    {
        public string soundName = "";
        public AudioClip? sound;

        public AdditionalGameSounds() { }

        public AdditionalGameSounds(string soundName, AudioClip? sound)
        {
            this.soundName = soundName;
            this.sound = sound;
        }
    }

    public const string MusicObjectName = "Background Music";
    /// <summary>The effect of a gate passed out of order.</summary>
    public const string WrongGateSound = "WRONG";

    private static readonly WorldSlot<SoundManager> slot = new();

    /// <summary>What outlives the scene: where each music clip was left, and fanfares still to be heard.</summary>
    private sealed class Carried
    {
        public readonly Dictionary<AudioClip, float> musicLeftAt = new(ReferenceEqualityComparer.Instance);
        public readonly List<(AudioClip Clip, float From)> fanfares = new();
    }

    private static readonly WorldSlot<Carried> carriedSlot = new();

    private static Carried Memory => carriedSlot.Value ??= new Carried();

    /// <summary>The current world's sound player.</summary>
    public static SoundManager? instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    private AudioSource? audioSource;
    public DefaultSounds defaultSounds = new();
    public List<AdditionalGameSounds> additionalGameSounds = new();
    public MusicStart musicStart = MusicStart.Immediate;
    public PlayMode playMode = PlayMode.Order;
    public float musicVolume = 0.25f;
    public List<AudioClip> backgroundMusic = new();
    private AudioSource? bgmAudio;
    private int trackIndex;
    private int lastIndex;

    /// <summary>Seconds over which the music fades when it is stopped.</summary>
    public float musicFadeSeconds = 1.5f;
    /// <summary>Music gain while the race runs, so the motors lead.</summary>
    public float flightDuck = 0.7f;
    /// <summary>Music gain under the pause card.</summary>
    public float pauseDuck = 0.35f;
    /// <summary>Effects that wait while an ad holds the sound, and go on after a scene change (the fanfares).</summary>
    public List<string> waitForEars = new();
    /// <summary>An effect asked for again within this many seconds is one sustained ask (a scrape)...</summary>
    public float sustainedAskSeconds = 0.1f;
    /// <summary>...whose repeats sound this much softer than its first: the scrape's own layer carries it.</summary>
    public float sustainedAskVolume = 0.3f;

    private float duck = 1f;
    private readonly Dictionary<string, float> lastAsked = new(StringComparer.Ordinal);
    private readonly List<string> waiting = new();
    // fanfares playing now, with the unscaled time they began
    private readonly List<(AudioClip Clip, float At)> sounding = new();

    protected override void Awake()
    {
        instance = this;
        audioSource = GetComponent<AudioSource>();
        if (audioSource == null) Debug.LogWarning("SoundManager: no AudioSource on " + name + ", effects are skipped");
        SetVolume();
    }

    protected override void Start()
    {
        // every name known ahead, so a first ask mid-race makes nothing
        foreach (var entry in additionalGameSounds) lastAsked.TryAdd(entry.soundName, float.NegativeInfinity);
        if (musicStart == MusicStart.Immediate) StartMusic();
    }

    protected override void OnDestroy()
    {
        // a fanfare cut short by the scene change is heard to its end in the next one
        var carried = Memory;
        foreach (var (clip, at) in sounding)
        {
            float into = Time.unscaledTime - at;
            if (into < clip.length) carried.fanfares.Add((clip, into));
        }
        sounding.Clear();
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        HearWhatWaited();
        if (bgmAudio == null) return;
        if (bgmAudio.isPlaying) Memory.musicLeftAt[bgmAudio.clip!] = bgmAudio.time;
        else
        {
            if (playMode == PlayMode.Random) NewRandomTrack();
            else
            {
                trackIndex++;
                if (trackIndex >= backgroundMusic.Count) trackIndex = 0;
                PlayMusicTrack(trackIndex);
            }
        }
        // the duck glides on the unscaled clock: the pause card freezes game time
        var race = RaceManager.instance;
        float want = Time.timeScale == 0f && !AudioListener.pause ? pauseDuck
            : race && race.raceStarted && !race.raceCompleted ? flightDuck : 1f;
        duck = Mathf.MoveTowards(duck, want, Time.unscaledDeltaTime * 2f);
        bgmAudio.volume = musicVolume * duck;
    }

    /// <summary>Applies the stored master, music and effects volumes (1 when none is stored) to the listener.</summary>
    public void SetVolume()
    {
        AudioListener.volume = StoredPrefs.MasterVolume;
        AudioListener.musicVolume = StoredVolume(PrefKeys.MusicVolume);
        AudioListener.effectsVolume = StoredVolume(PrefKeys.EffectsVolume);
    }

    /// <summary>A stored volume within 0..1; 1 when it is missing or not a number.</summary>
    public static float StoredVolume(string key)
    {
        float v = PlayerPrefs.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>Plays every effect named exactly <paramref name="name"/>, overlapping.</summary>
    public void PlaySound(string name, bool sound2D)
    {
        if (audioSource == null) return;
        float now = Time.unscaledTime;
        bool known = lastAsked.TryGetValue(name, out float last);
        bool sustained = known && now - last < sustainedAskSeconds;
        // a name no entry carries plays nothing and is not kept
        if (known || Carries(name)) lastAsked[name] = now;
        bool fanfare = waitForEars.Contains(name);
        if (fanfare && AudioListener.pause)
        {
            if (!waiting.Contains(name)) waiting.Add(name);
            return;
        }
        audioSource.spatialBlend = sound2D ? 0f : 1f;
        foreach (var entry in additionalGameSounds)
            if (string.Equals(entry.soundName, name, StringComparison.Ordinal))
            {
                audioSource.PlayOneShot(entry.sound, sustained ? sustainedAskVolume : 1f);
                if (fanfare && entry.sound is not null) sounding.Add((entry.sound, now));
            }
    }

    private bool Carries(string name)
    {
        foreach (var entry in additionalGameSounds)
            if (string.Equals(entry.soundName, name, StringComparison.Ordinal)) return true;
        return false;
    }

    // the fanfares that waited for an ad to close, or came over from the scene before
    private void HearWhatWaited()
    {
        for (int i = sounding.Count - 1; i >= 0; i--)
            if (Time.unscaledTime - sounding[i].At >= sounding[i].Clip.length) sounding.RemoveAt(i);
        if (AudioListener.pause || audioSource == null) return;
        var carried = carriedSlot.Value;
        // a fanfare of this scene that waited for the ad (the cup's) is the one to hear, not the rest of the last
        if (waiting.Count > 0) carried?.fanfares.Clear();
        if (carried is not null && carried.fanfares.Count > 0)
        {
            audioSource.spatialBlend = 0f;
            foreach (var (clip, from) in carried.fanfares)
            {
                audioSource.PlayOneShotFrom(clip, from);
                sounding.Add((clip, Time.unscaledTime - from));
            }
            carried.fanfares.Clear();
        }
        if (waiting.Count == 0) return;
        foreach (var name in waiting)
        {
            lastAsked[name] = float.NegativeInfinity;
            PlaySound(name, true);
        }
        waiting.Clear();
    }

    public void PlayDefaultSound(AudioClip? clip)
    {
        if (audioSource == null) return;
        audioSource.spatialBlend = 0f;
        audioSource.PlayOneShot(clip);
    }

    /// <summary>Creates the music object and starts the first clip.</summary>
    public void StartMusic()
    {
        if (backgroundMusic.Count == 0) return;
        // one music object per scene, even if asked twice
        if (bgmAudio != null) return;
        var go = new GameObject(MusicObjectName);
        bgmAudio = go.AddComponent<AudioSource>();
        bgmAudio.playOnAwake = false;
        bgmAudio.loop = backgroundMusic.Count == 1;
        bgmAudio.spatialBlend = 0f;
        bgmAudio.bus = AudioBus.Music;
        bgmAudio.fadeOutSeconds = musicFadeSeconds;
        bgmAudio.volume = musicVolume;
        int index = playMode == PlayMode.Random ? Random.Range(0, backgroundMusic.Count) : 0;
        PlayMusicTrack(index);
    }

    private void PlayMusicTrack(int index)
    {
        var clip = backgroundMusic[index];
        bgmAudio!.clip = clip;
        // picked up again at its next section, not from the top each time
        bgmAudio.PlayFrom(Memory.musicLeftAt.TryGetValue(clip, out float leftAt) ? clip.ResumeAfter(leftAt) : 0f);
        lastIndex = index;
    }

    /// <summary>Where the music is in its clip now, in seconds (0 when none plays).</summary>
    public float MusicTime => bgmAudio != null && bgmAudio.isPlaying ? bgmAudio.time : 0f;

    private void NewRandomTrack()
    {
        int index = Random.Range(0, backgroundMusic.Count);
        // a single clip has no other index to move to
        while (backgroundMusic.Count > 1 && index == lastIndex) index = Random.Range(0, backgroundMusic.Count);
        PlayMusicTrack(index);
    }
}
