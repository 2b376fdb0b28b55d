using DroneRacer.Game;
using Vekt;

/// <summary>The garage's keys and pad buttons for its side screens: customise the drone, open the settings.</summary>
public class GarageShortcuts : MonoBehaviour
{
    public MenuManager? menu;
    public SettingsScreen? settings;
    public CustomizeScreen? customize;

    protected override void Update()
    {
        if (!menu) return;
        var m = menu!;
        // only on the garage itself, not under the award or the quit question
        if (m.state != MenuManager.State.VehicleSelect || !m.garage_panel || !m.garage_panel!.activeInHierarchy) return;
        if (m.winPanel && m.winPanel!.activeSelf) return;
        var quit = m.GetComponent<QuitPrompt>();
        if (quit && quit!.IsOpen) return;
        if (Pressed(KeyBindings.GarageCustomize) && customize) customize!.Open();
        else if (Pressed(KeyBindings.GarageSettings) && settings) settings!.Open(m.garage_panel);
    }

    private static bool Pressed(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }
}
