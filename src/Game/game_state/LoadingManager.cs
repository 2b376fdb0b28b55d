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
    private int uploads = -1;

    /// <summary>
    /// The load's progress. With a preparation running on the host the bar fills with it first, then
    /// with the artwork's upload and the scene's build, which run a step a frame once it is done.
    /// </summary>
    public float Progress => preparation is null ? Operation?.progress ?? 0f
        : 0.85f * preparation.Progress + 0.05f * Uploaded + 0.1f * Built;

    private float Uploaded => uploads < 0 ? 0f : uploads == 0 ? 1f : 1f - (float)TexturePreload.Pending / uploads;

    // the build reports 0.9 until the scene may come in
    private float Built => Operation is null ? 0f : MathF.Min(1f, Operation.progress / 0.9f);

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
            // the artwork the rehearsal drew goes up to the GPU a few textures a frame, beside the build
            var textures = UiArt.Textures();
            foreach (var t in textures) TexturePreload.Queue(t);
            uploads = textures.Count;
        }
        Operation = SceneManager.LoadSceneAsync(GameScene);
        // and the scene comes in once the artwork is up, not in a frame that uploads it
        if (preparation is not null) Operation.allowSceneActivation = false;
        while (!Operation.isDone)
        {
            yield return null;
            if (!Operation.allowSceneActivation && TexturePreload.Pending == 0) Operation.allowSceneActivation = true;
            // invariant, so a comma culture does not change the log line
            Debug.Log("Loading progress: " + Operation.progress.ToString(CultureInfo.InvariantCulture));
        }
        Debug.Log("Loading done");
    }
}
