namespace DroneRacer.Game;

/// <summary>Shows the loading scene's progress as a horizontally filled image.</summary>
public class LoadingBar : MonoBehaviour
{
    public LoadingManager? manager;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (!manager || !fill) return;
        fill.fillAmount = manager.Progress;
    }
}
