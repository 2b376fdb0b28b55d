namespace Vekt;

/// <summary>Race controller: countdown, race-started flag, standings.</summary>
public class RaceManager : MonoBehaviour
{
    public static RaceManager? instance;

    public bool raceStarted;

    protected override void Awake() => instance = this;
}
