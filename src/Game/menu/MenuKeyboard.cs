using DroneRacer.Game;
using Vekt;

/// <summary>
/// Keyboard and gamepad in the menu: left and right step through the drones or the tracks, Enter (or
/// the pad's A) presses the screen's main button, which has the focus, and Escape (or B) goes back:
/// from the track selection to the garage, from the garage to the quit question.
/// </summary>
public class MenuKeyboard : MonoBehaviour
{
    private enum Screen { None, Garage, Tracks, Award, Quit }

    public MenuManager? menu;
    public QuitPrompt? quitPrompt;
    public Button? garageFocus;
    public Button? tracksFocus;
    public Button? awardFocus;
    public Button? quitFocus;
    /// <summary>Buttons that hand the focus back to the screen's main button once clicked (the arrows).</summary>
    public Button?[] passFocus = [];

    private Screen shown;
    private int stickWas;

    protected override void Update()
    {
        if (!menu) return;
        var selected = World.Current.UI.Selected;
        // the side screens (settings, customising) press with the pad themselves
        bool side = menu!.state is MenuManager.State.Settings or MenuManager.State.Customize;
        if (!side && Pressed(KeyBindings.MenuConfirmPad) && selected is Button pressed && pressed.IsInteractable()) pressed.onClick.Invoke();
        // a full-screen ad stops the clock while it covers the menu: the keys are its
        if (Time.timeScale == 0f) return;

        var screen = Current();
        // a new screen, or the focus gone (a hidden start button): the main button takes it
        if (screen != shown || selected is null || !selected.IsInteractable()) Focus(MainButton(screen));
        shown = screen;

        int step = Step();
        bool back = Pressed(KeyBindings.MenuBack);
        switch (screen)
        {
            case Screen.Quit:
                if (back) quitPrompt!.Close();
                break;
            case Screen.Garage:
            case Screen.Tracks:
                if (step < 0) menu!.Prev();
                else if (step > 0) menu!.Next();
                if (back)
                {
                    if (screen == Screen.Tracks) menu!.GoBack();
                    else if (quitPrompt) quitPrompt!.Open();
                }
                break;
        }

        if (selected is Button b && Array.IndexOf(passFocus, b) >= 0) Focus(MainButton(screen));
    }

    private Screen Current()
    {
        var m = menu!;
        if (quitPrompt && quitPrompt!.IsOpen) return Screen.Quit;
        // the settings and other generic panels handle their own keys
        if (m.state is not (MenuManager.State.VehicleSelect or MenuManager.State.TrackSelect)) return Screen.None;
        if (Open(m.winPanel)) return Screen.Award;
        if (Open(m.track_selection)) return Screen.Tracks;
        if (Open(m.garage_panel)) return Screen.Garage;
        return Screen.None;
    }

    private Button? MainButton(Screen screen) => screen switch
    {
        Screen.Garage => garageFocus,
        Screen.Tracks => tracksFocus,
        Screen.Award => awardFocus,
        Screen.Quit => quitFocus,
        _ => null,
    };

    /// <summary>-1 or +1 on the frame a left or right is pressed (keys, d-pad, or the stick pushed over).</summary>
    private int Step()
    {
        int keys = Pressed(KeyBindings.MenuPrevious) ? -1 : Pressed(KeyBindings.MenuNext) ? 1 : 0;
        float x = Input.GetAxisRaw(KeyBindings.MenuStickX);
        int stick = x < -0.5f ? -1 : x > 0.5f ? 1 : 0;
        int pushed = stick != stickWas ? stick : 0;
        stickWas = stick;
        return keys != 0 ? keys : pushed;
    }

    private static bool Pressed(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }

    private static bool Open(GameObject? panel) => panel && panel!.activeInHierarchy;

    private static void Focus(Button? button)
    {
        if (button && button!.IsInteractable()) button.Select();
    }
}
