namespace Vekt;

/// <summary>The race screen.</summary>
public class RaceUI : MonoBehaviour
{
    public static RaceUI? instance;

    public GameObject? pausePanel;
    public int iRank;
    public float lapTime;

    protected override void Awake() => instance = this;

    public void SetCountDownText(string value) { }
    public void StartRaceUI() { }
    public void ShowPos(int pos) { }
    public void ShowRaceResults() { }
}
