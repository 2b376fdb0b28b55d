/*
 * Reflects over a component type once and remembers which MonoBehaviour hooks it overrides. The
 * MonoBehaviour constructor fetches the shared set through For, and ObjectRegistry reads its flags
 * to leave behaviours out of phases they do not override.
 */
using System.Reflection;

namespace DroneRacer.Engine;

/// <summary>Which hooks a component type overrides, so empty ones are never called.</summary>
internal sealed class HookSet
{
    private static readonly Dictionary<Type, HookSet> cache = new();

    public bool FixedUpdate, Update, LateUpdate, OnGUI, Trigger, Collision;

    public static HookSet For(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var set)) return set;
            set = new HookSet
            {
                FixedUpdate = Overrides(type, "FixedUpdate"),
                Update = Overrides(type, "Update"),
                LateUpdate = Overrides(type, "LateUpdate"),
                OnGUI = Overrides(type, "OnGUI"),
                Trigger = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerExit"),
                Collision = Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit"),
            };
            cache[type] = set;
            return set;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // The base definition must be MonoBehaviour's own: a method that only shares the name,
        // such as Update(int) or one declared with new, does not count, as the engine's virtual
        // call would not reach it.
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && m.DeclaringType != typeof(MonoBehaviour))
                return true;
        return false;
    }
}
