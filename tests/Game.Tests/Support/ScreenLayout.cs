/*
 * Checks that each rectangle lies within the screen, where touching the border is allowed, and
 * then compares each pair once for overlap.
 */
namespace DroneRacer.Game.Tests;

/// <summary>Checks of a screen's layout in pixels: everything on screen, nothing over anything else.</summary>
internal static class ScreenLayout
{
    public static void AssertOnScreenAndApart(IReadOnlyList<Rect> rects, int width, int height)
    {
        var bounds = new Rect(0, 0, width, height);
        foreach (var r in rects)
            Assert.True(r.x >= bounds.x && r.y >= bounds.y && r.xMax <= bounds.xMax && r.yMax <= bounds.yMax, $"{r} is off screen");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{rects[i]} overlaps {rects[j]}");
    }

    /// <summary>
    /// Strict comparisons, so two rectangles that merely share an edge count as apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
