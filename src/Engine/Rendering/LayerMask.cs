/*
 * Turns a layer name into its index in names: "UI" gives 5, unknown names -1.
 */
namespace DroneRacer.Engine;

public static class LayerMask
{
    private static readonly string[] names = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "FirstPerson", "ThirdPerson" };

    public static int NameToLayer(string name) => Array.IndexOf(names, name);
}
