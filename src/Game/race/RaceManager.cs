namespace Vekt;

/// <summary>Race controller: countdown, race-started flag, standings.</summary>
public class RaceManager : MonoBehaviour
{
    [ThreadStatic] public static RaceManager? instance;

    public bool raceStarted;

    protected override void Awake() => instance = this;

    /// <summary>Minutes, seconds and hundredths, "mm:ss:hh".</summary>
    public string FormatTime(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)time % 60;
        int hundredths = (int)(time * 100f) % 100;
        return string.Format("{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
    }
}
