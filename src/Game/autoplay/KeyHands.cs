namespace DroneRacer.Game;

/// <summary>
/// The autopilot's hands on the eight flight keys, as a keyboard pilot's: each channel it asks for
/// becomes its key held or not (pressed past one threshold, let go below a lower one, so a key does
/// not flutter), and what the hands do reaches the keyboard a reaction time late. The pilot still
/// looks at the drone as it is now; its key changes take effect late.
/// </summary>
public sealed class KeyHands
{
    public const float DefaultReactionSeconds = 0.15f;

    public float reactionSeconds = DefaultReactionSeconds;
    /// <summary>Channel strength (0..1) at which a key goes down, and below which it comes up.</summary>
    public float press = 0.3f, letGo = 0.1f;

    // channels as bits, in the key table's order W S A D I K J L
    private int wanted;
    // what the hands did, stamped with when; long enough for the reaction time at any frame rate the window runs
    private readonly float[] stamps = new float[256];
    private readonly int[] did = new int[256];
    private int newest = -1, count;
    private float clock;

    /// <summary>One frame of the pilot: <paramref name="feed"/> is what it asks of each channel now.</summary>
    public void Want(in Autopilot.Feed feed, float dt)
    {
        clock += dt;
        Channel(0, feed.Forward);
        Channel(1, feed.Backward);
        Channel(2, feed.Leftward);
        Channel(3, feed.Rightward);
        Channel(4, feed.Upward);
        Channel(5, feed.Downward);
        Channel(6, feed.RotateLeft);
        Channel(7, feed.RotateRight);
        newest = (newest + 1) % did.Length;
        did[newest] = wanted;
        stamps[newest] = clock;
        count = Math.Min(count + 1, did.Length);
    }

    private void Channel(int bit, float amount)
    {
        int mask = 1 << bit;
        bool down = (wanted & mask) != 0 ? amount > letGo : amount > press;
        wanted = down ? wanted | mask : wanted & ~mask;
    }

    /// <summary>The keys held a reaction time ago, pressed into <paramref name="state"/>.</summary>
    public void Press(InputState state)
    {
        int keys = Reached();
        for (int c = 0; c < KeyBindings.FlightButtons.Length; c++)
            if ((keys & (1 << c)) != 0) state.Keys.Add(KeyBindings.FlightButtons[c].Key);
    }

    /// <summary>The newest thing the hands did that is a reaction time old; nothing before that.</summary>
    private int Reached()
    {
        // a thousandth of a second's grace, so nine frames of 1/60 s make 0.15 s
        float due = clock - reactionSeconds + 0.001f;
        for (int i = 0; i < count; i++)
        {
            int at = (newest - i + did.Length) % did.Length;
            if (stamps[at] <= due) return did[at];
        }
        return 0;
    }

    /// <summary>
    /// Degrees the target yaw will still turn by the yaw keys on their way to the keyboard, at
    /// <paramref name="degreesPerSecond"/> while one is held: the pilot knows what it has pressed.
    /// </summary>
    public float YawOnItsWay(float degreesPerSecond)
    {
        float due = clock - reactionSeconds + 0.001f, turn = 0f;
        for (int i = 0; i + 1 < count; i++)
        {
            int at = (newest - i + did.Length) % did.Length;
            if (stamps[at] <= due) break;
            int before = (at - 1 + did.Length) % did.Length;
            float held = ((did[at] >> 7) & 1) - ((did[at] >> 6) & 1);
            turn += held * degreesPerSecond * (stamps[at] - stamps[before]);
        }
        return turn;
    }

    /// <summary>Lets every key go and forgets what was on its way.</summary>
    public void Clear()
    {
        wanted = 0;
        count = 0;
        newest = -1;
    }
}
