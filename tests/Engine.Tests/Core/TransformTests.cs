/*
 * Tests the transform hierarchy: reparenting, conversion of points and directions between local
 * and world space, axes, rotation and lookup by path. The expected vectors are worked out by hand
 * for a positive turn about y that takes +z to +x and +x to -z. Pair supplies a turned and scaled
 * parent with a child not yet attached, and results are compared through Near and SameRotation,
 * which allow for float rounding.
 */
namespace DroneRacer.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot is
    /// the cosine of half the angle between the two, so the limit lets through about half a degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Both objects are roots when returned, so the child's values are world values until a test
    /// attaches it. It needs a current world.
    /// </summary>
    private static (Transform parent, Transform child) Pair()
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child").transform;
        child.position = new Vector3(1, 2, 3);
        child.rotation = Quaternion.Euler(30, 0, 0);
        return (parent, child);
    }

    [Fact]
    public void SetParent_keeping_the_world_pose_changes_the_local_values()
    {
        using var world = TestWorld.Create();
        var (parent, child) = Pair();

        child.SetParent(parent);

        Near(new Vector3(1, 2, 3), child.position);
        SameRotation(Quaternion.Euler(30, 0, 0), child.rotation);
        // The local scale of 0.5 cancels the parent's 2, so the world scale stays at 1.
        Near(Vector3.One, child.lossyScale);
        // local offset (-9, 2, 3) seen from a parent turned 90° about y and scaled 2
        Near(new Vector3(-1.5f, 1f, -4.5f), child.localPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.localScale);
        Assert.Same(parent, child.parent);
        Assert.Equal(1, parent.childCount);
        Assert.Same(child, parent.GetChild(0));
    }

    [Fact]
    public void SetParent_keeping_the_local_pose_moves_the_object()
    {
        using var world = TestWorld.Create();
        var (parent, child) = Pair();

        child.SetParent(parent, false);

        Near(new Vector3(1, 2, 3), child.localPosition);
        // (1, 2, 3) scaled 2 -> (2, 4, 6), turned 90° about y -> (6, 4, -2), moved by (10, 0, 0)
        Near(new Vector3(16, 4, -2), child.position);
        // World rotation is the parent's times the local one, in that order; swapped, the result
        // differs.
        SameRotation(Quaternion.Euler(0, 90, 0) * Quaternion.Euler(30, 0, 0), child.rotation);

        // Detaching keeps the world pose by default, so the position from above must not change.
        child.SetParent(null);
        Near(new Vector3(16, 4, -2), child.position);
        Assert.Null(child.parent);
        Assert.Equal(0, parent.childCount);
    }

    /// <summary>
    /// No scale is zero, because the inverse has to divide by it. The cases cover no rotation,
    /// mixed angles with uneven scale, and a pitch of 90°.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(30f, -45f, 10f, 2f, 0.5f, 3f)]
    [InlineData(90f, 180f, -90f, 1f, 4f, 1f)]
    public void TransformPoint_and_InverseTransformPoint_round_trip(float x, float y, float z, float sx, float sy, float sz)
    {
        using var world = TestWorld.Create();
        // Just the parent is used, so t sits under a turned, moved and doubled frame as well as
        // its own.
        var (parent, _) = Pair();
        var t = new GameObject("T").transform;
        t.SetParent(parent, false);
        t.localPosition = new Vector3(1, -2, 0.5f);
        t.localRotation = Quaternion.Euler(x, y, z);
        t.localScale = new Vector3(sx, sy, sz);

        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-5, 0.25f, 7) })
        {
            var w = t.TransformPoint(p);
            Near(p, t.InverseTransformPoint(w), 1e-3f);
            // The matrix and the method must agree, so that callers can use either one.
            Near(Vector3.Transform(w, t.worldToLocalMatrix), t.InverseTransformPoint(w), 1e-3f);
        }
        Near(t.position, t.TransformPoint(Vector3.Zero));
        // Directions take the rotation alone: neither position nor scale enters, and a unit vector
        // keeps its length.
        Near(t.rotation * Vector3.UnitZ, t.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, t.InverseTransformDirection(t.TransformDirection(Vector3.UnitZ)));
    }

    [Fact]
    public void TransformPoint_applies_scale_then_rotation_then_position()
    {
        using var world = TestWorld.Create();
        var t = new GameObject("T").transform;
        t.position = new Vector3(5, 0, 0);
        t.rotation = Quaternion.Euler(0, 90, 0);
        // The uneven scale gives the order away: turning first would put the point at (0, 0, -1),
        // which an x scale leaves alone, and the result would be (5, 0, -1).
        t.localScale = new Vector3(2, 1, 1);

        // (1, 0, 0) -> scaled (2, 0, 0) -> turned to (0, 0, -2) -> moved to (5, 0, -2)
        Near(new Vector3(5, 0, -2), t.TransformPoint(new Vector3(1, 0, 0)));
    }

    /// <summary>
    /// Each row holds the euler angles, then the expected forward, right and up. A positive pitch
    /// of 90° points forward down, a yaw of 90° points it to +x, and a roll of 90° takes right to
    /// up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, -1f, 0f, 0f, 0f, 1f, 0f)]
    public void Forward_right_and_up_follow_the_rotation(float x, float y, float z,
        float fx, float fy, float fz, float rx, float ry, float rz, float ux, float uy, float uz)
    {
        using var world = TestWorld.Create();
        var t = new GameObject("T").transform;
        t.eulerAngles = new Vector3(x, y, z);

        Near(new Vector3(fx, fy, fz), t.forward);
        Near(new Vector3(rx, ry, rz), t.right);
        Near(new Vector3(ux, uy, uz), t.up);
    }

    [Fact]
    public void Rotate_turns_about_the_local_axes_by_default_and_the_world_axes_on_request()
    {
        using var world = TestWorld.Create();
        var t = new GameObject("T").transform;
        // A roll leaves forward at +z, so all three objects below start with the same forward and
        // differ just in how they are turned.
        t.rotation = Quaternion.Euler(0, 0, 90); // local x now points up

        t.Rotate(90, 0, 0); // pitch about the local x: forward turns to local down, which is world right
        Near(new Vector3(1, 0, 0), t.forward);

        var w = new GameObject("W").transform;
        w.rotation = Quaternion.Euler(0, 0, 90);
        w.Rotate(new Vector3(90, 0, 0), Space.World); // about world x: forward goes down
        Near(new Vector3(0, -1, 0), w.forward);

        var a = new GameObject("A").transform;
        a.rotation = Quaternion.Euler(0, 0, 90);
        a.Rotate(Vector3.UnitX, 90f); // same as the first, as axis and angle
        Near(new Vector3(1, 0, 0), a.forward);
    }

    [Fact]
    public void Rotating_a_parent_carries_its_children()
    {
        using var world = TestWorld.Create();
        var parent = new GameObject("P").transform;
        var child = new GameObject("C").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 2);

        parent.Rotate(0, 90, 0);

        Near(new Vector3(2, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        // The turn shows in the world angles, while the child's local angles stay at zero.
        Assert.Equal(90f, child.eulerAngles.Y, 3);
        Assert.Equal(0f, child.localEulerAngles.Y, 3);
    }

    [Fact]
    public void Find_looks_up_direct_children_by_name_and_deeper_ones_by_path()
    {
        using var world = TestWorld.Create();
        var root = new GameObject("Gate").transform;
        var detector = new GameObject("Detector").transform;
        detector.SetParent(root);
        var lights = new GameObject("lights").transform;
        lights.SetParent(root);
        var lamp = new GameObject("Lamp").transform;
        lamp.SetParent(lights);
        lights.gameObject.SetActive(false);

        Assert.Same(detector, root.Find("Detector"));
        Assert.Same(lights, root.Find("lights")); // inactive children too
        Assert.Same(lamp, root.Find("lights/Lamp"));
        Assert.Null(root.Find("Lamp")); // not a direct child
        Assert.Null(root.Find("lights/Missing"));
        Assert.Null(root.Find("Missing/Lamp"));
        Assert.Same(root, lamp.root);
        // Holds for a grandchild too, not just for direct children.
        Assert.True(lamp.IsChildOf(root));
        // Siblings are numbered from 0 in the order they were attached, and Detector came first.
        Assert.Equal(1, lights.GetSiblingIndex());
    }
}
