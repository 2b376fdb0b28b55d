/*
 * Tests what Object.Instantiate copies, shares and redirects. Template builds a drone whose Holder
 * refers to its own object, its child, an unrelated object and a material, through fields, lists,
 * arrays and structs; most tests clone it and compare the copy with it. References into the cloned
 * tree must lead to the copy's counterparts, those leading out of it stay, and plain data is
 * duplicated. Awake on the copy must come after all that, which Holder checks by recording what it
 * sees there.
 */
namespace DroneRacer.Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Settings
    {
        public float speed = 1f;
        public List<string> names = new();
    }

    [Serializable]
    public struct Slot
    {
        /// <summary>
        /// A reference inside a struct, so cloning has to look into struct values, both alone and
        /// as array elements.
        /// </summary>
        public Transform? anchor;
        public int index;
    }

    private sealed class Holder : MonoBehaviour
    {
        public GameObject? self;
        public Transform? childTransform;
        public Probe? childProbe;
        public GameObject? outside;
        public Material? material;
        public List<int> numbers = new();
        public int[] array = { 1, 2, 3 };
        public List<Transform> anchors = new();
        public Transform[] anchorArray = Array.Empty<Transform>();
        public Settings settings = new();
        /// <summary>
        /// Readonly bars later assignment in C# code, but the clone still has to end up with an
        /// instance of its own here.
        /// </summary>
        public readonly Settings fixedSettings = new();
        /// <summary>
        /// The comparer is part of the dictionary's state and has to survive the copy as well.
        /// </summary>
        public readonly Dictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<Transform> visited = new();
        public Slot slot;
        public Slot[] slots = Array.Empty<Slot>();

        /// <summary>
        /// Tests set this on the template after it has woken, and the clone carries it along with
        /// the other fields, so only later wakes are reported.
        /// </summary>
        public Action<Holder>? awakened;
        public int awakes;
        public string nameInAwake = "";
        public int childrenInAwake = -1;
        public bool childProbeIsOwnInAwake;

        protected override void Awake()
        {
            awakened?.Invoke(this);
            awakes++;
            nameInAwake = name;
            childrenInAwake = transform.childCount;
            // Comes out false if Awake runs while childProbe still points at the template's child,
            // whose parent is another transform.
            childProbeIsOwnInAwake = childProbe != null && childProbe.transform.parent == transform;
        }
    }

    private static Holder Template(World world, out GameObject outside)
    {
        // A lambda can't assign an out parameter, so the object is passed on through a local.
        GameObject o = null!;
        var h = world.Load(() =>
        {
            o = new GameObject("Outside");
            var root = new GameObject("Drone");
            var child = new GameObject("Body");
            child.transform.SetParent(root.transform);
            child.transform.localPosition = new Vector3(0, 1, 0);
            var holder = root.AddComponent<Holder>();
            holder.self = root;
            holder.childTransform = child.transform;
            holder.childProbe = child.AddComponent<Probe>();
            holder.outside = o;
            holder.material = new Material("Shared");
            holder.numbers.Add(5);
            // One entry inside the tree and one outside it: the list has to be redirected entry by
            // entry.
            holder.anchors.Add(child.transform);
            holder.anchors.Add(o.transform);
            holder.anchorArray = new[] { child.transform };
            holder.settings.names.Add("a");
            holder.slot = new Slot { anchor = child.transform, index = 3 };
            holder.slots = new[] { new Slot { anchor = child.transform, index = 4 } };
            return holder;
        });
        outside = o;
        return h;
    }

    [Fact]
    public void References_inside_the_copy_point_to_the_copy_and_outside_ones_stay()
    {
        using var world = TestWorld.Create();
        var original = Template(world, out var outside);

        var copy = Object.Instantiate(original);

        Assert.NotSame(original, copy);
        Assert.Equal("Drone(Clone)", copy.name);
        var body = copy.transform.Find("Body")!;
        Assert.NotSame(original.childTransform, body);
        Assert.Same(copy.gameObject, copy.self);
        Assert.Same(body, copy.childTransform);
        Assert.Same(body.GetComponent<Probe>(), copy.childProbe);
        Assert.Same(outside, copy.outside);
        // The material lies outside the cloned tree, so copy and template share it.
        Assert.Same(original.material, copy.material);
        Assert.Equal(new[] { body, outside.transform }, copy.anchors);
        Assert.Same(body, copy.anchorArray[0]);
        Assert.Same(body, copy.slot.anchor);
        Assert.Equal(3, copy.slot.index);
        Assert.Same(body, copy.slots[0].anchor);
        // The template's array must still hold its own child. Redirecting the entries of a shared
        // array would have changed it.
        Assert.Same(original.childTransform, original.slots[0].anchor);
        Assert.Equal(new Vector3(0, 1, 0), body.localPosition);
    }

    [Fact]
    public void Lists_arrays_dictionaries_and_records_are_not_shared_with_the_template()
    {
        using var world = TestWorld.Create();
        var original = Template(world, out _);
        original.counts["x"] = 1;

        var copy = Object.Instantiate(original);
        copy.numbers.Add(6);
        copy.array[0] = 9;
        copy.settings.speed = 2f;
        copy.settings.names.Add("b");
        copy.fixedSettings.speed = 3f;
        // Capital X overwrites the entry copied under x only if the case-insensitive comparer came
        // along; otherwise reading "x" from the copy below would still give 1.
        copy.counts["X"] = 2;
        copy.visited.Add(copy.transform);

        Assert.Equal(new[] { 5 }, original.numbers);
        Assert.Equal(new[] { 1, 2, 3 }, original.array);
        Assert.Equal(1f, original.settings.speed);
        Assert.Equal(new[] { "a" }, original.settings.names);
        Assert.Equal(1f, original.fixedSettings.speed);
        Assert.Equal(1, original.counts["x"]);
        Assert.Equal(2, copy.counts["x"]);
        Assert.Empty(original.visited);
        Assert.Equal(new[] { 5, 6 }, copy.numbers);
    }

    [Fact]
    public void A_copied_list_has_the_room_its_original_was_given()
    {
        using var world = TestWorld.Create();
        var original = Template(world, out _);
        // One element with room for 40 tells a copy that keeps the capacity from one sized by its
        // count.
        original.numbers.Capacity = 40;
        original.anchors.Capacity = 12;

        var copy = Object.Instantiate(original);

        Assert.Equal(40, copy.numbers.Capacity);
        Assert.Equal(12, copy.anchors.Capacity);
        Assert.Equal(original.numbers, copy.numbers);
    }

    [Fact]
    public void The_copy_wakes_once_it_is_complete_and_the_template_does_not_wake_again()
    {
        using var world = TestWorld.Create();
        var original = Template(world, out _);
        var woken = new List<Holder>();
        original.awakened = woken.Add;
        // List contents are copied with a clone, so the template's own wake entries are cleared
        // first, and the copy's log can be compared with just its own two.
        original.childProbe!.log.Clear();

        var copy = Object.Instantiate(original);

        Assert.Equal(new[] { copy }, woken);
        // Name, child and redirected reference must be in place before Awake runs, as the values
        // recorded there do not change afterwards.
        Assert.Equal("Drone(Clone)", copy.nameInAwake);
        Assert.Equal(1, copy.childrenInAwake);
        Assert.True(copy.childProbeIsOwnInAwake);
        Assert.Equal(new[] { "Body.Awake", "Body.OnEnable" }, copy.childProbe!.log);
        // Start on the copy's child comes with the next frame, not with Instantiate.
        world.Step();
        Assert.Equal(1, copy.childProbe.starts);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        using var world = TestWorld.Create();
        var original = Template(world, out _);
        var woken = new List<Holder>();
        original.awakened = woken.Add;
        original.gameObject.SetActive(false);

        var copy = Object.Instantiate(original);
        // The inactive state is copied too, and it holds Awake back until the copy is first
        // activated.
        Assert.Empty(woken);
        Assert.False(copy.gameObject.activeSelf);

        copy.gameObject.SetActive(true);
        Assert.Equal(new[] { copy }, woken);
    }

    [Fact]
    public void Instantiate_places_the_copy_under_a_parent_or_at_a_world_pose()
    {
        using var world = TestWorld.Create();
        var original = Template(world, out var outside);
        outside.transform.position = new Vector3(10, 0, 0);
        original.transform.position = new Vector3(1, 2, 3);

        // With only a parent given, the template's local pose is kept: (1, 2, 3) under a parent at
        // x = 10 gives a world x of 11.
        var underParent = Object.Instantiate(original.gameObject, outside.transform);
        var atPose = Object.Instantiate(original.gameObject, new Vector3(0, 5, 0), Quaternion.Euler(0, 90, 0));

        Assert.Same(outside.transform, underParent.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), underParent.transform.localPosition);
        Assert.Equal(new Vector3(11, 2, 3), underParent.transform.position);
        Assert.Null(atPose.transform.parent);
        Assert.Equal(new Vector3(0, 5, 0), atPose.transform.position);
        Assert.Equal(90f, atPose.transform.eulerAngles.Y, 3);
        var body = atPose.transform.Find("Body")!;
        // The child sits 1 above the root, on the axis of the turn, so the rotation does not move
        // it sideways and its height is 5 + 1 = 6.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 6, 0), body.position), 5);
    }

    [Fact]
    public void Copies_of_an_animated_object_keep_their_own_parameters()
    {
        using var world = TestWorld.Create();
        var animator = world.Load(() =>
        {
            var a = new GameObject("Prop").AddComponent<Animator>();
            // State and binding are added to the template alone; the copy has to bring them along
            // while keeping its own value for the parameter.
            a.AddState(new AnimationClip("Spin", 1f, true, (go, t) => go.transform.localEulerAngles = new Vector3(0, t * 360, 0)));
            a.BindBool("On", "Spin");
            return a;
        });

        var copy = Object.Instantiate(animator);
        copy.SetBool("On", true);

        Assert.False(animator.GetBool("On"));
        Assert.True(copy.GetBool("On"));
        Assert.True(copy.HasState("Spin"));
    }

    [Fact]
    public void Instantiating_a_material_gives_it_its_own_properties()
    {
        using var world = TestWorld.Create();
        var m = new Material("M");
        m.SetColor("_EmissionColor", Color.red);
        // Here the material itself is cloned, so it is duplicated, unlike one that a cloned
        // component merely refers to.
        var copy = Object.Instantiate(m);
        copy.SetColor("_EmissionColor", Color.blue);
        Assert.Equal(Color.red, m.GetColor("_EmissionColor"));
    }
}
