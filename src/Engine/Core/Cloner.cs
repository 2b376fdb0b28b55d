using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace DroneRacer.Engine;

/// <summary>
/// Copies a template object with its children and components. References that point inside the
/// template are pointed at the copy; lists, arrays and plain records of the game are copied too,
/// so two copies never share state. Materials, textures and other assets stay shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    // what reflection tells of a type, asked once: a scene build copies thousands of objects
    private static readonly ConcurrentDictionary<Type, PropertyInfo> capacities = new();
    private static readonly ConcurrentDictionary<Type, MethodInfo> addRanges = new();
    private static readonly ConcurrentDictionary<Type, bool> ownTypes = new();
    private static readonly ConcurrentDictionary<Type, bool> holdsReferences = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Object
    {
        switch (original)
        {
            case GameObject go:
                return (T)(Object)CloneRoot(go, parent, position, rotation);
            case Component c:
                {
                    var copy = CloneRoot(c.gameObject, parent, position, rotation);
                    int index = c.gameObject.components.IndexOf(c);
                    return (T)(Object)copy.components[index];
                }
            default:
                return (T)original.CloneAsset();
        }
    }

    private static GameObject CloneRoot(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = World.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        world.Objects.BeginDefer();
        try
        {
            var copy = CloneTree(original, map);
            if (parent is not null) copy.transform.SetParent(parent, false);
            if (position is { } p) copy.transform.position = p;
            if (rotation is { } r) copy.transform.rotation = r;
            foreach (var (from, to) in map.ToArray())
                if (from is Component && to is Component c && c is not Transform) RemapFields(c, map);
            copy.name = original.name + "(Clone)";
            ActivateAll(copy);
            return copy;
        }
        finally
        {
            world.Objects.EndDefer();
        }
    }

    private static void ActivateAll(GameObject root)
    {
        foreach (var c in root.components.ToArray())
            if (c is not Transform) World.Current.Objects.OnComponentAdded(c);
        foreach (var child in root.transform.children.ToArray()) ActivateAll(child.gameObject);
    }

    private static GameObject CloneTree(GameObject original, Dictionary<object, object> map)
    {
        var types = original.transform is RectTransform ? new[] { typeof(RectTransform) } : Type.EmptyTypes;
        var copy = new GameObject(original.name, types) { tag = original.tag, layer = original.layer };
        map[original] = copy;
        map[original.transform] = copy.transform;
        copy.transform.localPosition = original.transform.localPosition;
        copy.transform.localRotation = original.transform.localRotation;
        copy.transform.localScale = original.transform.localScale;
        if (original.transform is RectTransform srcRt && copy.transform is RectTransform dstRt) dstRt.CopyLayout(srcRt);
        if (!original.activeSelf) copy.SetActiveSilently(false);

        foreach (var c in original.components)
        {
            if (c is Transform || c.destroyed) continue;
            var clone = (Component)CloneObject(c);
            clone.AssignNewId();
            clone.destroyed = false;
            clone.pendingDestroy = false;
            ResetLifecycle(clone);
            clone.Attach(copy);
            copy.components.Add(clone);
            clone.OnCloned();
            map[c] = clone;
        }
        foreach (var child in original.transform.children)
        {
            if (child.destroyed) continue;
            var childCopy = CloneTree(child.gameObject, map);
            childCopy.transform.SetParentRaw(copy.transform);
            World.Current.Scenes.RemoveRoot(childCopy);
            copy.transform.children.Add(childCopy.transform);
        }
        return copy;
    }

    private static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneObject(object o) => memberwise.Invoke(o, null)!;

    private static void ResetLifecycle(Component c)
    {
        if (c is MonoBehaviour mb)
        {
            mb.awoken = false;
            mb.started = false;
            mb.enableNotified = false;
        }
    }

    private static FieldInfo[] Fields(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Object) && x != typeof(object); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    list.Add(fi); // readonly ones too: a readonly list or record must not be shared either
            // a field that holds only values (numbers, vectors, enums, strings) came over whole with the copy
            f = list.Where(fi => !IsEngineInternal(fi) && HoldsReferences(fi.FieldType)).ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    private static bool IsEngineInternal(FieldInfo fi) =>
        fi.DeclaringType == typeof(Component) || fi.DeclaringType == typeof(Behaviour) ||
        (fi.DeclaringType == typeof(MonoBehaviour) && fi.Name == "hooks");

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in Fields(target.GetType()))
        {
            var v = f.GetValue(target);
            if (v is null) continue;
            var nv = Remap(v, f.FieldType, map);
            // a struct of the game comes back in the same box, remapped inside: store it back
            if (!ReferenceEquals(nv, v) || (nv is not null && nv.GetType().IsValueType && OwnType(nv.GetType()))) f.SetValue(target, nv);
        }
    }

    private static object? Remap(object v, Type declared, Dictionary<object, object> map)
    {
        if (v is Object o) return map.TryGetValue(o, out var m) ? m : o;
        if (v is string || v is Delegate || v.GetType().IsPrimitive || v.GetType().IsEnum) return v;
        var type = v.GetType();
        if (type.IsValueType)
        {
            if (!OwnType(type)) return v;
            object boxed = v;
            RemapFields(boxed, map);
            return boxed;
        }
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            map[v] = copy;
            if (!HoldsReferences(type.GetElementType()!)) return copy;
            for (int i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e is not null) copy.SetValue(Remap(e, type.GetElementType()!, map), i);
            }
            return copy;
        }
        if (v is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // with the room of the original: a list sized ahead for its use stays sized in the copy
            var copy = (IList)Activator.CreateInstance(type, Capacity(v, type))!;
            map[v] = copy;
            var item = type.GetGenericArguments()[0];
            if (!HoldsReferences(item)) AddRange(copy, v, type);
            else foreach (var e in list) copy.Add(e is null ? null : Remap(e, item, map));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var def && (def == typeof(Dictionary<,>) || def == typeof(HashSet<>)))
        {
            // animator parameters, lookup tables: each copy keeps its own
            var comparer = type.GetProperty("Comparer")!.GetValue(v);
            var copy = Activator.CreateInstance(type, comparer)!;
            map[v] = copy;
            var args = type.GetGenericArguments();
            if (v is IDictionary dict)
            {
                var into = (IDictionary)copy;
                foreach (DictionaryEntry e in dict)
                    into[Remap(e.Key, args[0], map)!] = e.Value is null ? null : Remap(e.Value, args[1], map);
            }
            else
            {
                var add = type.GetMethod("Add")!;
                foreach (var e in (IEnumerable)v) add.Invoke(copy, new[] { e is null ? null : Remap(e, args[0], map) });
            }
            return copy;
        }
        if (OwnType(type) && type.IsClass && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = CloneObject(v);
            map[v] = copy;
            RemapFields(copy, map);
            return copy;
        }
        return v;
    }

    private static int Capacity(object list, Type type) =>
        (int)capacities.GetOrAdd(type, t => t.GetProperty(nameof(List<int>.Capacity))!).GetValue(list)!;

    // a list of values is copied in one go, not an element boxed at a time
    private static void AddRange(IList copy, object from, Type type) =>
        addRanges.GetOrAdd(type, t => t.GetMethod(nameof(List<int>.AddRange))!).Invoke(copy, [from]);

    /// <summary>Types copied field by field: the game's own, and [Serializable] records from any non-framework assembly.</summary>
    private static bool OwnType(Type t) => ownTypes.GetOrAdd(t, static t =>
    {
        var asm = t.Assembly.GetName().Name ?? "";
        if (asm.StartsWith("DroneRacer")) return true;
        bool framework = asm.StartsWith("System") || asm.StartsWith("Microsoft") || asm is "mscorlib" or "netstandard";
        return !framework && t.IsDefined(typeof(SerializableAttribute), false);
    });

    /// <summary>
    /// Whether a field or element declared as <paramref name="declared"/> can hold something the copy
    /// must point elsewhere or copy on its own: anything but numbers, enums, strings, delegates, and
    /// structs that are not the game's or hold none of those themselves.
    /// </summary>
    private static bool HoldsReferences(Type declared) => holdsReferences.GetOrAdd(declared, static t =>
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return false;
        if (!t.IsValueType) return true;
        if (!OwnType(t)) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.FieldType != t && HoldsReferences(f.FieldType)) return true;
        return false;
    });
}
