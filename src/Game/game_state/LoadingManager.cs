using System.Collections;
using System.Globalization;

/// <summary>Loads the game scene in the background while the loading indicator draws attention, logging the progress.</summary>
public class LoadingManager : MonoBehaviour
{
    private const string GameScene = "Game";

    public GameObject? loading;

    /// <summary>The running load, for the progress bar; null before the scene starts.</summary>
    public AsyncOperation? Operation { get; private set; }

    public float Progress => Operation?.progress ?? 0f;

    protected override void Start() => StartCoroutine(LoadGame());

    private IEnumerator LoadGame()
    {
        Debug.Log("Loading Start");
        Operation = SceneManager.LoadSceneAsync(GameScene);
        Transitions.Attention(loading);
        while (!Operation.isDone)
        {
            yield return null;
            // invariant, so a comma culture does not change the log line
            Debug.Log("Loading progress: " + Operation.progress.ToString(CultureInfo.InvariantCulture));
        }
        Debug.Log("Loading done");
    }
}
