namespace DroneRacer.Game;

/// <summary>
/// Where a replay stands: its time since "GO!", the frame shown, playing or paused, the speed.
/// Steps go a recorded frame either way and pause; the end pauses; playing again from the end starts over.
/// </summary>
public sealed class ReplayClock
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    const int NormalSpeed = 2;

    readonly RaceReplay replay;
    int speed = NormalSpeed;

    public ReplayClock(RaceReplay replay) => this.replay = replay;

    public float Time { get; private set; }
    public int Frame { get; private set; }
    public bool Playing { get; private set; } = true;
    public float Speed => Speeds[speed];

    /// <summary>The share of the replay behind, for the scrub bar.</summary>
    public float Fraction => replay.Duration > 0f ? Time / replay.Duration : 0f;

    public void Advance(float seconds)
    {
        if (!Playing || seconds <= 0f) return;
        Seek(Time + seconds * Speed);
        if (Time >= replay.Duration) Playing = false;
    }

    public void TogglePlay()
    {
        if (!Playing && Time >= replay.Duration) Seek(0f);
        Playing = !Playing;
    }

    public void Step(int frames)
    {
        Playing = false;
        Frame = Math.Clamp(Frame + frames, 0, Math.Max(0, replay.FrameCount - 1));
        Time = replay.FrameCount == 0 ? 0f : replay.Marks[Frame].Time;
    }

    public void Faster(int by) => speed = Math.Clamp(speed + by, 0, Speeds.Length - 1);

    public void Seek(float time)
    {
        Time = Math.Clamp(time, 0f, replay.Duration);
        Frame = replay.FrameAt(Time);
    }

    public void SeekFraction(float fraction) => Seek(fraction * replay.Duration);
}
