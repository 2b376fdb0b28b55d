using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The race's own keys beside its screens' navigation: Escape pauses, in the countdown too (on the
/// pause screen the screen's back resumes), and R or the pad's Back runs the race again at once, as
/// the Restart button does, from the race, the pause screen and the results (a time trial's too).
/// The window losing the focus pauses the race too.
/// </summary>
public class RaceUIKeyboard : MonoBehaviour
{
    public RaceUI? raceUI;

    // a window that never had the focus (a display with no window manager) does not pause the race
    private bool hadFocus;

    protected override void Update()
    {
        var ui = raceUI;
        if (!ui) return;
        // a screen over the race takes the keys: the pause screen, the chooser, the results, an ad or a dialog
        var top = World.Current.UI.TopScreen;
        var over = top ? top.gameObject : null;
        // the window losing the focus pauses the race as Escape does, so it does not fly on unseen
        bool focusLost = hadFocus && !Application.isFocused;
        hadFocus = Application.isFocused;
        if (!over && (Input.GetKeyDown(KeyBindings.Pause) || focusLost)) ui.OnPauseClick();
        else if (Pressed(KeyBindings.QuickRetry))
        {
            if (over == ui.endPanel && Shown(ui.againButton)) ui.OnAgainClick();
            else if (!over || over == ui.pausePanel || over == ui.endPanel && Shown(ui.restartButton)
                     || TimeTrial.Current is { } trial && over == trial.resultsPanel)
                ui.OnRestartClick();
        }
    }

    private static bool Shown(GameObject? go) => go && go.activeInHierarchy;

    private static bool Pressed(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }
}
