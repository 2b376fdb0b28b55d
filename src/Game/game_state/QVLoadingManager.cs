using DroneRacer.Game;
using System.Collections;

/// <summary>
/// Drives the splash: the logo panel opens, a text appears at 0.5 s, the panel closes at 2.8 s and
/// the loading scene starts loading at 3.0 s.
/// </summary>
public class QVLoadingManager : MonoBehaviour
{
    public Animator? logoAnimator;
    private string panelFadeIn = "Panel Open";
    private string panelFadeOut = "Panel Close";
    private string nextScene = "Loading2";
    public GameObject? textObject;

    // the window chose its samples and warmed its shaders for the stored level: the first frames draw at it too
    protected override void Awake()
    {
        if (StoredPrefs.TryGetInt(PrefKeys.GraphicLevel, out int level)) QualitySettings.SetQualityLevel(level);
    }

    protected override void Start()
    {
        PlayPanel(panelFadeIn);
        Invoke(nameof(FadeOut), 2.8f);
        Invoke(nameof(ShowText), 0.5f);
    }

    public void ShowText()
    {
        if (textObject) textObject.SetActive(true);
        else Debug.LogWarning("QVLoadingManager: no text object to show");
    }

    public void FadeOut()
    {
        PlayPanel(panelFadeOut);
        StartCoroutine(GoNextScene(0.2f));
    }

    public IEnumerator GoNextScene(float delayTime)
    {
        // lets the close animation finish before the scene goes
        yield return new WaitForSeconds(delayTime);
        var load = SceneManager.LoadSceneAsync(nextScene);
        while (!load.isDone) yield return null;
    }

    private void PlayPanel(string state)
    {
        if (logoAnimator) logoAnimator.Play(state);
        else Debug.LogWarning("QVLoadingManager: no logo animator for " + state);
    }
}
