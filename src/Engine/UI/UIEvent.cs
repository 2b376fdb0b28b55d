/*
 * Listener lists that controls raise on a change, one without an argument and one with; listeners
 * run in the order they were added.
 */
namespace DroneRacer.Engine;

/// <summary>A listener list bound to a UI control.</summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    /// <summary>
    /// Removes only the first equal entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke()
    {
        // Looping over a copy lets listeners add or remove entries during the call; an exception
        // is logged and the rest still run.
        foreach (var l in listeners.ToArray())
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
    }
}

public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
            try { l(value); }
            catch (Exception e) { Debug.LogException(e); }
    }
}
