namespace DroneRacer.Engine;

/// <summary>Scenes are code: a builder per name creates the scene's objects.</summary>
public sealed class SceneSystem
{
    private readonly World world;
    // a builder in one piece runs when its scene is activated; one in steps runs a step a frame before
    private readonly List<(string Name, Func<IEnumerable<float>> Steps, bool Staged)> registered = new();
    private readonly List<SceneData> loaded = new();
    private SceneData active;
    private SceneData? persistent;
    // where new top-level objects go while an async load runs a step of its scene
    private SceneData? building;
    private string? pendingLoad;
    private readonly List<SceneLoadOperation> asyncOps = new();
    // scenes built ahead, a step a frame, for a later load of them to take
    private readonly List<SceneLoadOperation> prebuilds = new();
    private bool prebuilding;

    /// <summary>Frames an asynchronous load takes before it reports done; 0 loads at once.</summary>
    public int AsyncLoadFrames = 3;

    public event Action<Scene>? SceneLoaded;

    internal SceneSystem(World world)
    {
        this.world = world;
        active = new SceneData("Untitled", -1);
        loaded.Add(active);
    }

    public Scene ActiveScene => active.Handle;

    /// <summary>True between frames when an asynchronous load is built, uploaded and let in: its scene comes in at the end of the next frame.</summary>
    public bool ActivationDue
    {
        get
        {
            foreach (var op in asyncOps)
                if (op.ReadyToActivate) return true;
            return false;
        }
    }

    /// <summary>True while an async load runs a step of its scene's builder, under the scene still shown (not for a scene built ahead).</summary>
    public bool BuildingInBackground => building is not null && !prebuilding;

    /// <summary>True while a step of a scene built ahead (see <see cref="Prebuild"/>) runs, under the scene still shown.</summary>
    public bool BuildingAhead => building is not null && prebuilding;

    /// <summary>
    /// Starts building scene <paramref name="name"/> ahead, a step a frame, hidden and asleep as an
    /// async load builds it: the next load of it, at once or not, then only swaps it in and wakes it.
    /// Any other load drops it.
    /// </summary>
    public void Prebuild(string name)
    {
        int index = registered.FindIndex(r => r.Name == name);
        if (index < 0 || !registered[index].Staged || prebuilds.Exists(p => p.SceneName == name)) return;
        prebuilds.Add(new SceneLoadOperation(name, 1) { allowSceneActivation = false });
    }

    public void Register(string name, Action build) => Register(name, () => Once(build), staged: false);

    /// <summary>
    /// Registers a builder made of steps, each yielding the share of the scene done so far: an async
    /// load runs one step a frame under the current scene, a load at once runs them all.
    /// </summary>
    public void Register(string name, Func<IEnumerable<float>> steps) => Register(name, steps, staged: true);

    private void Register(string name, Func<IEnumerable<float>> steps, bool staged)
    {
        int i = registered.FindIndex(r => r.Name == name);
        if (i >= 0) registered[i] = (name, steps, staged);
        else registered.Add((name, steps, staged));
    }

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }

    internal void AddRoot(GameObject go, SceneData? scene = null)
    {
        var s = scene ?? building ?? active;
        go.sceneData = s;
        if (!s.Roots.Contains(go)) s.Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.sceneData?.Roots.Remove(go);

    internal int RootIndex(GameObject go) => go.sceneData?.Roots.IndexOf(go) ?? 0;

    internal void MoveToPersistent(GameObject root)
    {
        if (persistent is null)
        {
            persistent = new SceneData("DontDestroyOnLoad", -1);
            loaded.Add(persistent);
        }
        if (root.sceneData == persistent) return;
        RemoveRoot(root);
        AddRoot(root, persistent);
        foreach (var t in root.GetComponentsInChildren<Transform>(true)) t.gameObject.sceneData = persistent;
    }

    /// <summary>Loads a scene at once, replacing the loaded ones (objects marked to survive stay).</summary>
    public void LoadNow(string name)
    {
        int index = registered.FindIndex(r => r.Name == name);
        if (index < 0)
        {
            NotInBuild(name);
            return;
        }
        Activate(new SceneData(name, index), null);
    }

    private static void NotInBuild(string name) =>
        Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");

    /// <summary>
    /// Replaces the loaded scenes with <paramref name="scene"/>: the old objects go, then what an
    /// async load built wakes, then the builder's remaining steps (all of them for a load at once) run.
    /// </summary>
    private void Activate(SceneData scene, SceneLoadOperation? op)
    {
        foreach (var s in loaded.ToArray())
        {
            if (s == persistent) continue;
            foreach (var root in s.Roots.ToArray()) world.Objects.DestroyNow(root);
            s.Loaded = false;
            loaded.Remove(s);
        }
        foreach (var p in prebuilds)
            if (p != op) DestroyStaged(p);
        prebuilds.Clear();
        world.Routines.KillAll();
        world.Coroutines.ClearOrphans();
        active = scene;
        scene.Loaded = true;
        loaded.Insert(0, active);
        world.Time.OnLevelLoaded();
        world.App.Phase = PlayPhase.None;
        world.Objects.BeginDefer();
        try
        {
            if (op is not null) world.Objects.Unhold(op.HeldAwake, op.HeldActivate);
            // a builder in one piece, or steps an async load has not finished
            if (op?.Build is null || !op.Built)
            {
                using var steps = op?.Build ?? registered[scene.BuildIndex].Steps().GetEnumerator();
                while (steps.MoveNext()) { }
            }
        }
        catch (Exception e) { Debug.LogException(e); }
        finally { world.Objects.EndDefer(); }
        SceneLoaded?.Invoke(active.Handle);
    }

    // a loop, not a lambda: a lambda over the frame's load would allocate its capture every frame
    private SceneLoadOperation? BuiltAhead(string name)
    {
        foreach (var p in prebuilds)
            if (p.SceneName == name && p.Staging is not null) return p;
        return null;
    }

    private void DestroyStaged(SceneLoadOperation op)
    {
        if (op.Staging is { } staged)
            foreach (var root in staged.Roots.ToArray()) world.Objects.DestroyNow(root);
    }

    /// <summary>Runs the next step of an async load's builder into its hidden scene; returns the share built.</summary>
    private float BuildStep(SceneLoadOperation op)
    {
        if (op.Built) return 1f;
        if (op.Staging is null)
        {
            int index = registered.FindIndex(r => r.Name == op.SceneName);
            op.Staging = new SceneData(op.SceneName, index) { Loaded = false };
            if (index < 0 || !registered[index].Staged)
            {
                op.Built = true;
                return 1f;
            }
        }
        float fraction = 0f;
        building = op.Staging;
        world.Objects.BeginDefer();
        try
        {
            op.Build ??= registered[op.Staging.BuildIndex].Steps().GetEnumerator();
            if (!op.Build.MoveNext()) op.Built = true;
            else if ((fraction = op.Build.Current) >= 1f)
            {
                // the step that reports the whole scene is the last: the build ends in this frame
                if (op.Build.MoveNext()) fraction = op.Build.Current;
                else op.Built = true;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            op.Built = true;
        }
        finally
        {
            building = null;
            world.Objects.EndDeferHeld(op.HeldAwake, op.HeldActivate);
        }
        return op.Built ? 1f : fraction;
    }

    /// <summary>The end of a run: every scene goes, the one of surviving objects too, each object disabled and destroyed.</summary>
    internal void UnloadAll()
    {
        foreach (var op in asyncOps) DestroyStaged(op);
        asyncOps.Clear();
        foreach (var op in prebuilds) DestroyStaged(op);
        prebuilds.Clear();
        foreach (var s in loaded.ToArray())
        {
            foreach (var root in s.Roots.ToArray()) world.Objects.DestroyNow(root);
            s.Loaded = false;
            loaded.Remove(s);
        }
        persistent = null;
        world.Routines.KillAll();
        world.Coroutines.ClearOrphans();
    }

    internal void RequestLoad(string name) => pendingLoad = name;

    internal void RequestLoad(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < registered.Count) pendingLoad = registered[buildIndex].Name;
        else Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded");
    }

    internal AsyncOperation RequestLoadAsync(string name)
    {
        var op = new SceneLoadOperation(name, AsyncLoadFrames);
        asyncOps.Add(op);
        return op;
    }

    /// <summary>Frame step 9: loads requested during the frame take effect; async loads build a step.</summary>
    internal void ProcessLoads()
    {
        string? toLoad = pendingLoad;
        SceneLoadOperation? toActivate = null;
        pendingLoad = null;
        foreach (var op in asyncOps.ToArray())
        {
            if (op.ReadyToActivate)
            {
                asyncOps.Remove(op);
                toLoad = op.SceneName;
                toActivate = op;
            }
            else op.Advance(BuildStep(op), world.Uploads.Pending);
        }
        // a frame that loads a scene spends nothing on one built ahead: the load keeps it or drops it
        if (toLoad is null)
            foreach (var p in prebuilds)
            {
                if (p.Built) continue;
                prebuilding = true;
                try { BuildStep(p); }
                finally { prebuilding = false; }
            }
        if (toLoad is not null)
        {
            var ahead = toActivate is null ? BuiltAhead(toLoad) : null;
            if (toActivate is { Staging: { } staged } && toActivate.SceneName == toLoad)
            {
                if (staged.BuildIndex < 0) NotInBuild(toLoad);
                else Activate(staged, toActivate);
            }
            // built ahead: what is left of it is built now, then it wakes
            else if (ahead is not null) Activate(ahead.Staging!, ahead);
            else LoadNow(toLoad);
        }
        foreach (var op in asyncOps.ToArray())
            if (op.isDone && op.allowSceneActivation) op.ReadyToActivate = true;
    }
}
