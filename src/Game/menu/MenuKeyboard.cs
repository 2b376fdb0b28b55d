using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The menu's own keys beside the screens' navigation: on the garage and the track selection, left
/// and right (and A and D) step through the drones or the tracks; from the garage, C (the pad's X)
/// opens the customise screen, S (the pad's Y) the settings, F (the pad's right bumper) the flight
/// settings and E the track editor; L opens the leaderboard from both, T starts the time trial of
/// the shown track and C (on the track selection) opens the custom tracks.
/// </summary>
public class MenuKeyboard : MonoBehaviour
{
    public MenuManager? menu;
    public NavigationScreen? garage;
    public NavigationScreen? tracks;
    public SettingsScreen? settings;
    public CustomizeScreen? customize;
    public FlightScreen? flight;
    public CustomTracksPage? custom;

    protected override void Update()
    {
        if (!menu) return;
        var ui = World.Current.UI;
        // only while one of the two screens has the keys, not under a question, an award or an ad
        var top = ui.TopScreen;
        if (!top || (top != garage && top != tracks)) return;
        int step = Input.GetKeyDown(KeyBindings.MenuPrevious) ? -1 : Input.GetKeyDown(KeyBindings.MenuNext) ? 1 : ui.MoveX;
        if (step < 0) menu.Prev();
        else if (step > 0) menu.Next();
        if (Pressed(KeyBindings.MenuLeaderboard))
        {
            ServiceControls.ShowLeaderboards();
            return;
        }
        if (top == tracks && Pressed(KeyBindings.MenuTimeTrial) && menu.timeTrialButton && menu.timeTrialButton.activeInHierarchy)
            menu.StartTimeTrial();
        if (top == tracks && Pressed(KeyBindings.MenuCustomTracks) && custom) custom.Open();
        if (top != garage) return;
        if (Pressed(KeyBindings.GarageCustomize) && customize) customize.Open();
        else if (Pressed(KeyBindings.GarageSettings) && settings) settings.Open(menu.garage_panel);
        else if (Pressed(KeyBindings.GarageFlight) && flight) flight.Open(menu.garage_panel);
        else if (Pressed(KeyBindings.GarageTrackEditor)) TrackEditor.Open();
    }

    private static bool Pressed(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }
}
