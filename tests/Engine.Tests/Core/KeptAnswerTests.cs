/*
 * Checks that look-ups, counts, the list of behaviours due an update and the active state stay
 * right when objects change between or during frames. The tests share a pattern: build a small
 * scene, step the world and usually ask once so that an answer exists, make a change, then ask
 * again. Several ask a second time after another step, which catches an answer that is right at
 * first and goes stale when the next frame runs.
 */
namespace DroneRacer.Engine.Tests.Core;

/// <summary>Answers the engine keeps between frames (look-ups, who is due a handler) follow every change at once.</summary>
public class KeptAnswerTests
{
    [Theory]
    [InlineData("rename", "-", "Gate2", "Gate2", 1)]
    [InlineData("retag", "Gate", "-", "-", 0)]
    [InlineData("new object", "Gate", "Gate2", "Gate", 2)]
    [InlineData("switch off", "-", "-", "-", 0)]
    [InlineData("destroy", "-", "-", "-", 0)]
    public void Finding_by_name_and_tag_follows_each_change_though_asked_every_frame(
        string change, string gate1, string gate2, string byTag, int tagged)
    {
        using var world = TestWorld.Create();
        var gate = world.Load(() => new GameObject("Gate") { tag = "Finish" });
        // A GameObject converts to false when it is null or destroyed, so both give "-" and a
        // destroyed object's name is not read.
        static string Found(GameObject? go) => go ? go.name : "-";
        string Answers() => string.Join(" ", Found(GameObject.Find("Gate")), Found(GameObject.Find("Gate2")),
            Found(GameObject.FindWithTag("Finish")), GameObject.CountGameObjectsWithTag("Finish"));
        world.Step();
        // Asking before the change matters: without an earlier answer, nothing old could be handed
        // back afterwards. The four parts are the finds of Gate and Gate2, the find by tag, and
        // the tag count; after "retag" they read "Gate - - 0".
        Assert.Equal("Gate - Gate 1", Answers());

        switch (change)
        {
            case "rename": gate.name = "Gate2"; break;
            case "retag": gate.tag = "Untagged"; break;
            // The tag is set while the object is still called Other and the name changes
            // afterwards, so this case covers a rename of a new object too. The find by tag still
            // gives Gate, the older of the two.
            case "new object": new GameObject("Other") { tag = "Finish" }.name = "Gate2"; break;
            case "switch off": gate.SetActive(false); break;
            case "destroy": Object.DestroyImmediate(gate); break;
        }

        string expected = $"{gate1} {gate2} {byTag} {tagged}";
        Assert.Equal(expected, Answers());
        world.Step();
        Assert.Equal(expected, Answers());
    }

    [Fact]
    public void A_behaviour_switched_on_by_an_update_runs_in_that_frame_when_it_comes_later_else_from_the_next()
    {
        using var world = TestWorld.Create();
        Probe early = null!, switcher = null!, late = null!;
        world.Load(() =>
        {
            early = new GameObject("Early").AddComponent<Probe>();
            switcher = new GameObject("Switcher").AddComponent<Probe>();
            late = new GameObject("Late").AddComponent<Probe>();
            return 0;
        });
        world.Step(); // all started
        early.enabled = false;
        late.enabled = false;
        new GameObject("Newcomer").AddComponent<Probe>(); // the due lists are made again, without the two
        world.Step();
        int earlyBefore = early.updates, lateBefore = late.updates;
        // The switch happens in the middle of the update round. Early's turn has passed, so it
        // gains nothing in this frame and 1 in the next; Late's turn is still to come, so it gains
        // 1 in each. The handler clears itself so that it acts once.
        switcher.onUpdate = _ =>
        {
            early.enabled = true;
            late.enabled = true;
            switcher.onUpdate = null;
        };

        world.Step();
        Assert.Equal((earlyBefore, lateBefore + 1), (early.updates, late.updates));
        world.Step();
        Assert.Equal((earlyBefore + 1, lateBefore + 2), (early.updates, late.updates));
    }

    private sealed class Takes : MonoBehaviour
    {
        public GameObject? along;
        protected override void OnDestroy()
        {
            // The test guards against a field that was not set and against an object that is
            // already gone. Destroying here starts a second destruction while the first is still
            // running.
            if (along) Object.DestroyImmediate(along);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroyed_objects_leave_the_count_and_the_queries_at_once_also_when_one_takes_another_along(bool queued)
    {
        using var world = TestWorld.Create();
        GameObject root = null!;
        world.Load(() =>
        {
            root = new GameObject("Root", typeof(Probe));
            for (int i = 0; i < 3; i++) new GameObject("Child" + i, typeof(Probe)).transform.SetParent(root.transform, false);
            var other = new GameObject("Other", typeof(Probe));
            root.AddComponent<Takes>().along = other;
            new GameObject("Stays", typeof(Probe));
            return 0;
        });
        world.Step();
        int before = world.Objects.ObjectCount;

        if (queued) Object.Destroy(root);
        else Object.DestroyImmediate(root);
        world.Step();

        // Five objects go: Root, its three children, and Other, which is no child of Root and
        // leaves through Takes. The step above gives the queued destruction the time to happen.
        Assert.Equal(before - 5, world.Objects.ObjectCount);
        var found = new List<Probe>();
        world.Objects.CollectActive(found);
        Assert.Equal(new[] { "Stays" }, found.Select(p => p.name));
        Assert.Null(GameObject.Find("Other"));
        Assert.Equal("Stays", Object.FindObjectOfType<Probe>()!.name);
    }

    [Theory]
    [InlineData("root off", false)]
    [InlineData("middle off", false)]
    [InlineData("middle off, then root off and on", false)]
    [InlineData("root off, then middle off and root on", false)]
    [InlineData("root off and on", true)]
    [InlineData("under an inactive object", false)]
    [InlineData("out from under an inactive object", true)]
    [InlineData("middle destroyed", false)]
    public void Active_in_the_hierarchy_follows_each_change_though_read_every_frame(string change, bool active)
    {
        using var world = TestWorld.Create();
        GameObject root = null!, middle = null!, leaf = null!, off = null!;
        world.Load(() =>
        {
            root = new GameObject("Root");
            middle = new GameObject("Middle");
            middle.transform.SetParent(root.transform, false);
            leaf = new GameObject("Leaf");
            leaf.transform.SetParent(middle.transform, false);
            off = new GameObject("Off");
            off.SetActive(false);
            return 0;
        });
        // This case has to start inactive, so Root goes under Off before the first reading; the
        // change later takes it out again.
        if (change == "out from under an inactive object") root.transform.SetParent(off.transform, false);
        world.Step();
        Assert.Equal(change != "out from under an inactive object", leaf.activeInHierarchy);

        switch (change)
        {
            case "root off": root.SetActive(false); break;
            case "middle off": middle.SetActive(false); break;
            // The discarded read makes the engine work out an answer between two changes, so that
            // a stale one would show. Middle's own switch stays off, so turning Root on again does
            // not bring Leaf back.
            case "middle off, then root off and on": middle.SetActive(false); _ = leaf.activeInHierarchy; root.SetActive(false); root.SetActive(true); break;
            case "root off, then middle off and root on": root.SetActive(false); _ = leaf.activeInHierarchy; middle.SetActive(false); root.SetActive(true); break;
            case "root off and on": root.SetActive(false); _ = leaf.activeInHierarchy; root.SetActive(true); break;
            case "under an inactive object": middle.transform.SetParent(off.transform, false); break;
            case "out from under an inactive object": root.transform.SetParent(null, false); break;
            // Leaf is destroyed together with its parent, and a destroyed object must answer false
            // here and not throw.
            case "middle destroyed": Object.DestroyImmediate(middle); break;
        }

        Assert.Equal(active, leaf.activeInHierarchy);
        world.Step();
        Assert.Equal(active, leaf.activeInHierarchy);
    }
}
