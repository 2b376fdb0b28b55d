using System.Diagnostics.CodeAnalysis;

namespace DroneRacer.Engine;

/// <summary>
/// Base of everything that lives in a scene or is shared by it (objects, components, materials,
/// textures, clips). A destroyed object compares equal to null, so "is it still there" reads as a
/// null test in game code.
/// </summary>
public class Object
{
    private static int nextId;
    private string objectName = "";

    internal int instanceId = Interlocked.Increment(ref nextId);

    internal void AssignNewId() => instanceId = Interlocked.Increment(ref nextId);
    internal bool destroyed;
    internal bool pendingDestroy;

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] Object? o) => o is not null && !o.destroyed;

    public static implicit operator bool([NotNullWhen(true)] Object? o) => IsAlive(o);

    public static bool operator ==(Object? a, Object? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && !IsAlive(this);
    public override int GetHashCode() => instanceId;
    public override string ToString() => name;

    /// <summary>Destroys the object at the end of the current frame step, or after <paramref name="t"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (!IsAlive(obj)) return;
        World.Current.Destroy(obj!, t);
    }

    /// <summary>Destroys at once; for tools and tests, not for code running inside callbacks.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!IsAlive(obj)) return;
        World.Current.DestroyNow(obj!);
    }

    public static void DontDestroyOnLoad(Object target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is not null) World.Current.Scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in World.Current.Objects.FindComponents<T>(includeInactive: false))
            return c;
        return null;
    }

    public static T[] FindObjectsOfType<T>() where T : class =>
        World.Current.Objects.FindComponents<T>(includeInactive: false).ToArray();

    public static T Instantiate<T>(T original) where T : Object => Cloner.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object =>
        Cloner.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        Cloner.Instantiate(original, null, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        Cloner.Instantiate(original, parent, position, rotation);

    /// <summary>Copy for non-scene objects (materials, textures); scene objects go through the cloner.</summary>
    internal virtual Object CloneAsset()
    {
        var copy = (Object)MemberwiseClone();
        copy.AssignNewId();
        return copy;
    }
}
