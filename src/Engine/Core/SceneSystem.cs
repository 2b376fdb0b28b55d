namespace DroneRacer.Engine;

/// <summary>Scenes are code: a builder per name creates the scene's objects.</summary>
public sealed class SceneSystem
{
    private readonly World world;
    private readonly List<(string Name, Action Build)> registered = new();
    private readonly List<SceneData> loaded = new();
    private SceneData active;
    private SceneData? persistent;
    private string? pendingLoad;
    private readonly List<SceneLoadOperation> asyncOps = new();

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
    public IReadOnlyList<string> RegisteredNames => registered.Select(r => r.Name).ToList();

    public void Register(string name, Action build)
    {
        int i = registered.FindIndex(r => r.Name == name);
        if (i >= 0) registered[i] = (name, build);
        else registered.Add((name, build));
    }

    public bool IsRegistered(string name) => registered.Any(r => r.Name == name);

    internal void AddRoot(GameObject go, SceneData? scene = null)
    {
        var s = scene ?? active;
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
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return;
        }
        foreach (var s in loaded.ToArray())
        {
            if (s == persistent) continue;
            foreach (var root in s.Roots.ToArray()) world.Objects.DestroyNow(root);
            s.Loaded = false;
            loaded.Remove(s);
        }
        world.Routines.KillAll();
        world.Coroutines.ClearOrphans();
        active = new SceneData(name, index);
        loaded.Insert(0, active);
        world.Time.OnLevelLoaded();
        world.Objects.BeginDefer();
        try { registered[index].Build(); }
        catch (Exception e) { Debug.LogException(e); }
        finally { world.Objects.EndDefer(); }
        SceneLoaded?.Invoke(active.Handle);
    }

    /// <summary>The end of a run: every scene goes, the one of surviving objects too, each object disabled and destroyed.</summary>
    internal void UnloadAll()
    {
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

    /// <summary>Frame step 9: loads requested during the frame take effect.</summary>
    internal void ProcessLoads()
    {
        string? toLoad = pendingLoad;
        pendingLoad = null;
        foreach (var op in asyncOps.ToArray())
        {
            if (op.ReadyToActivate)
            {
                asyncOps.Remove(op);
                toLoad = op.SceneName;
            }
            else op.Advance();
        }
        if (toLoad is not null) LoadNow(toLoad);
        foreach (var op in asyncOps.ToArray())
            if (op.isDone && op.allowSceneActivation) op.ReadyToActivate = true;
    }
}
