/// <summary>Ad network A. For now it logs the requests the game makes; the network itself comes later.</summary>
public class QVAdMobManager : MonoBehaviour
{
    // one per thread: every test world runs on its own thread, the game on one
    [ThreadStatic] private static QVAdMobManager? instance;

    public BannerView? bannerView;

    public static QVAdMobManager Instance
    {
        get
        {
            if (instance) return instance!;
            instance = FindObjectOfType<QVAdMobManager>();
            if (instance) return instance!;
            var go = new GameObject("AdMob Manager");
            instance = go.AddComponent<QVAdMobManager>();
            DontDestroyOnLoad(go);
            return instance;
        }
    }

    public void Init() => Debug.Log("ADMOB: Init");

    /// <summary>Standard banner at the bottom; replaces the one shown, so at most one exists.</summary>
    public void ShowBannerAd()
    {
        bannerView?.Destroy();
        bannerView = new BannerView();
        Debug.Log("ADMOB: ShowBannerAd");
    }

    public void ShowInterstitialAd() => Debug.Log("ADMOB: ShowInterstitialAd");
}
