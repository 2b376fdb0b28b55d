/// <summary>Ad network B. For now it logs the requests the game makes; the network itself comes later.</summary>
public class QVNimboAdsManager : MonoBehaviour
{
    // one per thread: every test world runs on its own thread, the game on one
    [ThreadStatic] private static QVNimboAdsManager? instance;

    public static QVNimboAdsManager Instance
    {
        get
        {
            if (instance) return instance!;
            instance = FindObjectOfType<QVNimboAdsManager>();
            if (instance) return instance!;
            var go = new GameObject("NimboAds Manager");
            instance = go.AddComponent<QVNimboAdsManager>();
            DontDestroyOnLoad(go);
            return instance;
        }
    }

    public void Init() => Setup();

    public void Setup() => Debug.Log("NIMBOADS: Setup");

    public void ShowInterstitialAd() => Debug.Log("NIMBOADS: ShowInterstitialAd");
}
