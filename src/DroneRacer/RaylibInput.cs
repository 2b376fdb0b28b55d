/*
 * Each call to Poll pumps the window's events once and rewrites the caller's InputState in order:
 * keys, mouse, the finger made from the left button, gamepads, then typed text. The pump has to
 * come first, because the raylib queries after it report what it collected. Two fields, touchDown
 * and lastTouch, carry the previous poll's button and position forward, which is how touch phases
 * and deltas are found.
 */
using DroneRacer.Engine;
using Raylib_cs;

namespace DroneRacer;

/// <summary>Keyboard, mouse (also as finger 0) and gamepads, translated to the engine's input state.</summary>
internal sealed class RaylibInput
{
    private bool touchDown;
    private Vector2 lastTouch;
    private readonly KeyboardKey[] pressedThisPoll = new KeyboardKey[InputMapping.MaxPressedPerPoll];

    /// <summary>Takes the window's events since the last frame, then fills the state from them.</summary>
    public void Poll(InputState state)
    {
        Raylib.PollInputEvents();
        int pressed = 0;
        // Drains raylib's press queue so a key tapped and released between two polls still counts,
        // though IsKeyDown no longer reports it. The loop ends at Null or when the array is full.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null && pressed < pressedThisPoll.Length; key = (KeyboardKey)Raylib.GetKeyPressed())
            pressedThisPoll[pressed++] = key;
        InputMapping.CollectKeys(state.Keys, IsKeyDown, pressedThisPoll.AsSpan(0, pressed));

        float h = Math.Max(1, Raylib.GetScreenHeight());
        Vector2 m = Raylib.GetMousePosition();
        // Raylib measures y down from the top; the state wants it up from the bottom. At height
        // 720 a mouse y of 100 becomes 620, and MouseDelta's y is negated to match.
        state.MousePosition = new Vector2(m.X, h - m.Y);
        state.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.MouseScrollDelta = new Vector2(0f, Raylib.GetMouseWheelMove());
        Vector2 d = Raylib.GetMouseDelta();
        state.MouseDelta = new Vector2(d.X, -d.Y);

        // the left button doubles as finger 0 for the on-screen buttons
        state.Touches.Clear();
        bool down = state.MouseButtons[0];
        if (down || touchDown)
        {
            // Release is tested before movement, so the poll after letting go reports Ended even
            // if the mouse moved. A click held still for three polls gives Began, Stationary,
            // Stationary, then Ended.
            var phase = down && !touchDown ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : state.MousePosition != lastTouch ? TouchPhase.Moved : TouchPhase.Stationary;
            state.Touches.Add(new Touch { fingerId = 0, position = state.MousePosition, deltaPosition = touchDown ? state.MousePosition - lastTouch : Vector2.Zero, phase = phase });
        }
        touchDown = down;
        lastTouch = state.MousePosition;

        PollGamepads(state);

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 32 || cp == 127) continue;
            if (cp <= 0xFFFF) state.TypedText.Append((char)cp);
            else state.TypedText.Append(char.ConvertFromUtf32(cp));
        }
    }

    private static bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    private static void PollGamepads(InputState state)
    {
        float lx = 0, ly = 0, rx = 0, ry = 0, dx = 0, dy = 0;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            lx = Strongest(lx, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            // Raylib gives a stick pushed up as negative, so both Y axes are negated to make up
            // positive.
            ly = Strongest(ly, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            rx = Strongest(rx, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
            ry = Strongest(ry, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            dx = Strongest(dx, (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? 1f : 0f));
            dy = Strongest(dy, (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? 1f : 0f));
            foreach (var (button, index) in InputMapping.Buttons)
                if (Raylib.IsGamepadButtonDown(pad, button)) state.Keys.Add(KeyCode.JoystickButton0 + index);
        }
        state.Axes[InputMapping.Horizontal] = lx;
        state.Axes[InputMapping.Vertical] = ly;
        state.Axes[InputMapping.HorizontalRight] = rx;
        state.Axes[InputMapping.UpDown] = ry;
        state.Axes[InputMapping.DPadX] = dx;
        state.Axes[InputMapping.DPadY] = dy;
    }

    /// <summary>
    /// Merges pads by magnitude and keeps the sign: 0.3 and -0.8 give -0.8. A tie keeps the earlier
    /// pad's value.
    /// </summary>
    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
