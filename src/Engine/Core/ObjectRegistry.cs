namespace DroneRacer.Engine;

/// <summary>
/// Every live object and component of a world, and the lifecycle calls made on them. Component
/// lists are copied before each phase, so callbacks may add or destroy freely.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly World world;
    private readonly List<GameObject> objects = new();
    private readonly List<MonoBehaviour> behaviours = new();
    private readonly Dictionary<Type, List<Component>> byType = new();
    private readonly List<MonoBehaviour> pendingAwake = new();
    private readonly List<Component> pendingActivate = new();
    private readonly List<Object> destroyQueue = new();
    private MonoBehaviour[] buffer = new MonoBehaviour[64];
    private int deferDepth;
    // the last answer of each active-components query, kept until the hierarchy changes
    private object?[] queries = new object?[16];

    /// <summary>
    /// Bumped by every change that can alter which components count as active: an object switched
    /// on or off, re-parented or destroyed, a component added, removed, enabled or disabled.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    internal ObjectRegistry(World world) => this.world = world;

    public int ObjectCount => objects.Count - deadObjects;

    // Destroyed objects and components leave the lists once the outermost destroy is done, in one
    // pass: taking them out one at a time shifted the rest of a list of thousands for each of them.
    private int deadObjects, destroyDepth;
    private readonly HashSet<List<Component>> listsWithDead = new();

    internal void Register(GameObject go)
    {
        objects.Add(go);
        NamesChanged();
    }

    // The answers of look-ups by name and by tag, kept until an object is made, renamed or
    // re-tagged, or the hierarchy changes: the game asks for the same few names every frame.
    private readonly Dictionary<string, GameObject?> foundByName = new(), foundByTag = new();
    private readonly Dictionary<string, int> countedByTag = new();
    private int namesVersion, lookupsNames = -1, lookupsHierarchy = -1;

    internal void NamesChanged() => namesVersion++;

    private void CheckLookups()
    {
        if (lookupsNames == namesVersion && lookupsHierarchy == HierarchyVersion) return;
        foundByName.Clear();
        foundByTag.Clear();
        countedByTag.Clear();
        lookupsNames = namesVersion;
        lookupsHierarchy = HierarchyVersion;
    }

    // ---- awake deferral: a scene builder or a copy is completed before anything wakes ----

    internal void BeginDefer()
    {
        // a scene load or a copy starts here: whatever it changes counts as a change
        HierarchyChanged();
        deferDepth++;
    }

    internal void EndDefer()
    {
        if (--deferDepth > 0) return;
        // engine components (a sound that plays on wake, a particle burst) see the finished scene too
        while (pendingActivate.Count > 0)
        {
            var batch = pendingActivate.ToArray();
            pendingActivate.Clear();
            foreach (var c in batch)
                if (!c.destroyed && c.gameObject.activeInHierarchy) c.OnHierarchyActiveChanged(true);
        }
        while (pendingAwake.Count > 0)
        {
            var batch = pendingAwake.ToArray();
            pendingAwake.Clear();
            foreach (var mb in batch)
                if (!mb.destroyed && !mb.awoken && mb.gameObject.activeInHierarchy) Wake(mb);
        }
    }

    /// <summary>
    /// Ends a deferral without waking: what it would wake moves to the given lists, for a scene
    /// built over several frames that wakes only when it becomes the active one.
    /// </summary>
    internal void EndDeferHeld(List<MonoBehaviour> awake, List<Component> activate)
    {
        if (--deferDepth > 0) return;
        awake.AddRange(pendingAwake);
        pendingAwake.Clear();
        activate.AddRange(pendingActivate);
        pendingActivate.Clear();
    }

    /// <summary>Puts held components back in line to wake when the current deferral ends.</summary>
    internal void Unhold(List<MonoBehaviour> awake, List<Component> activate)
    {
        // a component switched on again in a later step was held twice; it wakes once
        var seen = new HashSet<Component>(pendingAwake);
        foreach (var mb in awake)
            if (seen.Add(mb)) pendingAwake.Add(mb);
        seen = new HashSet<Component>(pendingActivate);
        foreach (var c in activate)
            if (seen.Add(c)) pendingActivate.Add(c);
        awake.Clear();
        activate.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        HierarchyChanged();
        var list = ListFor(c.GetType());
        list.Add(c);
        if (c is MonoBehaviour mb)
        {
            BeforeBehavioursChange();
            behaviours.Add(mb);
            DueChanged();
            if (deferDepth > 0) pendingAwake.Add(mb);
            else if (mb.gameObject.activeInHierarchy) Wake(mb);
        }
        else if (deferDepth > 0) pendingActivate.Add(c);
        else if (c.gameObject.activeInHierarchy) c.OnHierarchyActiveChanged(true);
    }

    private List<Component> ListFor(Type t)
    {
        if (!byType.TryGetValue(t, out var list))
        {
            list = new List<Component>();
            byType[t] = list;
            TypeMatchVersion++;
        }
        return list;
    }

    internal int TypeMatchVersion;

    private void Wake(MonoBehaviour mb)
    {
        mb.awoken = true;
        Guard(mb, mb.CallAwake);
        if (!mb.destroyed && mb.enabled && mb.gameObject.activeInHierarchy && !mb.enableNotified)
        {
            mb.enableNotified = true;
            DueChanged();
            Guard(mb, mb.CallOnEnable);
        }
    }

    internal void OnActiveChanged(GameObject go, bool nowActive) => Propagate(go, nowActive);

    // copies of the lists a switch walks, one pair per level of nesting (a handler may switch
    // objects itself), kept so switching an object on or off mid-race makes no array
    private readonly List<List<Component>> componentCopies = new();
    private readonly List<List<Transform>> childCopies = new();
    private int propagateDepth;

    private void Propagate(GameObject go, bool nowActive)
    {
        if (propagateDepth == componentCopies.Count)
        {
            componentCopies.Add(new List<Component>(8));
            childCopies.Add(new List<Transform>(8));
        }
        var components = componentCopies[propagateDepth];
        var children = childCopies[propagateDepth];
        propagateDepth++;
        try
        {
            components.AddRange(go.components);
            Propagate(go, nowActive, components, children);
        }
        finally
        {
            components.Clear();
            children.Clear();
            propagateDepth--;
        }
    }

    private void Propagate(GameObject go, bool nowActive, List<Component> components, List<Transform> children)
    {
        foreach (var c in components)
        {
            if (c.destroyed) continue;
            if (c is MonoBehaviour mb)
            {
                if (nowActive)
                {
                    if (!mb.awoken)
                    {
                        // inside a builder: woken when it finishes; components already awake are enabled as usual
                        if (deferDepth == 0) Wake(mb);
                        else if (!pendingAwake.Contains(mb)) pendingAwake.Add(mb);
                    }
                    else if (mb.enabled && !mb.enableNotified)
                    {
                        mb.enableNotified = true;
                        DueChanged();
                        Guard(mb, mb.CallOnEnable);
                    }
                }
                else
                {
                    if (mb.enableNotified)
                    {
                        mb.enableNotified = false;
                        Guard(mb, mb.CallOnDisable);
                    }
                    world.Coroutines.StopAll(mb);
                }
            }
            else if (nowActive && deferDepth > 0)
            {
                if (!pendingActivate.Contains(c)) pendingActivate.Add(c);
            }
            else c.OnHierarchyActiveChanged(nowActive);
        }
        // the children as they are once the handlers above have run
        children.AddRange(go.transform.children);
        foreach (var child in children)
            if (child.gameObject.activeSelf && !child.destroyed) Propagate(child.gameObject, nowActive);
    }

    internal void OnEnabledChanged(Behaviour b, bool value)
    {
        HierarchyChanged();
        if (b is not MonoBehaviour mb || !mb.awoken || !mb.gameObject.activeInHierarchy) return;
        if (value && !mb.enableNotified)
        {
            mb.enableNotified = true;
            DueChanged();
            Guard(mb, mb.CallOnEnable);
        }
        else if (!value && mb.enableNotified)
        {
            mb.enableNotified = false;
            Guard(mb, mb.CallOnDisable);
        }
    }

    // ---- phases ----

    // A phase walks the behaviours as they were when it began. The list is copied only when a
    // callback is about to add or remove one: copying the thousands of the twelve tracks for every
    // phase of every frame was most of a frame's time.
    private int phaseCount = -1;
    private bool phaseCopied;

    /// <summary>Called before the behaviours list changes: a running phase keeps its own copy of it first.</summary>
    private void BeforeBehavioursChange()
    {
        if (phaseCount < 0 || phaseCopied) return;
        if (buffer.Length < phaseCount) buffer = new MonoBehaviour[phaseCount * 2];
        behaviours.CopyTo(0, buffer, 0, phaseCount);
        phaseCopied = true;
    }

    private MonoBehaviour PhaseAt(int i) => phaseCopied ? buffer[i] : behaviours[i];

    private static bool Runs(MonoBehaviour mb) => mb.started && mb.enableNotified && !mb.destroyed && !mb.pendingDestroy;

    private static bool Due(MonoBehaviour mb, Hook hook) => hook switch
    {
        Hook.Start => !mb.started && mb.enableNotified && !mb.destroyed,
        Hook.FixedUpdate => mb.hooks.FixedUpdate && Runs(mb),
        Hook.Update => mb.hooks.Update && Runs(mb),
        Hook.LateUpdate => mb.hooks.LateUpdate && Runs(mb),
        _ => mb.hooks.OnGUI && Runs(mb),
    };

    // Per hook, the indices of the behaviours it is due on, so that a phase does not look at every
    // behaviour of the twelve tracks. Kept while no behaviour is added, removed, enabled or started.
    private sealed class DueList
    {
        public readonly List<int> Indices = new();
        public int Version = -1, Starts = -1;
    }

    private readonly DueList[] dueLists = { new(), new(), new(), new(), new() };
    private int dueVersion, startsVersion;

    /// <summary>A behaviour was added or removed, or became enabled in the hierarchy: the due lists are made again.</summary>
    private void DueChanged() => dueVersion++;

    private List<int> DueIndices(Hook hook)
    {
        var due = dueLists[(int)hook];
        // a start only takes a behaviour off the start list, but puts it on the others
        int starts = hook == Hook.Start ? 0 : startsVersion;
        if (due.Version != dueVersion || due.Starts != starts)
        {
            due.Indices.Clear();
            for (int i = 0; i < behaviours.Count; i++)
                if (Due(behaviours[i], hook)) due.Indices.Add(i);
            due.Version = dueVersion;
            due.Starts = starts;
        }
        return due.Indices;
    }

    /// <summary>
    /// Calls <paramref name="hook"/> on the behaviours due at the start of the phase, in their order.
    /// Once a callback adds, removes or enables a behaviour, the rest of the phase checks each one of
    /// the snapshot in turn, as the lists cannot tell.
    /// </summary>
    private void RunPhase(Hook hook)
    {
        int n = behaviours.Count;
        var indices = DueIndices(hook);
        int version = dueVersion;
        int next = 0;
        phaseCount = n;
        phaseCopied = false;
        try
        {
            for (int k = 0; k < indices.Count && dueVersion == version; k++)
            {
                int i = indices[k];
                next = i + 1;
                CallIfDue(PhaseAt(i), hook);
            }
            if (dueVersion != version)
                for (int i = next; i < n; i++) CallIfDue(PhaseAt(i), hook);
        }
        finally
        {
            if (phaseCopied) Array.Clear(buffer, 0, n);
            phaseCount = -1;
            phaseCopied = false;
        }
    }

    private void CallIfDue(MonoBehaviour mb, Hook hook)
    {
        if (!Due(mb, hook)) return;
        if (hook == Hook.Start)
        {
            mb.started = true;
            startsVersion++;
        }
        Call(mb, hook);
    }

    internal void CallStart()
    {
        RunPhase(Hook.Start);
        FlushDestroyed();
    }

    internal void CallFixedUpdate()
    {
        RunPhase(Hook.FixedUpdate);
        FlushDestroyed();
    }

    internal void CallUpdate()
    {
        RunPhase(Hook.Update);
        FlushDestroyed();
    }

    internal void CallLateUpdate()
    {
        RunPhase(Hook.LateUpdate);
        FlushDestroyed();
    }

    internal void CallOnGUI() => RunPhase(Hook.OnGUI);

    private readonly List<Animator> animatorBuffer = new();
    // room for a long scrape's sparks, so their first showing does not grow it
    private readonly List<ParticleSystem> particleBuffer = new(ParticleRoom);

    internal void UpdateAnimators(float dt)
    {
        CollectActive(animatorBuffer);
        foreach (var a in animatorBuffer)
            try { a.Tick(dt); }
            catch (Exception e) { Debug.LogException(e); }
        animatorBuffer.Clear();
    }

    internal void UpdateParticles(float dt)
    {
        CollectActive(particleBuffer);
        foreach (var p in particleBuffer) p.Simulate(dt);
        particleBuffer.Clear();
    }

    private enum Hook { Start, FixedUpdate, Update, LateUpdate, OnGUI }

    /// <summary>One frame hook, as <see cref="Guard"/> but without a delegate made per call.</summary>
    private static void Call(MonoBehaviour mb, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Start: mb.CallStart(); break;
                case Hook.FixedUpdate: mb.CallFixedUpdate(); break;
                case Hook.Update: mb.CallUpdate(); break;
                case Hook.LateUpdate: mb.CallLateUpdate(); break;
                case Hook.OnGUI: mb.CallOnGUI(); break;
            }
        }
        catch (Exception e) { Debug.LogException(e, mb); }
    }

    /// <summary>Runs a callback; an exception is logged and the game goes on.</summary>
    internal static void Guard(Object context, Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e, context); }
    }

    // ---- queries ----

    /// <summary>Adds every enabled component of type T on an object active in the hierarchy to <paramref name="into"/>.</summary>
    public void CollectActive<T>(List<T> into) where T : class => into.AddRange(ActiveList<T>());

    /// <summary>Particle systems a frame has room for before its lists grow: the sparks of a long scrape, and more.</summary>
    internal const int ParticleRoom = 256;

    private sealed class ActiveQuery<T>
    {
        // room for a scrape's worth of sparks switched on, so a query seldom grows mid-race
        public readonly List<T> Items = new(ParticleRoom);
        public int Version;
    }

    private static int querySlotCount;

    private static class QuerySlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref querySlotCount) - 1;
    }

    /// <summary>
    /// What <see cref="CollectActive"/> adds, as the registry's own list: scanned again only after the
    /// hierarchy changed, so asking every frame costs nothing. Read it before changing anything.
    /// </summary>
    internal List<T> ActiveList<T>() where T : class
    {
        int slot = QuerySlot<T>.Index;
        if (slot >= queries.Length) Array.Resize(ref queries, Math.Max(slot + 1, queries.Length * 2));
        if (queries[slot] is not ActiveQuery<T> query)
        {
            query = new ActiveQuery<T> { Version = HierarchyVersion - 1 };
            queries[slot] = query;
        }
        if (query.Version != HierarchyVersion)
        {
            query.Items.Clear();
            ScanActive(query.Items);
            query.Version = HierarchyVersion;
        }
        return query.Items;
    }

    private void ScanActive<T>(List<T> into) where T : class
    {
        foreach (var (type, list) in byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (var c in list)
            {
                if (c.destroyed || c.gameObjectOrNullForQuery is not { } go || !go.activeInHierarchy) continue;
                if (c is Behaviour b && !b.enabled) continue;
                if (go.sceneData is { Loaded: false }) continue;
                into.Add((T)(object)c);
            }
        }
    }

    public List<T> Active<T>() where T : class
    {
        var list = new List<T>();
        CollectActive(list);
        return list;
    }

    internal IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects.ToArray())
        {
            if (go.destroyed || go.sceneData is { Loaded: false }) continue;
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) yield return t;
        }
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // "a/b" starts at any object named a; "/a/b" only at a root
            bool fromRoot = name.StartsWith('/');
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var go in objects)
            {
                if (go.destroyed || go.name != parts[0] || !go.activeInHierarchy) continue;
                if (fromRoot && go.transform.parent is not null) continue;
                if (go.sceneData is { Loaded: false }) continue;
                var t = go.transform.Find(parts[1]);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        CheckLookups();
        if (foundByName.TryGetValue(name, out var known)) return known;
        GameObject? found = null;
        foreach (var go in objects)
            if (!go.destroyed && go.name == name && go.activeInHierarchy && go.sceneData is not { Loaded: false })
            {
                found = go;
                break;
            }
        foundByName[name] = found;
        return found;
    }

    internal GameObject? FindByTag(string tag)
    {
        CheckLookups();
        if (foundByTag.TryGetValue(tag, out var known)) return known;
        GameObject? found = null;
        foreach (var go in objects)
            if (!go.destroyed && go.tag == tag && go.activeInHierarchy && go.sceneData is not { Loaded: false })
            {
                found = go;
                break;
            }
        foundByTag[tag] = found;
        return found;
    }

    internal int CountByTag(string tag)
    {
        CheckLookups();
        if (countedByTag.TryGetValue(tag, out int known)) return known;
        int n = 0;
        foreach (var go in objects)
            if (!go.destroyed && go.tag == tag && go.activeInHierarchy && go.sceneData is not { Loaded: false }) n++;
        countedByTag[tag] = n;
        return n;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
            if (!go.destroyed && go.tag == tag && go.activeInHierarchy && go.sceneData is not { Loaded: false }) list.Add(go);
        return list.ToArray();
    }

    // ---- destruction ----

    internal void QueueDestroy(Object obj)
    {
        if (obj.pendingDestroy) return;
        obj.pendingDestroy = true;
        destroyQueue.Add(obj);
    }

    internal void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    /// <summary>When the world ends its objects read as destroyed, so statics that cached one let go of it.</summary>
    internal void MarkAllDestroyed()
    {
        HierarchyChanged();
        foreach (var go in objects)
        {
            foreach (var c in go.components) c.destroyed = true;
            go.destroyed = true;
        }
        objects.Clear();
        HierarchyChanged();
        deadObjects = 0;
    }

    internal void DestroyNow(Object obj)
    {
        if (obj.destroyed) return;
        destroyDepth++;
        try
        {
            switch (obj)
            {
                case GameObject go: DestroyObject(go); break;
                case Transform t: DestroyObject(t.gameObject); break;
                case Component c: DestroyComponent(c); break;
                default: obj.destroyed = true; break;
            }
        }
        finally
        {
            if (--destroyDepth == 0) SweepDead();
        }
    }

    private static readonly Predicate<GameObject> DeadObject = go => go.destroyed;
    private static readonly Predicate<Component> DeadComponent = c => c.destroyed;

    private void SweepDead()
    {
        if (deadObjects > 0) objects.RemoveAll(DeadObject);
        deadObjects = 0;
        foreach (var list in listsWithDead) list.RemoveAll(DeadComponent);
        listsWithDead.Clear();
    }

    private void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) Propagate(go, false);
        foreach (var child in go.transform.children.ToArray()) DestroyObject(child.gameObject);
        foreach (var c in go.components.ToArray())
        {
            if (c is MonoBehaviour mb && mb.awoken) Guard(mb, mb.CallOnDestroy);
            Forget(c);
        }
        go.transform.DetachFromParentForDestroy();
        if (go.transform.parent is null) world.Scenes.RemoveRoot(go);
        go.destroyed = true;
        HierarchyChanged();
        deadObjects++;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        if (c is MonoBehaviour mb)
        {
            if (mb.enableNotified)
            {
                mb.enableNotified = false;
                Guard(mb, mb.CallOnDisable);
            }
            if (mb.awoken) Guard(mb, mb.CallOnDestroy);
        }
        Forget(c);
        c.gameObject.components.Remove(c);
    }

    private void Forget(Component c)
    {
        c.destroyed = true;
        HierarchyChanged();
        c.OnRemoved();
        if (byType.TryGetValue(c.GetType(), out var list)) listsWithDead.Add(list); // taken out by the sweep
        if (c is MonoBehaviour mb)
        {
            BeforeBehavioursChange();
            behaviours.Remove(mb);
            DueChanged();
            world.Coroutines.StopAll(mb);
        }
    }
}
