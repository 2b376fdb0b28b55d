using DroneRacer.Engine;
using Raylib_cs;

namespace DroneRacer;

/// <summary>Every binding of physical keys and gamepad controls to the engine's names, in one place.</summary>
internal static class InputMapping
{
    public static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();

    /// <summary>The pad's buttons under the engine's joystick button numbers; the d-pad is also the dPad axes.</summary>
    public static readonly (GamepadButton Button, int Index)[] Buttons =
    [
        (GamepadButton.RightFaceDown, GamePad.Index(GamePad.A)), (GamepadButton.RightFaceRight, GamePad.Index(GamePad.B)),
        (GamepadButton.RightFaceLeft, GamePad.Index(GamePad.X)), (GamepadButton.RightFaceUp, GamePad.Index(GamePad.Y)),
        (GamepadButton.LeftTrigger1, GamePad.Index(GamePad.LeftBumper)), (GamepadButton.RightTrigger1, GamePad.Index(GamePad.RightBumper)),
        (GamepadButton.MiddleLeft, GamePad.Index(GamePad.Back)), (GamepadButton.MiddleRight, GamePad.Index(GamePad.Start)),
        (GamepadButton.LeftThumb, GamePad.Index(GamePad.LeftStickClick)), (GamepadButton.RightThumb, GamePad.Index(GamePad.RightStickClick)),
        (GamepadButton.Middle, GamePad.Index(GamePad.Guide)),
        (GamepadButton.LeftTrigger2, GamePad.Index(GamePad.LeftTrigger)), (GamepadButton.RightTrigger2, GamePad.Index(GamePad.RightTrigger)),
        (GamepadButton.LeftFaceUp, GamePad.Index(GamePad.DPadUp)), (GamepadButton.LeftFaceDown, GamePad.Index(GamePad.DPadDown)),
        (GamepadButton.LeftFaceLeft, GamePad.Index(GamePad.DPadLeft)), (GamepadButton.LeftFaceRight, GamePad.Index(GamePad.DPadRight)),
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
