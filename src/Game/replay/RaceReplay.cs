namespace DroneRacer.Game;

/// <summary>What the replay knows of one frame beyond the drones' poses: when it was, the race clock, the player's gates, the places.</summary>
public readonly record struct ReplayMark(float Time, float Clock, int GatesPassed, int Place0, int Place1, int Place2, int Place3)
{
    public int PlaceOf(int drone) => drone switch { 0 => Place0, 1 => Place1, 2 => Place2, _ => Place3 };
}

/// <summary>
/// One race as it was flown, frame by frame: the four drones (player first, then red, yellow,
/// blue) and the marks of each frame, with what the list of saved replays shows of it.
/// </summary>
public sealed class RaceReplay
{
    public const int DroneCount = 4;
    public static readonly string[] DroneNames = ["You", "Red", "Yellow", "Blue"];

    public int Track;
    public DateTime Date;
    public string Pilot = "";
    /// <summary>The player's finishing time in seconds; negative when the race was not finished.</summary>
    public float Time = -1f;
    public int Place;
    /// <summary>The shape of the course it was flown on, to tell a course changed since.</summary>
    public string Course = "";
    public TakeFrame[][] Drones = new TakeFrame[DroneCount][];
    public ReplayMark[] Marks = [];

    public int FrameCount => Marks.Length;

    /// <summary>The pilot's name for the player's drone when one was set, the colour for a rival.</summary>
    public string NameOf(int drone) => drone == 0 && Pilot.Length != 0 ? Pilot : DroneNames[drone];

    public float Duration => Marks.Length == 0 ? 0f : Marks[^1].Time;

    /// <summary>The last frame at or before <paramref name="time"/> seconds since the start.</summary>
    public int FrameAt(float time)
    {
        int lo = 0, hi = Marks.Length - 1;
        if (hi < 0) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Marks[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
