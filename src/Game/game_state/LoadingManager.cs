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
    private float shown;

    /// <summary>
    /// The load's progress. With a preparation running on the host the bar fills with it first, then
    /// with the scene's build, a step a frame once it is done, and the upload of its artwork and
    /// meshes; it never moves back, though the build queues more meshes as it goes.
    /// </summary>
    public float Progress
    {
        get
        {
            if (preparation is null) return Operation?.progress ?? 0f;
            shown = MathF.Max(shown, 0.85f * preparation.Progress + 0.05f * Built + 0.1f * Uploaded);
            return shown;
        }
    }

    private static int Pending => TexturePreload.Pending + MeshPreload.Pending;

    private float Uploaded
    {
        get
        {
            if (uploads < 0) return 0f;
            uploads = Math.Max(uploads, Pending);
            return uploads == 0 ? 1f : 1f - (float)Pending / uploads;
        }
    }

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
            // the preparation's garbage goes in a frame that only draws the bar: left to itself, the
            // collector ran in a build step and an upload frame, making one frame of 55-75 ms
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            yield return null;
            // the artwork the rehearsal drew goes up to the GPU a few textures a frame, beside the build
            foreach (var t in UiArt.Textures()) TexturePreload.Queue(t);
            uploads = Pending;
        }
        Operation = SceneManager.LoadSceneAsync(GameScene);
        // and the scene comes in once it is built and its artwork and meshes are up, not in a frame that uploads them
        if (preparation is not null) Operation.allowSceneActivation = false;
        while (!Operation.isDone)
        {
            yield return null;
            if (!Operation.allowSceneActivation && Operation.progress >= 0.9f && Pending == 0)
            {
                // and the build's, so the frame that wakes the scene starts on an empty nursery
                GC.Collect(1, GCCollectionMode.Forced, blocking: true);
                Operation.allowSceneActivation = true;
            }
            // invariant, so a comma culture does not change the log line
            Debug.Log("Loading progress: " + Operation.progress.ToString(CultureInfo.InvariantCulture));
        }
        Debug.Log("Loading done");
    }
}
