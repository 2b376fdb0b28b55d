/*
 * Reads and writes the quality level and vsync count held by the current world's App, clamping
 * numbers as they are set.
 */
namespace DroneRacer.Engine;

public static class QualitySettings
{
    public static readonly string[] names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    public static int GetQualityLevel() => World.Current.App.QualityLevel;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var app = World.Current.App;
        // Out of range lands on the nearest end: 9 becomes 5, -2 becomes 0.
        app.QualityLevel = Math.Clamp(index, 0, names.Length - 1);
        app.LastQualityExpensive = applyExpensiveChanges;
    }

    public static int vSyncCount
    {
        get => World.Current.App.VSyncCount;
        set => World.Current.App.VSyncCount = Math.Clamp(value, 0, 4);
    }
}
