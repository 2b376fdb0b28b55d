namespace DroneRacer.Game;

/// <summary>
/// Eases the eight flight keys in and out. A held key's share of its channel climbs from 0 to 1 over
/// the ramp time, shaped by a smooth step, so a tap is a small correction and a hold is full input.
/// A key let go eases out in half that time: its push fades rather than stopping dead, and a short
/// correction does not carry on much past the release. A channel that a touch holds is not eased:
/// the on-screen buttons keep their own smoothing. Channels in the order W S A D I K J L.
/// </summary>
public sealed class KeyRamp
{
    public const int Channels = 8;
    public const float DefaultSeconds = 0.15f;
    public const float MaxSeconds = 0.3f;
    /// <summary>How many times faster a key eases out than in.</summary>
    public const float OutPace = 2f;

    private readonly float[] share = new float[Channels];
    private readonly bool[] keyHeld = new bool[Channels];
    private readonly bool[] touched = new bool[Channels];
    // the key drove the channel when the frame last looked: until it looks again, a share that has
    // run out in between still says 0, not whatever the channel's hold would smooth towards
    private readonly bool[] driven = new bool[Channels];

    /// <summary>What holds the channel now, seen once a frame: its key, and anything else (a touch, the mouse).</summary>
    public void Set(int channel, bool key, bool touch)
    {
        keyHeld[channel] = key;
        touched[channel] = touch;
        driven[channel] = Active(channel);
    }

    /// <summary>True while the key holds the channel or its share is still running out.</summary>
    public bool Active(int channel) => keyHeld[channel] || share[channel] > 0f;

    /// <summary>True while something other than the key holds the channel.</summary>
    public bool Touched(int channel) => touched[channel];

    /// <summary>True when the key alone drives the channel, so its value is the eased share.</summary>
    public bool Eased(int channel) => !touched[channel] && driven[channel];

    /// <summary>The channel's eased input, 0 to 1.</summary>
    public float Input(int channel)
    {
        float s = share[channel];
        return s * s * (3f - 2f * s);
    }

    /// <summary>Moves every share towards its key by <paramref name="dt"/> of a ramp of <paramref name="seconds"/> (0: at once).</summary>
    public void Advance(float dt, float seconds)
    {
        float step = seconds > 0f ? dt / seconds : 1f;
        for (int c = 0; c < Channels; c++)
            share[c] = keyHeld[c] ? Math.Min(1f, share[c] + step) : Math.Max(0f, share[c] - OutPace * step);
    }

    /// <summary>Lets every key go at once, with nothing left to run out.</summary>
    public void Clear()
    {
        Array.Clear(share);
        Array.Clear(keyHeld);
        Array.Clear(touched);
        Array.Clear(driven);
    }
}
