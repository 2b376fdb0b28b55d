using System.Text;

namespace DroneRacer.Engine;

/// <summary>One frame of raw input as a platform reports it.</summary>
public sealed class InputState
{
    public readonly HashSet<KeyCode> Keys = new();
    /// <summary>Pixels, origin bottom left.</summary>
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Wheel notches this frame (y).</summary>
    public Vector2 MouseScrollDelta;
    /// <summary>Pixels moved this frame.</summary>
    public Vector2 MouseDelta;
    /// <summary>Raw gamepad axes, -1..1, by name.</summary>
    public readonly Dictionary<string, float> Axes = new();
    public readonly List<Touch> Touches = new();
    public readonly StringBuilder TypedText = new();

    /// <summary>Clears what only lasts one frame (deltas, typed text).</summary>
    public void ClearFrameDeltas()
    {
        MouseScrollDelta = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        TypedText.Clear();
    }

    public void CopyTo(InputState o)
    {
        o.Keys.Clear();
        o.Keys.UnionWith(Keys);
        o.MousePosition = MousePosition;
        Array.Copy(MouseButtons, o.MouseButtons, 3);
        o.MouseScrollDelta = MouseScrollDelta;
        o.MouseDelta = MouseDelta;
        o.Axes.Clear();
        foreach (var (k, v) in Axes) o.Axes[k] = v;
        o.Touches.Clear();
        o.Touches.AddRange(Touches);
        o.TypedText.Clear();
        o.TypedText.Append(TypedText);
    }
}

internal sealed class InputManager
{
    private readonly World world;
    public readonly InputState Current = new();
    private readonly InputState previous = new();

    public InputManager(World world) => this.world = world;

    public void Poll()
    {
        Current.CopyTo(previous);
        Current.ClearFrameDeltas();
        world.Platform.PollInput(Current);
        // mouse buttons double as key codes
        for (int i = 0; i < 3; i++)
            if (Current.MouseButtons[i]) Current.Keys.Add(KeyCode.Mouse0 + i);
    }

    public bool Held(KeyCode k) => Current.Keys.Contains(k);
    public bool Down(KeyCode k) => Current.Keys.Contains(k) && !previous.Keys.Contains(k);
    public bool Up(KeyCode k) => !Current.Keys.Contains(k) && previous.Keys.Contains(k);
    public bool MouseDown(int b) => Current.MouseButtons[b] && !previous.MouseButtons[b];
    public bool MouseUp(int b) => !Current.MouseButtons[b] && previous.MouseButtons[b];

    public float Axis(string name) => name switch
    {
        "Mouse X" => Current.MouseDelta.X * 0.1f,
        "Mouse Y" => Current.MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => Current.MouseScrollDelta.Y * 0.1f,
        _ => Current.Axes.TryGetValue(name, out var v) ? DeadZone(v) : 0f,
    };

    private static float DeadZone(float v)
    {
        const float dead = 0.19f;
        float a = MathF.Abs(v);
        return a < dead ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - dead) / (1f - dead));
    }
}

/// <summary>Keys, mouse, touches and the named axes of the current frame.</summary>
public static class Input
{
    private static InputManager S => World.Current.Input;

    public static bool GetKey(KeyCode key) => S.Held(key);
    public static bool GetKeyDown(KeyCode key) => S.Down(key);
    public static bool GetKeyUp(KeyCode key) => S.Up(key);
    public static bool anyKey => S.Current.Keys.Count > 0;
    public static bool anyKeyDown => S.Current.Keys.Any(S.Down);
    public static string inputString => S.Current.TypedText.ToString();

    public static bool GetMouseButton(int button) => S.Current.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => S.MouseDown(button);
    public static bool GetMouseButtonUp(int button) => S.MouseUp(button);
    /// <summary>Pixels, origin bottom left.</summary>
    public static Vector3 mousePosition => new(S.Current.MousePosition, 0);
    public static Vector2 mouseScrollDelta => S.Current.MouseScrollDelta;

    /// <summary>Named axis value. Gamepad axes respond at once, with a small dead zone.</summary>
    public static float GetAxis(string axisName) => S.Axis(axisName);

    /// <summary>Named axis value without smoothing.</summary>
    public static float GetAxisRaw(string axisName) => S.Axis(axisName);

    public static int touchCount => S.Current.Touches.Count;
    public static Touch GetTouch(int index) => S.Current.Touches[index];
    public static Touch[] touches => S.Current.Touches.ToArray();
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;
}
