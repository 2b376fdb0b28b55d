using System.Collections;

/// <summary>Game services and the store's review prompt; survives scene loads.</summary>
public class QVGameServicesManager : MonoBehaviour
{
    // one per thread, like the other managers: each test world runs on its own thread
    [ThreadStatic] private static QVGameServicesManager? instance;

    public static QVGameServicesManager Instance
    {
        get
        {
            if (instance) return instance!;
            instance = FindObjectOfType<QVGameServicesManager>();
            if (instance) return instance!;
            var go = new GameObject("GameServices Manager");
            instance = go.AddComponent<QVGameServicesManager>();
            DontDestroyOnLoad(go);
            return instance;
        }
    }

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
