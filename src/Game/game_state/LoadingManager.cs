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
    private float shown;

    /// <summary>
    /// The load's progress. With a preparation running on the host the bar fills with it first, then
    /// with the engine's load (the scene's build, a step a frame once it is done, and the uploads of
    /// what the build queued); it never moves back.
    /// </summary>
    public float Progress
    {
        get
        {
            if (preparation is null) return Operation?.progress ?? 0f;
            shown = MathF.Max(shown, 0.85f * preparation.Progress + 0.15f * Loaded);
            return shown;
        }
    }

    // the load reports 0.9 until the scene may come in
    private float Loaded => Operation is null ? 0f : MathF.Min(1f, Operation.progress / 0.9f);

    protected override void Start() => StartCoroutine(LoadGame());

    private IEnumerator LoadGame()
    {
        Debug.Log("Loading Start");
        preparation = LoadPreparation.Current;
        Transitions.Attention(loading);
        if (preparation is not null)
        {
            // the scene is built once its sounds and artwork are made: its steps then only put objects together
            while (!preparation.IsDone) yield return null;
            if (preparation.Failure is { } failure) Debug.LogWarning("Loading: the preparation failed, the scene makes its own: " + failure);
            // a frame that only draws the bar, which the host may spend collecting the preparation's garbage
            yield return null;
        }
        // the engine holds the scene back until its build is done and what it queued for upload is up
        Operation = SceneManager.LoadSceneAsync(GameScene);
        while (!Operation.isDone)
        {
            yield return null;
            // invariant, so a comma culture does not change the log line
            Debug.Log("Loading progress: " + Operation.progress.ToString(CultureInfo.InvariantCulture));
        }
        Debug.Log("Loading done");
    }
}
