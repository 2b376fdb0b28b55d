namespace DroneRacer.Engine;

internal sealed class SceneData
{
    public readonly string Name;
    public readonly int BuildIndex;
    public readonly List<GameObject> Roots = new();
    private bool loaded = true;

    /// <summary>Objects of a scene that is not loaded (one an async load is still building) are not found.</summary>
    public bool Loaded
    {
        get => loaded;
        set
        {
            if (loaded == value) return;
            loaded = value;
            World.CurrentOrNull?.Objects.HierarchyChanged();
        }
    }

    public SceneData(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public Scene Handle => new(this);
}
