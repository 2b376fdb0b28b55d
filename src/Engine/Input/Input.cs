namespace DroneRacer.Engine;

/// <summary>Keys, mouse, touches and the named axes of the current frame.</summary>
public static class Input
{
    private static InputManager S => World.Current.Input;

    /// <summary>Stick travel that reads as 0; beyond it the axes rescale to reach 1 at full travel.</summary>
    public const float StickDeadZone = 0.19f;

    public static bool GetKey(KeyCode key) => S.Held(key);
    public static bool GetKeyDown(KeyCode key) => S.Down(key);
    public static bool GetKeyUp(KeyCode key) => S.Up(key);

    /// <summary>Pixels, origin bottom left.</summary>
    public static Vector3 mousePosition => new(S.Current.MousePosition, 0);

    /// <summary>Named axis value. Gamepad axes respond at once, with a small dead zone.</summary>
    public static float GetAxis(string axisName) => S.Axis(axisName);

    /// <summary>Named axis value without smoothing.</summary>
    public static float GetAxisRaw(string axisName) => S.Axis(axisName);

    public static int touchCount => S.Current.Touches.Count;
    public static Touch GetTouch(int index) => S.Current.Touches[index];
    public static Touch[] touches => S.Current.Touches.ToArray();
    public static bool multiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }
}
