/*
 * Tests how scenes are built, swapped and searched. Builders registered by name run when a load
 * asks for them; LoadNow acts within the call, while LoadScene and LoadSceneAsync are requests
 * that later frames carry out. A builder can be a plain action or a sequence of steps that yields
 * the fraction done, and such steps can also run ahead of any load. Probe components write their
 * handler calls to a shared list, so most tests clear it after the set-up and then compare what
 * the swap itself added.
 */
using System.Collections;

namespace DroneRacer.Engine.Tests.Core;

public class SceneTests
{
    private static World TwoScenes(out List<string> log)
    {
        var world = TestWorld.Create();
        // A lambda may not capture an out parameter, so the builders hold this local, which is the
        // same list the caller gets.
        var shared = new List<string>();
        log = shared;
        world.Scenes.Register("A", () =>
        {
            new GameObject("SceneObject").AddComponent<Probe>().log = shared;
            var keeper = new GameObject("Keeper").AddComponent<Probe>();
            keeper.log = shared;
            Object.DontDestroyOnLoad(keeper.gameObject);
        });
        // The list is assigned after AddComponent and yet the Awake call shows up in it, so waking
        // waits until the builder has finished. Builders here rely on that.
        world.Scenes.Register("B", () => new GameObject("BObject").AddComponent<Probe>().log = shared);
        return world;
    }

    [Fact]
    public void LoadScene_takes_effect_at_the_end_of_the_frame()
    {
        using var world = TwoScenes(out _);
        world.Scenes.LoadNow("A");
        var probe = GameObject.Find("SceneObject")!.GetComponent<Probe>()!;
        string sceneInLateUpdate = "";
        // The request is made during Update, and the LateUpdate of the same frame must still see
        // scene A. The probe belongs to A, so it is destroyed once the frame is over.
        probe.onUpdate = _ => SceneManager.LoadScene("B");
        probe.onLateUpdate = _ => sceneInLateUpdate = SceneManager.GetActiveScene().name;

        world.Step();

        Assert.Equal("A", sceneInLateUpdate);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.False(probe);
    }

    [Fact]
    public void A_load_destroys_scene_objects_and_keeps_the_ones_that_survive_loads()
    {
        using var world = TwoScenes(out var log);
        world.Scenes.LoadNow("A");
        var sceneObject = GameObject.Find("SceneObject")!;
        var keeper = GameObject.Find("Keeper")!.GetComponent<Probe>()!;
        world.Step(2);
        // Clearing after two steps removes the entries of the first load, leaving the ones the
        // swap to B causes.
        log.Clear();

        SceneManager.LoadScene("B");
        world.Step();

        Assert.False(sceneObject);
        Assert.True(keeper);
        Assert.Equal(new[] { "SceneObject.OnDisable", "SceneObject.OnDestroy", "BObject.Awake", "BObject.OnEnable" }, log);
        Assert.Equal("DontDestroyOnLoad", keeper.gameObject.scene.name);
        Assert.NotNull(GameObject.Find("Keeper"));
        // Counting starts after the swap, so the three further steps show that the kept object
        // still gets its updates in the new scene.
        int updates = keeper.updates;
        world.Step(3);
        Assert.Equal(updates + 3, keeper.updates);
    }

    [Fact]
    public void Reloading_the_same_scene_builds_fresh_objects()
    {
        using var world = TwoScenes(out _);
        world.Scenes.LoadNow("B");
        var first = GameObject.Find("BObject")!;
        world.Step();

        SceneManager.LoadScene("B");
        world.Step();

        var second = GameObject.Find("BObject")!;
        Assert.False(first);
        Assert.True(second);
        Assert.NotSame(first, second);
        Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects());
        // The new object is woken at the end of the frame, after the Start calls of that frame, so
        // its own Start is still to come.
        Assert.Equal(0, second.GetComponent<Probe>()!.starts);
    }

    private sealed class Loader : MonoBehaviour
    {
        public readonly List<string> trace = new();
        public AsyncOperation? op;

        protected override void Start() => StartCoroutine(Load());

        private IEnumerator Load()
        {
            op = SceneManager.LoadSceneAsync("B");
            while (!op.isDone)
            {
                trace.Add($"{op.progress:0.0}");
                yield return null;
            }
            trace.Add("done");
        }
    }

    /// <summary>
    /// Progress runs to 0.9 while the load is under way, so three load frames show 0.9 * 0 / 3, 0.9
    /// * 1 / 3 and 0.9 * 2 / 3, that is 0.0, 0.3 and 0.6. The routine sees isDone in the fourth
    /// frame and can still write "done", because its scene is replaced at the end of that frame.
    /// With no load frames all of it fits into the first.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "0.0", "0.3", "0.6", "done" }, 4)]
    [InlineData(0, new[] { "done" }, 1)]
    public void LoadSceneAsync_reports_progress_then_done_and_then_replaces_the_scene(int loadFrames, string[] trace, int framesToSwitch)
    {
        using var world = TwoScenes(out _);
        world.Scenes.AsyncLoadFrames = loadFrames;
        Loader loader = null!;
        world.Scenes.Register("L", () => loader = new GameObject("Loader").AddComponent<Loader>());
        world.Scenes.LoadNow("L");

        int frames = world.FramesUntil(() => SceneManager.GetActiveScene().name == "B");

        Assert.Equal(framesToSwitch, frames);
        Assert.Equal(trace, loader.trace);
        Assert.True(loader.op!.isDone);
        Assert.Equal(1f, loader.op.progress);
        Assert.NotNull(GameObject.Find("BObject"));
    }

    /// <summary>Scene "S" in three steps: two probes, one switched off, then a third probe on the first's object.</summary>
    private static void RegisterStaged(World world, List<string> log, List<string> built)
    {
        world.Scenes.Register("S", () => Steps(log, built));
    }

    /// <summary>
    /// The step functions are static and have no world at hand, so they ask the current one. The
    /// suffix records that the step ran as part of a background load.
    /// </summary>
    private static string Behind() => World.Current.Scenes.BuildingInBackground ? " behind" : "";

    /// <summary>
    /// Each yield ends one step and hands back the share of the scene that is built so far. As the
    /// body of an iterator runs on demand, nothing is created until the engine asks for the next
    /// step.
    /// </summary>
    private static IEnumerable<float> Steps(List<string> log, List<string> built)
    {
        var first = new GameObject("First").AddComponent<Probe>();
        first.log = log;
        built.Add("step 1" + Behind());
        yield return 1 / 3f;
        var off = new GameObject("Off").AddComponent<Probe>();
        off.log = log;
        // Switched off before the scene wakes, this probe gets no Awake and must leave no line in
        // the log.
        off.gameObject.SetActive(false);
        built.Add("step 2" + Behind());
        yield return 2 / 3f;
        var child = new GameObject("Child").AddComponent<Probe>();
        child.log = log;
        child.transform.SetParent(first.transform, false);
        built.Add("step 3" + Behind());
        yield return 1f;
    }

    [Fact]
    public void A_scene_in_steps_loads_a_step_a_frame_unseen_and_asleep_then_wakes_in_build_order()
    {
        using var world = TwoScenes(out var log);
        var built = new List<string>();
        RegisterStaged(world, log, built);
        world.Scenes.LoadNow("B");
        world.Step();
        log.Clear();

        var op = SceneManager.LoadSceneAsync("S");
        var seen = new List<(int Built, float Progress, bool Found, int Woken, string Scene)>();
        for (int i = 0; i < 4; i++)
        {
            world.Step();
            seen.Add((built.Count, op.progress, GameObject.Find("First") is not null, log.Count, SceneManager.GetActiveScene().name));
        }

        // a step a frame, nothing of it found or woken while the old scene runs; the frame after the last step it comes in
        Assert.Equal(new[] { 1, 2, 3, 3 }, seen.Select(s => s.Built));
        Assert.Equal(new[] { "step 1 behind", "step 2 behind", "step 3 behind" }, built);
        Assert.False(world.Scenes.BuildingInBackground);
        // The yielded 1/3 and 2/3 appear as 0.9 times their value, 0.3 and 0.6. After the last
        // step progress is 1, one frame before the scene changes, so the third reading still
        // belongs to scene B.
        Assert.Equal(new[] { 0.3f, 0.6f, 1f, 1f }, seen.Select(s => MathF.Round(s.Progress, 2)));
        Assert.All(seen.Take(3), s => Assert.Equal((false, 0, "B"), (s.Found, s.Woken, s.Scene)));
        // the old scene goes first, then the new one wakes in the order it was built
        Assert.Equal(new[] { "BObject.OnDisable", "BObject.OnDestroy", "First.Awake", "First.OnEnable", "Child.Awake", "Child.OnEnable" }, log);
        Assert.Equal("S", SceneManager.GetActiveScene().name);
        // Child hangs under First and so is no root object, whereas Off counts as one although it
        // is inactive.
        Assert.Equal(new[] { "First", "Off" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
        world.Step();
        Assert.Equal(1, GameObject.Find("First")!.GetComponent<Probe>()!.starts);
    }

    [Fact]
    public void A_scene_built_ahead_is_swapped_in_by_the_next_load_of_it_without_building_again()
    {
        using var world = TwoScenes(out var log);
        var built = new List<string>();
        RegisterStaged(world, log, built);
        world.Scenes.LoadNow("B");
        world.Step();
        log.Clear();

        world.Scenes.Prebuild("S");
        world.Step(5);
        // The steps carry no " behind": building ahead of a load is not reported as building in
        // the background. Two of the five frames are left over and must not start the scene or
        // build more.
        Assert.Equal(new[] { "step 1", "step 2", "step 3" }, built);
        Assert.Equal(("B", 0), (SceneManager.GetActiveScene().name, log.Count));
        Assert.Null(GameObject.Find("First"));

        SceneManager.LoadScene("S");
        world.Step();

        Assert.Equal(3, built.Count);
        Assert.Equal(new[] { "BObject.OnDisable", "BObject.OnDestroy", "First.Awake", "First.OnEnable", "Child.Awake", "Child.OnEnable" }, log);
        Assert.Equal("S", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("First/Child"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_knows_whether_it_builds_for_a_load_or_ahead_of_one(bool ahead)
    {
        using var world = TwoScenes(out _);
        var seen = new List<(bool Background, bool Ahead)>();
        // The flags are read inside the steps and not at registration, because they describe the
        // moment at which a step runs.
        IEnumerable<float> Steps()
        {
            seen.Add((world.Scenes.BuildingInBackground, world.Scenes.BuildingAhead));
            yield return 0.5f;
            seen.Add((world.Scenes.BuildingInBackground, world.Scenes.BuildingAhead));
            yield return 1f;
        }
        world.Scenes.Register("S", Steps);
        world.Scenes.LoadNow("B");

        if (ahead) world.Scenes.Prebuild("S");
        else SceneManager.LoadSceneAsync("S");
        world.Step(3);

        // Exactly one of the two flags holds during a step: the background flag for a load that
        // was asked for, the ahead flag for Prebuild. Both are off again once the building is
        // over.
        Assert.Equal([(!ahead, ahead), (!ahead, ahead)], seen);
        Assert.False(world.Scenes.BuildingInBackground || world.Scenes.BuildingAhead);
    }

    [Fact]
    public void A_scene_built_ahead_is_dropped_by_a_load_of_another_and_its_next_load_builds_it_anew()
    {
        using var world = TwoScenes(out var log);
        var built = new List<string>();
        RegisterStaged(world, log, built);
        world.Scenes.LoadNow("B");
        world.Scenes.Prebuild("S");
        // Two of three steps are done here, so First and Off exist unseen and count towards
        // ObjectCount. Loading B has to destroy them, which is why the count falls although B gets
        // a new object.
        world.Step(2);
        int objects = world.Objects.ObjectCount;

        SceneManager.LoadScene("B");
        world.Step();
        Assert.True(world.Objects.ObjectCount < objects);
        SceneManager.LoadScene("S");
        world.Step();

        Assert.Equal(new[] { "step 1", "step 2", "step 1", "step 2", "step 3" }, built);
        Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.name == "First");
        // The objects of the dropped build were never woken, so they are destroyed without an
        // OnDestroy call. The one scene whose objects may log it is B.
        Assert.DoesNotContain(log, l => l.StartsWith("Off.") || l.EndsWith(".OnDestroy") && !l.StartsWith("BObject"));
    }

    [Fact]
    public void A_scene_in_steps_loaded_at_once_builds_them_all_in_that_frame()
    {
        using var world = TwoScenes(out var log);
        var built = new List<string>();
        RegisterStaged(world, log, built);

        // No step of the world follows: LoadNow runs through the whole sequence and wakes the
        // scene before it returns.
        world.Scenes.LoadNow("S");

        Assert.Equal(new[] { "step 1", "step 2", "step 3" }, built);
        Assert.Equal(new[] { "First.Awake", "First.OnEnable", "Child.Awake", "Child.OnEnable" }, log);
        Assert.NotNull(GameObject.Find("First/Child"));
    }

    [Fact]
    public void An_async_load_waits_while_activation_is_held_back()
    {
        using var world = TwoScenes(out _);
        world.Scenes.LoadNow("A");
        var op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;

        world.Step(10);
        Assert.False(op.isDone);
        // The held load stops at 0.9 and does not reach 1, so a game that waits for isDone goes on
        // waiting until it allows the activation itself.
        Assert.Equal(0.9f, op.progress, 5);
        Assert.Equal("A", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        world.Step(2);
        Assert.True(op.isDone);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(3, 0)] // the window still owes uploads it was handed
    [InlineData(0, 15 * TexturePreload.PerFrame)] // the engine still holds textures queued for upload
    public void An_async_load_waits_at_the_upload_gate_and_its_progress_never_falls_back(int windowOwes, int texturesQueued)
    {
        var window = new HeadlessPlatform { PendingUploads = windowOwes };
        using var world = new World(new WorldOptions { EchoLog = false, Platform = window });
        world.Scenes.Register("A", () => new GameObject("A"));
        world.Scenes.Register("B", () => new GameObject("B"));
        world.Scenes.LoadNow("A");
        for (int i = 0; i < texturesQueued; i++) TexturePreload.Queue(new Texture2D(2, 2));
        var op = SceneManager.LoadSceneAsync("B");

        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            world.Step();
            progress.Add(op.progress);
            // Activation must not fall due while uploads are outstanding, and this is checked
            // after each frame, not just at the end.
            Assert.False(world.Scenes.ActivationDue && world.Uploads.Pending > 0);
        }
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        // Sorting a list that never falls leaves it as it was, so this equality proves the order
        // and allows equal neighbours.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.InRange(progress[^1], 0f, 0.9f);

        window.PendingUploads = 0;
        int due = 0;
        // The limit of 20 frames keeps a load that never finishes from hanging the test; the check
        // of the scene name below then fails.
        for (int i = 0; i < 20 && SceneManager.GetActiveScene().name == "A"; i++)
        {
            world.Step();
            if (world.Scenes.ActivationDue) due++;
        }
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        // the host is told once, between the frame that lets the scene in and the one that wakes it
        Assert.Equal(1, due);
        Assert.Equal(0, world.Uploads.Pending);
    }

    [Fact]
    public void A_scene_load_clears_the_play_phase_the_game_set()
    {
        using var world = TwoScenes(out _);
        world.Scenes.LoadNow("A");
        // The phase belongs to the scene being played, so the swap to B at the end of the frame
        // has to reset it without help from the game.
        Application.playPhase = PlayPhase.Results;
        SceneManager.LoadScene("B");

        world.Step();

        Assert.Equal(PlayPhase.None, Application.playPhase);
    }

    [Fact]
    public void Finding_sees_active_objects_of_every_loaded_scene_only()
    {
        using var world = TestWorld.Create();
        world.Load(() =>
        {
            var active = new GameObject("Active") { tag = "Gate" };
            active.AddComponent<Probe>();
            var off = new GameObject("Off") { tag = "Gate" };
            off.AddComponent<Probe>();
            off.SetActive(false);
            // UnderOff is switched on itself and is hidden through its parent alone, so a search
            // that looked at an object's own switch would wrongly find it.
            var under = new GameObject("UnderOff") { tag = "Gate" };
            under.AddComponent<Probe>();
            under.transform.SetParent(off.transform);
            var child = new GameObject("Child") { tag = "Gate" };
            child.transform.SetParent(active.transform);
            var kept = new GameObject("Kept") { tag = "Gate" };
            Object.DontDestroyOnLoad(kept);
            return active;
        });

        Assert.NotNull(GameObject.Find("Active"));
        Assert.NotNull(GameObject.Find("Child"));
        Assert.NotNull(GameObject.Find("Active/Child"));
        Assert.NotNull(GameObject.Find("Kept"));
        Assert.Null(GameObject.Find("Off"));
        Assert.Null(GameObject.Find("UnderOff"));
        Assert.Null(GameObject.Find("Off/UnderOff"));
        Assert.Equal(new[] { "Active", "Child", "Kept" }, GameObject.FindGameObjectsWithTag("Gate").Select(g => g.name).Order());
        Assert.Equal("Active", GameObject.FindWithTag("Gate")!.name);
        Assert.Null(GameObject.FindWithTag("Missing"));
        Assert.Equal("Active", Object.FindObjectOfType<Probe>()!.name);
        Assert.Single(Object.FindObjectsOfType<Probe>());

        // Child disappears together with its parent. Kept still matches the tag, but it has no
        // Probe, so the search by type finds nothing.
        GameObject.Find("Active")!.SetActive(false);
        Assert.Null(Object.FindObjectOfType<Probe>());
        Assert.Equal(new[] { "Kept" }, GameObject.FindGameObjectsWithTag("Gate").Select(g => g.name));
    }

    [Fact]
    public void Find_by_path_starts_anywhere_unless_the_path_begins_at_the_root()
    {
        using var world = TestWorld.Create();
        var detector = world.Load(() =>
        {
            var root = new GameObject("World");
            var gate = new GameObject("Gate");
            gate.transform.SetParent(root.transform);
            var d = new GameObject("Detector");
            d.transform.SetParent(gate.transform);
            return d;
        });

        // A path without a leading slash may begin at any depth, so Gate matches although it is a
        // child of World. With the slash the first name has to be a root object.
        Assert.Same(detector, GameObject.Find("Gate/Detector"));
        Assert.Same(detector, GameObject.Find("World/Gate/Detector"));
        Assert.Same(detector, GameObject.Find("/World/Gate/Detector"));
        Assert.Null(GameObject.Find("/Gate/Detector"));
        // Each name in a path must be a direct child of the one before it; Detector sits under
        // Gate, so leaving Gate out finds nothing.
        Assert.Null(GameObject.Find("World/Detector"));
    }
}
