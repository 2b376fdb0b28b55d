using DroneRacer.Engine;
using Raylib_cs;

namespace DroneRacer;

/// <summary>Every binding of physical keys and gamepad controls to the engine's names, in one place.</summary>
internal static class InputMapping
{
    public static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();

    /// <summary>
    /// Gamepad buttons as joystick buttons 0..19: face buttons, bumpers, back, start, stick clicks
    /// in the usual order; the triggers are 13 and 14, which the flight controls take as down and
    /// up; the d-pad (also the dPad axes) is 15..18.
    /// </summary>
    public static readonly (GamepadButton Button, int Index)[] Buttons =
    [
        (GamepadButton.RightFaceDown, 0), (GamepadButton.RightFaceRight, 1),
        (GamepadButton.RightFaceLeft, 2), (GamepadButton.RightFaceUp, 3),
        (GamepadButton.LeftTrigger1, 4), (GamepadButton.RightTrigger1, 5),
        (GamepadButton.MiddleLeft, 6), (GamepadButton.MiddleRight, 7),
        (GamepadButton.LeftThumb, 8), (GamepadButton.RightThumb, 9),
        (GamepadButton.Middle, 12),
        (GamepadButton.LeftTrigger2, GamePad.Index(GamePad.LeftTrigger)),
        (GamepadButton.RightTrigger2, GamePad.Index(GamePad.RightTrigger)),
        (GamepadButton.LeftFaceUp, 15), (GamepadButton.LeftFaceDown, 16),
        (GamepadButton.LeftFaceLeft, 17), (GamepadButton.LeftFaceRight, 18),
    ];

    /// <summary>How many key presses the window library queues between two polls.</summary>
    public const int MaxPressedPerPoll = 16;

    /// <summary>
    /// The keys held now, and those pressed since the last poll even when already released: a tap
    /// shorter than a frame (press and release between two polls) still counts as held for one frame.
    /// </summary>
    public static void CollectKeys(HashSet<KeyCode> keys, Func<KeyboardKey, bool> isDown, ReadOnlySpan<KeyboardKey> pressed)
    {
        keys.Clear();
        foreach (var (code, key) in Keys)
            if (isDown(key) || pressed.Contains(key)) keys.Add(code);
    }

    public const string Horizontal = GamePad.LeftStickX, Vertical = GamePad.LeftStickY;
    public const string HorizontalRight = GamePad.RightStickX, UpDown = GamePad.RightStickY;
    public const string DPadX = GamePad.DPadX, DPadY = GamePad.DPadY;

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
