namespace Vekt;

/// <summary>
/// The game scene's one sound component: named effects, the two race-start clips, background music
/// in order or shuffled, and the stored master volume on the listener.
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

    private static readonly WorldSlot<SoundManager> slot = new();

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

    protected override void Awake()
    {
        instance = this;
        audioSource = GetComponent<AudioSource>();
        if (audioSource == null) Debug.LogWarning("SoundManager: no AudioSource on " + name + ", effects are skipped");
        SetVolume();
    }

    protected override void Start()
    {
        if (musicStart == MusicStart.Immediate) StartMusic();
    }

    protected override void Update()
    {
        if (bgmAudio == null) return;
        if (!bgmAudio.isPlaying)
        {
            if (playMode == PlayMode.Random) NewRandomTrack();
            else
            {
                trackIndex++;
                if (trackIndex >= backgroundMusic.Count) trackIndex = 0;
                PlayMusicTrack(trackIndex);
            }
        }
        bgmAudio.volume = musicVolume;
    }

    /// <summary>Applies the stored master volume (1 when none is stored) to the listener.</summary>
    public void SetVolume() => AudioListener.volume = StoredPrefs.MasterVolume;

    /// <summary>Plays every effect named exactly <paramref name="name"/>, overlapping.</summary>
    public void PlaySound(string name, bool sound2D)
    {
        if (audioSource == null) return;
        audioSource.spatialBlend = sound2D ? 0f : 1f;
        foreach (var entry in additionalGameSounds)
            if (string.Equals(entry.soundName, name, StringComparison.Ordinal)) audioSource.PlayOneShot(entry.sound);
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
        bgmAudio.volume = musicVolume;
        int index = playMode == PlayMode.Random ? Random.Range(0, backgroundMusic.Count) : 0;
        PlayMusicTrack(index);
    }

    private void PlayMusicTrack(int index)
    {
        bgmAudio!.clip = backgroundMusic[index];
        bgmAudio.Play();
        lastIndex = index;
    }

    private void NewRandomTrack()
    {
        int index = Random.Range(0, backgroundMusic.Count);
        // a single clip has no other index to move to
        while (backgroundMusic.Count > 1 && index == lastIndex) index = Random.Range(0, backgroundMusic.Count);
        PlayMusicTrack(index);
    }
}
