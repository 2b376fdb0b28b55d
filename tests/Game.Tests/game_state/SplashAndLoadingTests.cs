/*
 * Follows the way from the splash screen through the loading screen into the game scene. Each test
 * registers the scenes it needs by name, loads one, steps the world and reads the active scene,
 * the progress bar and the log lines. AsyncLoadFrames sets how many frames a background load
 * takes, so it must be set before the load begins. The later tests add a LoadPreparation, whose
 * parts, along with queued textures and meshes, must all finish before the game scene may come in.
 */
using System.Globalization;

namespace DroneRacer.Game.Tests.GameState;

public class SplashAndLoadingTests
{
    /// <summary>
    /// The length of one step in seconds, used as the tolerance when events are timed.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static World NewWorld() => new(new WorldOptions { EchoLog = false });

    /// <summary>
    /// Gives a scene name one empty object, so a load can be followed to its end without building
    /// the real scene.
    /// </summary>
    private static void RegisterStub(World world, string name) =>
        world.Scenes.Register(name, () => new GameObject(name + " Stub"));

    /// <summary>
    /// What one frame showed. T is in seconds from the first splash frame, and PanelState is null
    /// once another scene is active.
    /// </summary>
    private sealed record Moment(float T, bool TextShown, string? PanelState, string Scene);

    /// <summary>Steps the splash frame by frame, noting what shows; times are from the splash's first frame.</summary>
    private static List<Moment> RunSplash(World world, int frames)
    {
        // The objects are looked up before any step, while the splash is certainly loaded.
        var manager = Object.FindObjectOfType<QVLoadingManager>()!;
        var textObject = manager.textObject!;
        var animator = manager.logoAnimator!;
        var moments = new List<Moment>();
        double? t0 = null;
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            // Set after the first step, so the first moment has T = 0 and the due times count from
            // the first frame that ran, not from the load.
            t0 ??= Time.time;
            string scene = world.Scenes.ActiveScene.name;
            bool splash = scene == GameScenes.Splash;
            // The text and animator are read only while the splash is active; after that they
            // belong to a scene that has been replaced.
            moments.Add(new Moment((float)(Time.time - t0.Value), splash && textObject.activeSelf, splash ? animator.currentState : null, scene));
        }
        return moments;
    }

    [Fact]
    public void The_splash_opens_shows_its_text_closes_and_loads_the_loading_scene_on_time()
    {
        using var world = NewWorld();
        // With no frames spent on the load itself, the moment the next scene appears measures the
        // splash's own timing.
        world.Scenes.AsyncLoadFrames = 0;
        world.Scenes.Register(GameScenes.Splash, SplashSceneBuilder.Build);
        RegisterStub(world, GameScenes.Loading);
        world.Scenes.LoadNow(GameScenes.Splash);
        Assert.False(Object.FindObjectOfType<QVLoadingManager>()!.textObject!.activeSelf);

        var m = RunSplash(world, 200);

        // Something due at 0.5 s shows in the first frame at or after that time, up to a frame
        // late. Moments between 0.499 and about 0.518 s are therefore left unjudged, and the extra
        // millisecond absorbs rounding.
        const float late = Frame + 0.001f;
        Assert.All(m.Where(x => x.T < 0.5f - 0.001f), x => Assert.False(x.TextShown));
        Assert.All(m.Where(x => x.T >= 0.5f + late && x.Scene == GameScenes.Splash), x => Assert.True(x.TextShown));
        Assert.All(m.Where(x => x.T < 2.8f - 0.001f), x => Assert.Equal("Panel Open", x.PanelState));
        Assert.All(m.Where(x => x.T >= 2.8f + late && x.Scene == GameScenes.Splash), x => Assert.Equal("Panel Close", x.PanelState));
        var firstText = m.First(x => x.TextShown).T;
        var firstClose = m.First(x => x.PanelState == "Panel Close").T;
        Assert.True(firstText < firstClose);
        var loaded = m.First(x => x.Scene == GameScenes.Loading).T;
        // The change of scene may take up to two frames after 3.0 s, so it is accepted from 2.999
        // to about 3.034 s.
        Assert.InRange(loaded, 3.0f - 0.001f, 3.0f + 2 * Frame + 0.001f);
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    public void The_splash_draws_its_first_frame_at_the_stored_graphics_level(int? stored, int expected)
    {
        using var world = NewWorld();
        // Written before the scene is loaded, because the very first frame must already run at
        // this level. With nothing stored the level is 3.
        if (stored is int level) PlayerPrefs.SetInt(PrefKeys.GraphicLevel, level);
        world.Scenes.Register(GameScenes.Splash, SplashSceneBuilder.Build);
        RegisterStub(world, GameScenes.Loading);

        world.Scenes.LoadNow(GameScenes.Splash);
        world.Step();

        Assert.Equal(expected, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void The_logo_panel_animates_in_and_out()
    {
        using var world = NewWorld();
        world.Scenes.Register(GameScenes.Splash, SplashSceneBuilder.Build);
        RegisterStub(world, GameScenes.Loading);
        world.Scenes.LoadNow(GameScenes.Splash);
        var panel = GameObject.Find("Logo Panel")!;
        var group = panel.GetComponent<CanvasGroup>()!;

        world.Step();
        float openingAlpha = group.alpha;
        world.Step(60);
        Assert.True(openingAlpha < 0.2f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, panel.transform.localScale.X, 3);

        // Stepping to the change of state makes the 11 frames below count from the start of the
        // closing. By then the panel must be partly gone, with its alpha under one half and its
        // scale below 1.
        world.StepUntil(() => panel.GetComponent<Animator>()!.currentState == "Panel Close", 300);
        world.Step(11);
        Assert.True(group.alpha < 0.5f);
        Assert.True(panel.transform.localScale.X < 1f);
    }

    [Fact]
    public void A_load_done_within_the_first_frame_logs_no_progress()
    {
        using var world = NewWorld();
        world.Scenes.AsyncLoadFrames = 0;
        world.Scenes.Register(GameScenes.Loading, LoadingSceneBuilder.Build);
        RegisterStub(world, GameScenes.Game);
        world.Scenes.LoadNow(GameScenes.Loading);

        // A single step has to cover the start message, the load and the switch to the game scene,
        // so no frame is left in which progress could be logged.
        world.Step();

        Assert.Equal(new[] { "Loading Start", "Loading done" }, world.Log.Messages.Where(l => l.StartsWith("Loading")));
        Assert.Equal(GameScenes.Game, world.Scenes.ActiveScene.name);
    }

    [Fact]
    public void A_load_over_several_frames_logs_each_progress_and_fills_the_bar()
    {
        using var world = NewWorld();
        // A load over three frames must log three progress lines between the start and done
        // messages.
        world.Scenes.AsyncLoadFrames = 3;
        world.Scenes.Register(GameScenes.Loading, LoadingSceneBuilder.Build);
        RegisterStub(world, GameScenes.Game);
        world.Scenes.LoadNow(GameScenes.Loading);
        // Taken while the loading scene is up; the same object is read after each step to see that
        // it turns.
        var indicator = Object.FindObjectOfType<LoadingManager>()!.loading!;
        var fill = GameObject.Find("Fill")!.GetComponent<Image>()!;

        world.Step();
        Assert.True(indicator.GetComponent<Animator>()!.GetBool("Attention"));
        Assert.Equal(Image.Type.Filled, fill.type);
        Assert.Equal(Image.FillMethod.Horizontal, fill.fillMethod);
        var spin = indicator.transform.localEulerAngles.Z;
        world.Step(2);
        Assert.NotEqual(spin, indicator.transform.localEulerAngles.Z);
        Assert.True(fill.fillAmount > 0f);
        world.StepUntil(() => world.Scenes.ActiveScene.name == GameScenes.Game, 20);

        var lines = world.Log.Messages.Where(l => l.StartsWith("Loading")).ToList();
        Assert.Equal("Loading Start", lines[0]);
        Assert.Equal("Loading done", lines[^1]);
        // Drops the start and done messages, leaving only the progress lines.
        var progress = lines.Skip(1).SkipLast(1).ToList();
        Assert.Equal(3, progress.Count);
        Assert.All(progress, l => Assert.StartsWith("Loading progress: ", l));
        var values = progress.Select(l => float.Parse(l["Loading progress: ".Length..], CultureInfo.InvariantCulture)).ToList();
        // A list equal to its own sorted copy never goes down, though equal neighbours are
        // allowed.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.InRange(values[0], 0.01f, 0.99f);
        // the float's own shortest text: a full load reads "1", not "1.0"
        Assert.Equal("Loading progress: 1", progress[^1]);
        Assert.Equal(GameScenes.Game, world.Scenes.ActiveScene.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_preparation_holds_the_game_scene_back_and_fills_the_bar_as_its_parts_finish(bool rehearsalFails)
    {
        using var world = NewWorld();
        world.Scenes.AsyncLoadFrames = 2;
        world.Scenes.Register(GameScenes.Loading, LoadingSceneBuilder.Build);
        RegisterStub(world, GameScenes.Game);
        // The two sources let the test finish each part when it chooses. The sounds weigh 3 and
        // the rehearsal 1, so the sounds are three quarters of the preparation.
        var sounds = new TaskCompletionSource();
        var rehearsal = new TaskCompletionSource();
        new LoadPreparation((sounds.Task, 3f), (rehearsal.Task, 1f)).Attach();
        world.Scenes.LoadNow(GameScenes.Loading);
        var fill = GameObject.Find("Fill")!.GetComponent<Image>()!;

        // The load itself needs only 2 frames, so still being in the loading scene after 30 shows
        // that the preparation is holding it. With no part done the bar stays empty.
        world.Step(30);
        Assert.Equal(GameScenes.Loading, world.Scenes.ActiveScene.name);
        Assert.Equal(0f, fill.fillAmount);

        sounds.SetResult();
        world.Step(30);
        Assert.Equal(GameScenes.Loading, world.Scenes.ActiveScene.name);
        // The preparation fills the first 0.85 of the bar and the sounds are 3 of its 4 weight
        // units, so the bar stands at 0.85 x 0.75 = 0.6375.
        Assert.Equal(0.85f * 0.75f, fill.fillAmount, 3);

        // A failed part counts as finished: the game scene must still come in, and the only
        // difference is one log line with the exception's message.
        if (rehearsalFails) rehearsal.SetException(new InvalidOperationException("no such track"));
        else rehearsal.SetResult();
        // then the artwork goes up a few textures a frame, and the scene comes in
        Assert.True(world.StepUntil(() => world.Scenes.ActiveScene.name == GameScenes.Game, 600));
        Assert.Equal(0, TexturePreload.Pending);
        Assert.Equal("Loading done", world.Log.Messages.Last(l => l.StartsWith("Loading")));
        Assert.Equal(rehearsalFails, world.Log.Contains("Loading: the preparation failed, the scene makes its own: no such track"));
        var values = world.Log.Messages.Where(l => l.StartsWith("Loading progress: "))
            .Select(l => float.Parse(l["Loading progress: ".Length..], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(values.OrderBy(v => v), values);
    }

    [Fact]
    public void With_a_preparation_the_game_scene_waits_for_the_meshes_its_build_queues_and_the_bar_never_falls_back()
    {
        using var world = NewWorld();
        world.Scenes.AsyncLoadFrames = 2;
        world.Scenes.Register(GameScenes.Loading, LoadingSceneBuilder.Build);
        // a build in two steps, each queueing a track's worth of meshes
        world.Scenes.Register(GameScenes.Game, () => QueueingSteps(2, 3 * MeshPreload.PerFrame));
        new LoadPreparation((Task.CompletedTask, 1f)).Attach();
        world.Scenes.LoadNow(GameScenes.Loading);
        var fill = GameObject.Find("Fill")!.GetComponent<Image>()!;

        var frames = new List<(string Scene, int Pending, float Bar)>();
        // The limit of 100 frames keeps a load that never ends from hanging the test; the check on
        // the active scene then fails instead.
        while (world.Scenes.ActiveScene.name == GameScenes.Loading && frames.Count < 100)
        {
            world.Step();
            // In the step that brings in the game scene the bar has gone with the loading scene,
            // so it is noted as full instead of being read.
            frames.Add((world.Scenes.ActiveScene.name, MeshPreload.Pending, fill ? fill.fillAmount : 1f));
        }

        Assert.Equal(GameScenes.Game, world.Scenes.ActiveScene.name);
        var loading = frames.Where(f => f.Scene == GameScenes.Loading).ToList();
        // Some loading frame must have had more meshes waiting than one frame can take; otherwise
        // the wait this test is about would never have been needed.
        Assert.Contains(loading, f => f.Pending > MeshPreload.PerFrame);
        Assert.Equal(0, frames[^1].Pending);
        var bar = loading.Select(f => f.Bar).ToList();
        Assert.Equal(bar.OrderBy(v => v), bar);
        // Four different values or more show that the bar moved in stages and did not jump from
        // empty to full.
        Assert.True(bar.Distinct().Count() >= 4, $"the bar took {bar.Distinct().Count()} values");
    }

    [Fact]
    public void The_game_scene_waits_too_for_the_uploads_the_window_has_not_done_yet()
    {
        // the window takes a few milliseconds' worth a frame, so it can still owe meshes the engine handed over
        var window = new HeadlessPlatform { PendingUploads = 3 };
        using var world = new World(new WorldOptions { EchoLog = false, Platform = window });
        world.Scenes.AsyncLoadFrames = 2;
        world.Scenes.Register(GameScenes.Loading, LoadingSceneBuilder.Build);
        world.Scenes.Register(GameScenes.Game, () => QueueingSteps(1, MeshPreload.PerFrame));
        new LoadPreparation((Task.CompletedTask, 1f)).Attach();
        world.Scenes.LoadNow(GameScenes.Loading);

        world.Step(60);
        Assert.Equal(GameScenes.Loading, world.Scenes.ActiveScene.name);
        // The engine's own queue has long run empty after 60 frames, so the 3 left are those the
        // window reports. Pending counts both, and the scene waits for both.
        Assert.Equal(3, MeshPreload.Pending);

        window.PendingUploads = 0;
        Assert.True(world.StepUntil(() => world.Scenes.ActiveScene.name == GameScenes.Game, 10));
    }

    /// <summary>
    /// A scene build in steps. Being an iterator, it does nothing until it is advanced; each
    /// advance builds one track, queues its meshes and yields the share done, so two steps yield
    /// 0.5 and then 1.
    /// </summary>
    private static IEnumerable<float> QueueingSteps(int steps, int renderersPerStep)
    {
        for (int s = 1; s <= steps; s++)
        {
            var root = new GameObject("Track " + s);
            for (int i = 0; i < renderersPerStep; i++)
            {
                var part = new GameObject("Part").AddComponent<MeshRenderer>();
                part.mesh = Primitives.Cube();
                // The parts are attached before the root is queued, so that the queue can reach
                // them through it.
                part.transform.SetParent(root.transform, false);
            }
            MeshPreload.Queue(root);
            yield return (float)s / steps;
        }
    }

    [Fact]
    public void Progress_lines_read_the_same_in_a_comma_culture()
    {
        using var world = new World(new WorldOptions { EchoLog = false, Culture = CultureInfo.GetCultureInfo("de-DE") });
        world.Scenes.AsyncLoadFrames = 2;
        world.Scenes.Register(GameScenes.Loading, LoadingSceneBuilder.Build);
        RegisterStub(world, GameScenes.Game);
        world.Scenes.LoadNow(GameScenes.Loading);

        // Under the German culture a number formatted by default would read 0,45. The log must
        // keep the full stop, as the invariant parsing in the other tests expects.
        world.Step(5);

        Assert.Contains("Loading progress: 0.45", world.Log.Messages);
    }

    [Fact]
    public void A_headless_run_of_400_frames_goes_from_the_splash_through_loading_into_the_game()
    {
        using var world = NewWorld();
        // The real scenes are used here, with no preparation attached, so this also checks that
        // each one names the next correctly.
        GameScenes.RegisterAll();
        Assert.Equal(GameScenes.Splash, GameScenes.FirstScene);
        world.Scenes.LoadNow(GameScenes.FirstScene);

        // About 6.7 seconds at 60 frames a second. The splash takes 3 of them, some 180 frames,
        // and the rest is left for loading and the first frames of the game.
        world.Step(400);

        Assert.True(world.Log.Contains("Loading Start"));
        Assert.True(world.Log.Contains("Loading done"));
        Assert.Equal(GameScenes.Game, world.Scenes.ActiveScene.name);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
