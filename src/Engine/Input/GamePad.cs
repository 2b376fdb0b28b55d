namespace DroneRacer.Engine;

/// <summary>
/// How a window reports a gamepad: its buttons as joystick buttons 0..19 in the usual order and
/// its sticks, triggers and d-pad as named axes. The game binds to these, the window fills them.
/// </summary>
public static class GamePad
{
    public const KeyCode A = KeyCode.JoystickButton0;
    public const KeyCode B = KeyCode.JoystickButton1;
    public const KeyCode X = KeyCode.JoystickButton2;
    public const KeyCode Y = KeyCode.JoystickButton3;
    public const KeyCode LeftBumper = KeyCode.JoystickButton4;
    public const KeyCode RightBumper = KeyCode.JoystickButton5;
    public const KeyCode Back = KeyCode.JoystickButton6;
    public const KeyCode Start = KeyCode.JoystickButton7;
    public const KeyCode LeftStickClick = KeyCode.JoystickButton8;
    public const KeyCode RightStickClick = KeyCode.JoystickButton9;
    public const KeyCode Guide = KeyCode.JoystickButton12;
    public const KeyCode LeftTrigger = KeyCode.JoystickButton13;
    public const KeyCode RightTrigger = KeyCode.JoystickButton14;
    public const KeyCode DPadUp = KeyCode.JoystickButton15;
    public const KeyCode DPadDown = KeyCode.JoystickButton16;
    public const KeyCode DPadLeft = KeyCode.JoystickButton17;
    public const KeyCode DPadRight = KeyCode.JoystickButton18;

    /// <summary>The window's number for a gamepad button code, 0 for <see cref="KeyCode.JoystickButton0"/>.</summary>
    public static int Index(KeyCode button) => button - KeyCode.JoystickButton0;

    public const string LeftStickX = "Horizontal";
    public const string LeftStickY = "Vertical";
    public const string RightStickX = "Horizontal_Right";
    public const string RightStickY = "Horizontal_UpDown";
    public const string DPadX = "dPad_X";
    public const string DPadY = "dPad_Y";
}
