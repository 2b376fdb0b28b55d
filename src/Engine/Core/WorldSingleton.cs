namespace DroneRacer.Engine;

/// <summary>
/// A world's one component of a kind that outlives scene loads: the stored one, else the one found
/// in the loaded scenes, else a new one on an object of the given name kept across loads.
/// </summary>
public sealed class WorldSingleton<T> where T : Component
{
    private readonly WorldSlot<T> slot = new();
    private readonly string objectName;

    public WorldSingleton(string objectName) => this.objectName = objectName;

    public T Instance
    {
        get
        {
            var stored = slot.Value;
            if (stored) return stored!;
            var found = Object.FindObjectOfType<T>();
            if (found)
            {
                slot.Value = found;
                return found!;
            }
            var go = new GameObject(objectName);
            var made = go.AddComponent<T>();
            slot.Value = made;
            Object.DontDestroyOnLoad(go);
            return made;
        }
    }
}
