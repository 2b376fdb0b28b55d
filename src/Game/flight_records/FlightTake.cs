using SkyloggerPlugin;
namespace DroneRacer.Game;

/// <summary>
/// Frames captured by the recorder into room made beforehand: a take of a race costs no allocation
/// per frame. A take that runs out of room stops growing and is marked as cut.
/// </summary>
public sealed class FlightTake
{
    readonly TakeFrame[] frames;
    int count;

    public FlightTake(int capacity) => frames = new TakeFrame[Math.Max(1, capacity)];

    public int Count => count;
    public int Capacity => frames.Length;

    /// <summary>More frames came than the take has room for; the flight it holds is not whole.</summary>
    public bool Cut { get; private set; }

    public ReadOnlySpan<TakeFrame> Frames => frames.AsSpan(0, count);

    public void Clear()
    {
        count = 0;
        Cut = false;
    }

    public void Add(in TakeFrame frame)
    {
        if (count == frames.Length)
        {
            Cut = true;
            return;
        }
        frames[count++] = frame;
    }
}
