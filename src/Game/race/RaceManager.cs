using System.Collections;
using System.Globalization;

namespace Vekt;

/// <summary>Race controller: start countdown, race-started flag, the four drones' standings and the time text.</summary>
public class RaceManager : MonoBehaviour
{
    private static readonly WorldSlot<RaceManager> slot = new();

    /// <summary>The current scene's controller, kept by the world so two worlds never see each other's.</summary>
    public static RaceManager? instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    private bool startCountdown;
    public float countdownDelay = 3f;
    private float countdownTimer = 1f;
    public int countdownFrom = 3;
    private int currentCountdownTime;
    public bool raceStarted;
    public bool raceCompleted;
    public Playback? redPlayback;
    public Playback? yellowPlayback;
    public Playback? bluePlayback;
    public int[] drone_pos = new int[4];
    public int[] drone_point = new int[4];

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        raceStarted = false;
        raceCompleted = false;
        for (int i = 0; i < 4; i++)
        {
            drone_pos[i] = -1;
            drone_point[i] = 0;
        }
        StartCoroutine(Countdown(countdownDelay));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The countdown routine; the caller starts it.</summary>
    public IEnumerator Countdown(float delay)
    {
        yield return new WaitForSeconds(delay);
        currentCountdownTime = countdownFrom + 1;
        startCountdown = true;
        while (startCountdown)
        {
            int c = currentCountdownTime;
            countdownTimer -= Time.deltaTime;
            if (c < 1)
            {
                startCountdown = false;
                ShowCountdown("GO!");
                PlaySound(s => s.defaultSounds.startRaceSound);
                if (RaceUI.instance) RaceUI.instance.StartRaceUI();
                StartRace();
                yield return new WaitForSeconds(1f);
                ShowCountdown("");
                yield return null;
                yield break;
            }
            if (countdownTimer < 0.01f)
            {
                countdownTimer = 1f;
                currentCountdownTime--;
                if (currentCountdownTime >= 1)
                {
                    ShowCountdown(currentCountdownTime.ToString(CultureInfo.InvariantCulture));
                    PlaySound(s => s.defaultSounds.countdownSound);
                }
                if (currentCountdownTime == 2)
                {
                    // rivals take 1.5 s to get going, so they leave just before "GO!"
                    EnablePlayback(redPlayback);
                    EnablePlayback(yellowPlayback);
                    EnablePlayback(bluePlayback);
                }
            }
            yield return null;
        }
    }

    public void StartRace()
    {
        var sound = SoundManager.instance;
        if (sound && sound.musicStart == SoundManager.MusicStart.AfterCountdown) sound.StartMusic();
        raceStarted = true;
        Application.playPhase = PlayPhase.Playing;
    }

    /// <summary>Arrival bonus of a drone at its last gate: 100 for the first there, then 90, 80, 70.</summary>
    public int GetPosPoint(int drone)
    {
        int points = 100;
        for (int i = 0; i < 4; i++)
            if (i != drone && drone_pos[i] >= drone_pos[drone]) points -= 10;
        return points;
    }

    /// <summary>Shows the player's place; a rival level on points does not count as ahead.</summary>
    public void CheckPos()
    {
        int pos = PlaceOf(drone_point);
        if (RaceUI.instance) RaceUI.instance.ShowPos(pos);
    }

    public string FormatTime(float time) => TimeText(time);

    /// <summary>1 + the number of rivals with strictly more points than the player.</summary>
    internal static int PlaceOf(int[] points)
    {
        int pos = 1;
        for (int i = 1; i < 4; i++)
            if (points[i] > points[0]) pos++;
        return pos;
    }

    /// <summary>Minutes, seconds and hundredths, each at least two digits; hundredths are cut, never rounded.</summary>
    internal static string TimeText(float time)
    {
        var (minutes, seconds, hundredths) = TimeParts(time);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
    }

    internal static (int Minutes, int Seconds, int Hundredths) TimeParts(float time)
    {
        float hundred = time * 100f;
        return ((int)MathF.Floor(time / 60f), (int)time % 60, (int)hundred % 100);
    }

    private static void ShowCountdown(string text)
    {
        if (RaceUI.instance) RaceUI.instance.SetCountDownText(text);
    }

    private static void PlaySound(Func<SoundManager, AudioClip?> clip)
    {
        var sound = SoundManager.instance;
        if (sound) sound.PlayDefaultSound(clip(sound));
    }

    private static void EnablePlayback(Playback? playback)
    {
        if (playback) playback.enabled = true;
    }
}
