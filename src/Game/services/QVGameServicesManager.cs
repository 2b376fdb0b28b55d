using System.Collections;

/// <summary>Game services and the store's review prompt; survives scene loads.</summary>
public class QVGameServicesManager : MonoBehaviour
{
    private static readonly WorldSingleton<QVGameServicesManager> single = new("GameServices Manager");

    /// <summary>This world's one QVGameServicesManager, made and kept across scene loads when there is none.</summary>
    public static QVGameServicesManager Instance => single.Instance;

    /// <summary>Asks the store for a review, once per installation.</summary>
    public void AskForReview()
    {
        if (PlayerPrefs.GetInt(PrefKeys.Review, 0) != 0) return;
        StartCoroutine(RequestStoreReview());
        // stored before the flow runs, so a failed request is never repeated
        PlayerPrefs.SetInt(PrefKeys.Review, 1);
    }

    private IEnumerator RequestStoreReview()
    {
        yield break;
    }
}
