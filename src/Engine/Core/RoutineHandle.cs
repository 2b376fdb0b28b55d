/*
 * Identifies a routine by its id alone; whether it still runs is asked of the current world's
 * runner on each call.
 */
namespace DroneRacer.Engine;

/// <summary>Handle of a scheduler routine.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal readonly int id;
    internal RoutineHandle(int id) => this.id = id;
    /// <summary>
    /// The runner's ids start at 1, so a default handle is not valid.
    /// </summary>
    public bool IsValid => id != 0;
    public bool IsRunning => id != 0 && World.Current.Routines.IsRunning(id);
    public bool Equals(RoutineHandle other) => id == other.id;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => id;
}
