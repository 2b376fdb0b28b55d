using System.Text;

namespace DroneRacer.Engine;

/// <summary>One frame of raw input as a platform reports it.</summary>
public sealed class InputState
{
    // room for a handful of keys held at once, so the first press mid-race adds nothing of its own
    public readonly HashSet<KeyCode> Keys = new(32);
    /// <summary>Pixels, origin bottom left.</summary>
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Wheel notches this frame (y).</summary>
    public Vector2 MouseScrollDelta;
    /// <summary>Pixels moved this frame.</summary>
    public Vector2 MouseDelta;
    /// <summary>Raw gamepad axes, -1..1, by name.</summary>
    // room for every stick and pad axis, so the first push of one mid-race adds no entry of its own
    public readonly Dictionary<string, float> Axes = new(16);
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
        // not UnionWith: through its interface the set's enumerator is boxed, every frame a key is held
        foreach (var k in Keys) o.Keys.Add(k);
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
