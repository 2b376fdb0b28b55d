namespace DroneRacer.Engine;

internal sealed class SceneData
{
    public readonly string Name;
    public readonly int BuildIndex;
    public readonly List<GameObject> Roots = new();
    public bool Loaded = true;

    public SceneData(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public Scene Handle => new(this);
}
