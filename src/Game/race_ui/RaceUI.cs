namespace Vekt;

/// <summary>The race screen.</summary>
public class RaceUI : MonoBehaviour
{
    [Serializable]
    public class RacingUI
    {
        public Text? rank;
    }

    /// <summary>The current scene's screen. Per thread, so worlds run side by side in tests never see each other's.</summary>
    [ThreadStatic] public static RaceUI? instance;

    public RacingUI racingUI = new();

    public GameObject? pausePanel;
    public int iRank;
    public float lapTime;

    protected override void Awake() => instance = this;

    public void SetCountDownText(string value) { }
    public void StartRaceUI() { }
    public void ShowPos(int pos) { }
    public void ShowRaceResults() { }
}
