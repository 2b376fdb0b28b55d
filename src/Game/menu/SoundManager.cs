namespace Vekt;

/// <summary>The game scene's sound component.</summary>
public class SoundManager : MonoBehaviour
{
    public enum MusicStart { Immediate = 0, BeforeCountdown = 1, AfterCountdown = 2 }

    [Serializable]
    public class DefaultSounds
    {
        public AudioClip? countdownSound;
        public AudioClip? startRaceSound;
    }

    public static SoundManager? instance;

    public DefaultSounds defaultSounds = new();
    public MusicStart musicStart = MusicStart.Immediate;

    protected override void Awake() => instance = this;

    public void PlaySound(string name, bool sound2D) { }
    public void PlayDefaultSound(AudioClip? clip) { }
    public void StartMusic() { }
}
