using DroneRacer.Game;

namespace Vekt;

/// <summary>
/// Keyboard use of the race screens: Escape pauses and resumes, and each screen that opens gives
/// the focus to its main button so Enter presses it.
/// </summary>
public class RaceUIKeyboard : MonoBehaviour
{
    public RaceUI? raceUI;
    public Button? pauseFocus;
    /// <summary>Tilt, Touch and Wheel; the stored scheme gets the focus.</summary>
    public Button?[] controlsFocus = Array.Empty<Button?>();
    public Button? nextFocus;
    public Button? restartFocus;

    private bool pauseWasOpen, controlsWereOpen, resultsWereOpen;

    protected override void Update()
    {
        var ui = raceUI;
        if (!ui) return;
        if (Input.GetKeyDown(KeyBindings.Pause)) OnEscape(ui!);

        bool pauseOpen = Open(ui!.pausePanel), controlsOpen = Open(ui.controlsPanel), resultsOpen = Open(ui.endPanel);
        if (pauseOpen && !pauseWasOpen) Focus(pauseFocus);
        if (controlsOpen && !controlsWereOpen) Focus(StoredScheme());
        if (resultsOpen && !resultsWereOpen) Focus(nextFocus && nextFocus!.gameObject.activeSelf ? nextFocus : restartFocus);
        pauseWasOpen = pauseOpen;
        controlsWereOpen = controlsOpen;
        resultsWereOpen = resultsOpen;
    }

    private static void OnEscape(RaceUI ui)
    {
        // the chooser and the results are left only through their own buttons
        if (Open(ui.controlsPanel) || Open(ui.endPanel)) return;
        if (Open(ui.pausePanel)) ui.OnResumeClick();
        else if (ui.pauseButton && ui.pauseButton!.activeInHierarchy) ui.OnPauseClick();
    }

    private Button? StoredScheme()
    {
        if (controlsFocus.Length < 3) return controlsFocus.Length > 0 ? controlsFocus[0] : null;
        return PlayerPrefs.GetString(PrefKeys.MobileControlType, "Touch") switch
        {
            "Tilt" => controlsFocus[0],
            "Wheel" => controlsFocus[2],
            _ => controlsFocus[1],
        };
    }

    private static bool Open(GameObject? panel) => panel && panel!.activeInHierarchy;

    private static void Focus(Button? button)
    {
        if (button && button!.IsInteractable()) button.Select();
    }
}
