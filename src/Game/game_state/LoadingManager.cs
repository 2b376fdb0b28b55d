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

    /// <summary>The load's progress, held back by the preparation's and the artwork's upload while the host has a preparation running.</summary>
    public float Progress => Operation is null ? 0f
        : preparation is null ? Operation.progress
        : MathF.Min(Operation.progress, 0.85f * preparation.Progress + 0.15f * Uploaded);

    private float Uploaded => uploads < 0 ? 0f : uploads == 0 ? 1f : 1f - (float)TexturePreload.Pending / uploads;

    protected override void Start() => StartCoroutine(LoadGame());

    private IEnumerator LoadGame()
    {
        Debug.Log("Loading Start");
        Operation = SceneManager.LoadSceneAsync(GameScene);
        preparation = LoadPreparation.Current;
        // the scene comes in once its sounds and artwork are made and uploaded, not in a frame that does it
        if (preparation is not null) Operation.allowSceneActivation = false;
        Transitions.Attention(loading);
        while (!Operation.isDone)
        {
            yield return null;
            if (!Operation.allowSceneActivation && preparation!.IsDone && uploads < 0)
            {
                if (preparation.Failure is { } failure) Debug.LogWarning("Loading: the preparation failed, the scene makes its own: " + failure);
                // the artwork the rehearsal drew goes up to the GPU a few textures a frame, under this screen
                var textures = UiArt.Textures();
                foreach (var t in textures) TexturePreload.Queue(t);
                uploads = textures.Count;
            }
            if (!Operation.allowSceneActivation && uploads >= 0 && TexturePreload.Pending == 0) Operation.allowSceneActivation = true;
            // invariant, so a comma culture does not change the log line
            Debug.Log("Loading progress: " + Operation.progress.ToString(CultureInfo.InvariantCulture));
        }
        Debug.Log("Loading done");
    }
}
