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
