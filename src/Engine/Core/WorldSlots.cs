/*
 * Stores one world's values in an array indexed by process-wide key numbers.
 */
namespace DroneRacer.Engine;

/// <summary>One world's slot values, indexed by the keys' numbers.</summary>
public sealed class WorldSlots
{
    private static int count;
    private object?[] values = new object?[16];

    internal static int NewIndex() => Interlocked.Increment(ref count) - 1;

    internal object? Get(int index) => index < values.Length ? values[index] : null;

    internal void Set(int index, object? value)
    {
        if (index >= values.Length)
        {
            // Clearing a slot never stored needs no growth.
            if (value is null) return;
            // Index 16 grows 16 entries to 32; index 40 grows them to 41.
            Array.Resize(ref values, Math.Max(index + 1, values.Length * 2));
        }
        values[index] = value;
    }

    internal void Clear() => Array.Clear(values);
}
