/*
 * Checks how the quality level shapes a frame, and how a stored level can be read before a world
 * exists. QualitySettings.SetQualityLevel picks the level and the next step puts the matching
 * settings in the frame, with fog distances and view range scaled by the level's reach. The last
 * test concerns PlayerPrefs alone and needs no world.
 */
namespace DroneRacer.Engine.Tests.Rendering;

public class RenderQualityTests
{
    /// <summary>A race-like view: the camera reaches 1500, the fog 60..400, a cube 300 ahead.</summary>
    [Theory]
    [InlineData(0, false, 27f, 180f, false)]
    [InlineData(2, true, 48f, 320f, true)]
    [InlineData(3, true, 60f, 400f, true)]
    [InlineData(5, true, 90f, 600f, true)]
    public void The_level_sets_how_far_the_view_reaches_and_what_the_frame_draws(int level, bool glow, float fogStart, float fogEnd, bool cubeSeen)
    {
        var screen = new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 };
        using var world = TestWorld.Create(platform: screen);
        world.Load(() =>
        {
            RenderSettings.fog = true;
            RenderSettings.fogStartDistance = 60f;
            RenderSettings.fogEndDistance = 400f;
            new GameObject("Camera").AddComponent<Camera>().farClipPlane = 1500f;
            var cube = new GameObject("Cube");
            cube.transform.position = new Vector3(0, 0, 300);
            cube.AddComponent<MeshRenderer>().mesh = Primitives.Cube();
            return 0;
        });
        // The level changes after loading, so the scaling has to happen when the frame is gathered
        // and not when the scene sets its fog.
        QualitySettings.SetQualityLevel(level);
        world.Step();

        var frame = screen.LastFrame!;
        Assert.Equal(level, frame.Quality.Level);
        Assert.Equal(glow, frame.Quality.Glow);
        // The fog distances scale together: 60 and 400 become 27 and 180 at 0.45 for level 0, 48
        // and 320 at 0.8 for level 2, and 90 and 600 at 1.5 for level 5.
        Assert.Equal(fogStart, frame.Environment.FogStart, 3);
        Assert.Equal(fogEnd, frame.Environment.FogEnd, 3);
        // The cube's near face is 299.5 away, beyond the 180 that level 0 reaches but within the
        // 320 of level 2.
        Assert.Equal(cubeSeen, frame.ItemsOf(frame.Cameras[0]).Length > 0);
        // the view ends where its fog does, or keeps the camera's reach
        Assert.Equal(level < 3 ? fogEnd : 1500f, frame.Cameras[0].Far, 3);
    }

    [Fact]
    public void Lowest_and_highest_levels_differ_in_every_switch()
    {
        var low = RenderQuality.For(0);
        var high = RenderQuality.For(QualitySettings.names.Length - 1);
        // Each named level needs its own settings; otherwise the last name would not stand for the
        // highest level.
        Assert.Equal(RenderQuality.Count, QualitySettings.names.Length);
        Assert.Equal((false, LightDetail.PerVertex, false), (low.Glow, low.Lights, low.Multisampling));
        Assert.Equal((true, LightDetail.PerPixel, true), (high.Glow, high.Lights, high.Multisampling));
        Assert.True(low.Reach < 1f && high.Reach > 1f);
        // Levels out of range are clamped to the nearest end and do not throw.
        Assert.Equal(low, RenderQuality.For(-4));
        Assert.Equal(high, RenderQuality.For(99));
    }

    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"GraphicLevel\":{\"type\":\"int\",\"value\":5}}}", true, 5)]
    [InlineData("{\"version\":1,\"entries\":{\"GraphicLevel\":{\"type\":\"string\",\"value\":\"5\"}}}", false, 0)]
    [InlineData("{\"version\":1,\"entries\":{}}", false, 0)]
    [InlineData("not a store", false, 0)]
    [InlineData(null, false, 0)]
    public void A_stored_level_can_be_read_before_any_world_without_touching_the_store(string? content, bool found, int value)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Dir, "prefs.json");
        // Null stands for a store that was never written, so the folder stays empty.
        if (content is not null) File.WriteAllText(file, content);

        Assert.Equal(found, PlayerPrefs.TryPeekInt(folder.Dir, "GraphicLevel", out int level));
        // A failed read leaves 0 in the out parameter, also when the entry exists but holds the
        // text "5" and not an int.
        Assert.Equal(value, level);
        // Peeking must leave no trace: no new store, no backup and no temporary file beside the
        // original.
        Assert.Equal(content is null ? [] : ["prefs.json"], Directory.GetFiles(folder.Dir).Select(Path.GetFileName));
        if (content is not null) Assert.Equal(content, File.ReadAllText(file));
    }
}
