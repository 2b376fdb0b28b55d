/// <summary>Global game state that outlives scene loads.</summary>
public class MainManager : MonoBehaviour
{
    private static MainManager? _instance;

    public int iSelectedTrack;
    public int iCurrentTrack;
    public bool bIgnoreSetup;
    public bool bIgnoreCarSelect;
    public bool bWinCup;

    public static MainManager Instance
    {
        get
        {
            if (_instance) return _instance!;
            _instance = FindObjectOfType<MainManager>();
            if (_instance) return _instance!;
            var go = new GameObject("Main Manager");
            _instance = go.AddComponent<MainManager>();
            DontDestroyOnLoad(go);
            return _instance;
        }
    }

    public void HideRectAd() { }
    public void ShowRectangleAd() { }
    public void ShowFullAd() { }
}
