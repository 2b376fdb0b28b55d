/// <summary>Ad network B. For now it logs the requests the game makes; the network itself comes later.</summary>
public class QVNimboAdsManager : MonoBehaviour
{
    private static readonly WorldSingleton<QVNimboAdsManager> single = new("NimboAds Manager");

    /// <summary>This world's one QVNimboAdsManager, made and kept across scene loads when there is none.</summary>
    public static QVNimboAdsManager Instance => single.Instance;

    public void Init() => Setup();

    public void Setup() => Debug.Log("NIMBOADS: Setup");

    public void ShowInterstitialAd() => Debug.Log("NIMBOADS: ShowInterstitialAd");
}
