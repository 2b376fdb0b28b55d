/*
 * Builds whole scenes under a single root object and checks that they stay inside it and still
 * run. The first test takes the splash, loading and game scenes in turn, looks at the scene's root
 * objects and then at the log after some frames. The second builds only the game scene, starts a
 * race from its menu and checks where the rivals stand and which playbacks they fill.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Scenes;

/// <summary>Every scene can be built under one root, so a menu and a game can share a scene.</summary>
public class SceneBuilderTests
{
    /// <summary>
    /// Maps each scene name to its builder, since attribute arguments can carry only the constant
    /// name.
    /// </summary>
    private static readonly Dictionary<string, Action<Transform?>> Builders = new()
    {
        [GameScenes.Splash] = SplashSceneBuilder.Build,
        [GameScenes.Loading] = LoadingSceneBuilder.Build,
        [GameScenes.Game] = GameSceneBuilder.Build,
    };

    [Theory]
    [InlineData(GameScenes.Splash)]
    [InlineData(GameScenes.Loading)]
    [InlineData(GameScenes.Game)]
    public void A_scene_built_under_a_root_leaves_nothing_beside_it_and_runs_without_errors(string scene)
    {
        using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "data") });
        // Stubs give every scene name something to load, so a scene that moves on by itself does
        // not fail for want of a target. The real builder is registered last, under the same name
        // as one of the stubs, and is the one that LoadNow runs.
        foreach (var other in Builders.Keys) world.Scenes.Register(other, () => new GameObject(other + " Stub"));
        world.Scenes.Register(scene, () => Builders[scene](new GameObject("Root").transform));
        world.Scenes.LoadNow(scene);

        // Read before stepping, so that only what the builder itself made is counted.
        var roots = world.Scenes.ActiveScene.GetRootGameObjects();
        Assert.Equal(["Root"], roots.Select(r => r.name));
        world.Step(30);
        Assert.Empty(world.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));
    }

    [Fact]
    public void The_game_built_under_a_root_starts_its_race_from_the_menu_with_the_rivals_on_the_grid()
    {
        using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "data") });
        world.Scenes.Register(GameScenes.Game, () => GameSceneBuilder.Build(new GameObject("Game Root").transform));
        world.Scenes.LoadNow(GameScenes.Game);
        world.Step();
        Assert.Null(RaceManager.instance);
        Object.FindObjectOfType<MenuManager>()!.StartRace();

        for (int i = 0; i < DroneBuilder.Rivals.Length; i++)
        {
            var rival = GameObject.Find(DroneBuilder.Rivals[i].Name)!;
            // The rivals take the starts from index 1 on: rival 0 stands on start 1, and start 0
            // is left out.
            Assert.True(Vector3.Distance(CourseBuilder.FirstCourseStarts[i + 1].position, rival.transform.position) < 0.01f);
        }
        var race = RaceManager.instance!;
        // The order matters here: the red, yellow and blue playbacks must hold rivals 0, 1 and 2,
        // which also fixes the number of rivals at three.
        Assert.Equal(DroneBuilder.Rivals.Select(r => r.Name), new[] { race.redPlayback, race.yellowPlayback, race.bluePlayback }.Select(p => p!.name));
        Assert.True(world.StepUntil(() => race.raceStarted, 600));
    }
}
