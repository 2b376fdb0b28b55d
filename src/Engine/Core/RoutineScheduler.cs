namespace DroneRacer.Engine;

/// <summary>
/// Cooperative routines not tied to a component: each yields the game time at which it wants to
/// run again (<see cref="WaitForSeconds"/>), or <see cref="WaitForOneFrame"/>. Routines end with
/// the scene that started them.
/// </summary>
public static class RoutineScheduler
{
    public const float WaitForOneFrame = float.NegativeInfinity;

    /// <summary>Starts a routine on a segment; its first step runs at once.</summary>
    public static RoutineHandle RunCoroutine(IEnumerator<float> routine, Segment segment = Segment.Update) =>
        World.Current.Routines.Start(routine, segment);

    /// <summary>The value to yield to wait <paramref name="seconds"/> of scaled game time.</summary>
    public static float WaitForSeconds(float seconds) => LocalTime + seconds;

    public static float LocalTime => Time.time;

    public static bool KillCoroutines(RoutineHandle handle) => World.Current.Routines.Kill(handle.id);
}
