/*
 * Wraps a SceneData for game code; a default Scene holds null and reports index -1.
 */
namespace DroneRacer.Engine;

/// <summary>A loaded scene as the game sees it.</summary>
public readonly struct Scene
{
    private readonly SceneData? data;

    internal Scene(SceneData data) => this.data = data;

    public string name => data?.Name ?? "";
    public int buildIndex => data?.BuildIndex ?? -1;
    public bool IsValid() => data is not null;
    /// <summary>
    /// A copy, so roots may change while a caller loops.
    /// </summary>
    public GameObject[] GetRootGameObjects() => data?.Roots.ToArray() ?? Array.Empty<GameObject>();
}
