namespace DroneRacer.Engine;

/// <summary>
/// A value each world keeps for itself, read through a static key: game singletons and event
/// lists live here, so two worlds (side by side on one thread or on two) never see each other's.
/// Declare the key once (<c>static readonly WorldSlot&lt;T&gt; slot = new();</c>); reads do not allocate.
/// </summary>
public sealed class WorldSlot<T> where T : class
{
    private readonly int index = WorldSlots.NewIndex();

    /// <summary>The current world's value; null when it holds none or no world runs on this thread.</summary>
    public T? Value
    {
        get => World.CurrentOrNull is { } w ? In(w) : null;
        set => World.Current.Slots.Set(index, value);
    }

    public T? In(World world) => (T?)world.Slots.Get(index);

    public void Set(World world, T? value) => world.Slots.Set(index, value);
}
