using Vekt;

namespace DroneRacer.Game.Tests.Scenes;

/// <summary>The game scene comes in under the loading screen a step a frame, and ends up as a load at once makes it.</summary>
public class GameSceneLoadTests
{
    private static World NewWorld()
    {
        var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "data") });
        GameScenes.RegisterAll();
        return world;
    }

    private sealed record LoadingFrame(int Objects, float Bar, bool MenuFound, int MeshesQueued, string Scene);

    /// <summary>Runs the loading screen until the game scene is active, noting each frame.</summary>
    private static List<LoadingFrame> LoadThroughTheLoadingScreen(World world)
    {
        world.Scenes.LoadNow(GameScenes.Loading);
        var fill = GameObject.Find("Fill")!.GetComponent<Image>()!;
        var frames = new List<LoadingFrame>();
        while (world.Scenes.ActiveScene.name == GameScenes.Loading && frames.Count < 200)
        {
            world.Step();
            frames.Add(new LoadingFrame(world.Objects.ObjectCount, fill ? fill.fillAmount : 1f,
                Object.FindObjectOfType<MenuManager>() is not null, MeshPreload.Pending, world.Scenes.ActiveScene.name));
        }
        return frames;
    }

    /// <summary>Every object of the active scene in hierarchy order: its path, whether it is on, and its components with theirs.</summary>
    private static List<string> Layout()
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var go = t.gameObject;
            var parts = go.GetComponents<Component>().Select(c => c.GetType().Name + (c is Behaviour b ? (b.isActiveAndEnabled ? "+" : "-") : ""));
            lines.Add($"{path} {(go.activeInHierarchy ? "on" : "off")} {string.Join(",", parts)}");
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).name);
        }
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects()) Walk(root.transform, root.name);
        return lines;
    }

    [Fact]
    public void The_game_scene_is_built_over_many_frames_under_a_rising_bar_and_nothing_of_it_runs_before_it_comes_in()
    {
        using var world = NewWorld();

        var frames = LoadThroughTheLoadingScreen(world);

        Assert.Equal(GameScenes.Game, world.Scenes.ActiveScene.name);
        var loading = frames.Where(f => f.Scene == GameScenes.Loading).ToList();
        // the scene grows in many frames, not one
        int growing = loading.Zip(loading.Skip(1), (a, b) => b.Objects > a.Objects).Count(g => g);
        Assert.True(growing >= 15, $"the scene grew in {growing} frames");
        Assert.All(loading, f => Assert.False(f.MenuFound));
        Assert.Contains(loading, f => f.MeshesQueued > 0);
        var bar = loading.Select(f => f.Bar).ToList();
        Assert.Equal(bar.OrderBy(v => v), bar);
        Assert.True(bar.Distinct().Count() >= 15, $"the bar took {bar.Distinct().Count()} values");
        Assert.InRange(bar[^1], 0.85f, 1f);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_next_game_scene_built_ahead_under_the_results_queues_its_meshes_for_upload_too()
    {
        using var world = NewWorld();
        world.Scenes.LoadNow(GameScenes.Game);
        world.Step();

        // as the results do: every exit from them reloads the game scene
        world.Scenes.Prebuild(GameScenes.Game);
        int queued = 0;
        for (int i = 0; i < 600 && (queued == 0 || MeshPreload.Pending > 0); i++)
        {
            world.Step();
            queued = Math.Max(queued, MeshPreload.Pending);
        }

        // a track's worth and more, handed to the window a few a frame until none is left
        Assert.True(queued > MeshPreload.PerFrame, $"{queued} meshes queued at most");
        Assert.Equal(0, MeshPreload.Pending);
    }

    [Fact]
    public void The_game_scene_loaded_under_the_loading_screen_is_the_one_a_load_at_once_makes()
    {
        List<string> atOnce, staged;
        string[] atOnceLog, stagedLog;
        using (var world = NewWorld())
        {
            world.Scenes.LoadNow(GameScenes.Game);
            // a load at once has no loading screen to upload meshes under
            Assert.Equal(0, MeshPreload.Pending);
            int from = world.Log.Messages.Count();
            world.Step(3);
            atOnce = Layout();
            atOnceLog = world.Log.Messages.Skip(from).ToArray();
        }
        using (var world = NewWorld())
        {
            LoadThroughTheLoadingScreen(world);
            int from = world.Log.Messages.Count();
            world.Step(3);
            staged = Layout();
            stagedLog = world.Log.Messages.Skip(from).ToArray();
        }

        Assert.True(atOnce.Count > 1000, $"{atOnce.Count} objects");
        Assert.Equal(atOnce, staged);
        Assert.Equal(atOnceLog, stagedLog);
    }
}
