using Hoverkit.Physics;

namespace DroneRacer.Game;

/// <summary>
/// Lets the keyboard, the on-screen buttons and a gamepad all fly the player's drone: the flight
/// model reads one source at a time, so this follows whichever was used last.
/// </summary>
public class FlightDeviceSwitch : MonoBehaviour
{
    public DroneMovementScript? flight;

    protected override void Awake()
    {
        if (!flight) flight = GetComponent<DroneMovementScript>();
    }

    protected override void Update()
    {
        if (!flight || flight.customFeed || flight.mobile_turned_on) return;
        // held buttons win, so a drifting stick never takes the keys away
        if (ButtonsUsed()) flight.joystick_turned_on = false;
        else if (GamepadUsed(flight)) flight.joystick_turned_on = true;
    }

    private static bool GamepadUsed(DroneMovementScript f)
    {
        if (Input.GetAxisRaw(f.left_analog_x) != 0f || Input.GetAxisRaw(f.left_analog_y) != 0f
            || Input.GetAxisRaw(f.right_analog_x) != 0f || Input.GetAxisRaw(f.right_analog_y) != 0f) return true;
        for (var b = KeyCode.JoystickButton0; b <= KeyCode.JoystickButton19; b++)
            if (Input.GetKey(b)) return true;
        return false;
    }

    private static bool ButtonsUsed()
    {
        foreach (var (name, _) in KeyBindings.FlightButtons)
            if (TouchControls.GetButton(name)) return true;
        return false;
    }
}
