/*
 * Ties a scene object's components, transform and active state to the world's ObjectRegistry,
 * which makes the lifecycle calls. The constructor registers the object before adding components,
 * since adding one may wake it at once. Changes to the active state or the components raise the
 * registry's hierarchy version, which outdates kept active answers and queries; name and tag
 * changes outdate its look-ups. Component searches here walk the object's own list and the
 * transform tree instead, and skip destroyed components.
 */
namespace DroneRacer.Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> components = new();
    internal Transform transformField;
    internal SceneData? sceneData;
    private bool activeSelfField = true;
    // the answer of activeInHierarchy, good while the registry's hierarchy version is the same
    private readonly ObjectRegistry registry;
    /// <summary>
    /// The registry's version starts at 0, so -1 makes the first read compute the answer.
    /// </summary>
    private int activeVersion = -1;
    private bool activeCached;

    internal ObjectRegistry Registry => registry;

    private string tagField = "Untagged";
    public int layer;

    public string tag
    {
        get => tagField;
        set
        {
            // Look-ups by tag are kept between calls, so the registry must hear of the change or
            // FindWithTag would go on giving the old answer.
            tagField = value;
            World.CurrentOrNull?.Objects.NamesChanged();
        }
    }

    public override string name
    {
        get => base.name;
        set
        {
            base.name = value;
            World.CurrentOrNull?.Objects.NamesChanged();
        }
    }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components)
    {
        var world = World.Current;
        registry = world.Objects;
        this.name = name;
        // Looked for up front, so a UI object starts with the right transform and needs no swap
        // later.
        bool ui = Array.IndexOf(components, typeof(RectTransform)) >= 0;
        transformField = ui ? new RectTransform() : new Transform();
        transformField.Attach(this);
        // The transform goes straight into the list without OnComponentAdded, so the registry
        // neither wakes it nor lists it by type.
        this.components.Add(transformField);
        world.Objects.Register(this);
        world.Scenes.AddRoot(this);
        // Outside a deferral each component wakes as it is added, so an Awake here cannot yet see
        // the types later in the array.
        foreach (var t in components)
            if (t != typeof(RectTransform) && t != typeof(Transform)) AddComponent(t);
    }

    public Transform transform => transformField;
    public GameObject gameObject => this;
    public bool activeSelf => activeSelfField;

    /// <summary>
    /// True only if this object and all its ancestors are switched on. If a parent's switch moves
    /// the version from 7 to 8, a child holding an answer for 7 asks its parent again and gets the
    /// new one.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            int version = registry.HierarchyVersion;
            if (activeVersion == version) return activeCached;
            bool active = !destroyed && activeSelfField && ParentActive();
            activeCached = active;
            activeVersion = version;
            return active;
        }
    }

    private bool ParentActive()
    {
        var p = transformField.parent;
        return p is null || p.gameObject.activeInHierarchy;
    }

    public Scene scene => sceneData?.Handle ?? default;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfField == value) return;
        // Read before the flag changes, as a fresh computation afterwards would already use the
        // new value.
        bool wasActive = activeInHierarchy;
        activeSelfField = value;
        // the parent's answer still holds; when this one's stays the same, so does its kept one
        bool nowActive = value && ParentActive();
        // Under an inactive parent both are false: the flag is stored for later, but no version
        // change or callback follows.
        if (wasActive == nowActive) return;
        // Must come before the callbacks, or handlers reading activeInHierarchy would get the
        // kept, outdated answer.
        registry.HierarchyChanged();
        World.Current.Objects.OnActiveChanged(this, nowActive);
    }

    public bool CompareTag(string t) => tagField == t;

    /// <summary>
    /// Sets the flag and outdates kept answers, but does not call OnActiveChanged, so no wake,
    /// enable or disable callbacks run from here.
    /// </summary>
    internal void SetActiveSilently(bool value)
    {
        activeSelfField = value;
        registry.HierarchyChanged();
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Asking for a RectTransform swaps the current transform for one, or returns the one already
    /// there; any other type adds a new instance, even if the object has one of that type.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (type == typeof(RectTransform))
        {
            if (transformField is RectTransform existing) return existing;
            var rt = new RectTransform();
            rt.CopyFrom(transformField);
            registry.HierarchyChanged();
            // Takes the old transform's slot, so component order holds; this must run while
            // transformField still refers to the old one.
            components[components.IndexOf(transformField)] = rt;
            transformField.ReplaceWith(rt);
            transformField = rt;
            rt.Attach(this);
            return rt;
        }
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create component {type.Name}"));
        // Attached and listed before the registry is told, because OnComponentAdded reads the
        // component's object and may run Awake, which may look for components here.
        c.Attach(this);
        components.Add(c);
        World.Current.Objects.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// The first match in list order wins; T may be an interface. The destroyed test matters
    /// because a component is marked destroyed before it leaves the list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transformField.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Fills one shared list depth first: this object's matches, then each child's branch in order.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transformField.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object and climbs to the root, whether or not the objects are active; null if
    /// none has one.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transformField; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Active object by name, or by a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string name) => World.Current.Objects.FindByName(name);

    /// <summary>
    /// Gives the first active match in registration order, or null; the registry keeps either
    /// answer until names, tags or the hierarchy change.
    /// </summary>
    public static GameObject? FindWithTag(string tag) => World.Current.Objects.FindByTag(tag);

    /// <summary>
    /// Scans every object and makes a new array on each call.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.Objects.FindAllByTag(tag);

    /// <summary>How many objects <see cref="FindGameObjectsWithTag"/> would return, without making the array.</summary>
    public static int CountGameObjectsWithTag(string tag) => World.Current.Objects.CountByTag(tag);
}
