namespace DroneRacer.Game;

/// <summary>The garage's "quit the game?" question: staying is the default, quitting ends the run.</summary>
public class QuitPrompt : MonoBehaviour
{
    public GameObject? panel;
    public Button? stayButton;

    public bool IsOpen => panel && panel.activeSelf;

    public void Open()
    {
        if (panel) panel.SetActive(true);
    }

    public void Close()
    {
        if (panel) panel.SetActive(false);
    }

    public void Quit()
    {
        Debug.Log("Quit");
        Application.Quit();
    }
}
