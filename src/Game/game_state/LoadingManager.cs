using System.Collections;
using System.Globalization;
using DroneRacer.Game;

/// <summary>Loads the game scene in the background while the loading indicator draws attention, logging the progress.</summary>
public class LoadingManager : MonoBehaviour
{
    private const string GameScene = "Game";

    public GameObject? loading;

    /// <summary>The running load, for the progress bar; null before the scene starts.</summary>
    public AsyncOperation? Operation { get; private set; }

    private LoadPreparation? preparation;

    /// <summary>The load's progress, held back by the preparation's while the host has one running.</summary>
    public float Progress => Operation is null ? 0f
        : preparation is null ? Operation.progress
        : MathF.Min(Operation.progress, preparation.Progress);

    protected override void Start() => StartCoroutine(LoadGame());

    private IEnumerator LoadGame()
    {
        Debug.Log("Loading Start");
        Operation = SceneManager.LoadSceneAsync(GameScene);
        preparation = LoadPreparation.Current;
        // the scene comes in once its sounds and artwork are made, not in a frame that makes them
        if (preparation is { IsDone: false }) Operation.allowSceneActivation = false;
        Transitions.Attention(loading);
        while (!Operation.isDone)
        {
            yield return null;
            if (!Operation.allowSceneActivation && preparation!.IsDone)
            {
                if (preparation.Failure is { } failure) Debug.LogWarning("Loading: the preparation failed, the scene makes its own: " + failure);
                Operation.allowSceneActivation = true;
            }
            // invariant, so a comma culture does not change the log line
            Debug.Log("Loading progress: " + Operation.progress.ToString(CultureInfo.InvariantCulture));
        }
        Debug.Log("Loading done");
    }
}
