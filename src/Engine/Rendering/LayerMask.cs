/*
 * Turns layer names into indices in a fixed table and back, and into bit masks.
 */
namespace DroneRacer.Engine;

public static class LayerMask
{
    private static readonly string[] names = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "FirstPerson", "ThirdPerson" };

    /// <summary>
    /// Gives -1 for an unknown name, which GetMask filters out.
    /// </summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);
    public static string LayerToName(int layer) => layer >= 0 && layer < names.Length ? names[layer] : "";
    /// <summary>
    /// GetMask("Water", "UI") gives 1 &lt;&lt; 4 | 1 &lt;&lt; 5 = 48.
    /// </summary>
    public static int GetMask(params string[] layerNames) => layerNames.Select(NameToLayer).Where(i => i >= 0).Aggregate(0, (m, i) => m | 1 << i);
}
