/// <summary>Ad network A. For now it logs the requests the game makes; the network itself comes later.</summary>
public class QVAdMobManager : MonoBehaviour
{
    private static readonly WorldSingleton<QVAdMobManager> single = new("AdMob Manager");

    public BannerView? bannerView;

    /// <summary>This world's one QVAdMobManager, made and kept across scene loads when there is none.</summary>
    public static QVAdMobManager Instance => single.Instance;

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
