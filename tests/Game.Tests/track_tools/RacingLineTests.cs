/*
 * Checks WaypointRenderer on small hand-made courses whose curve points can be worked out by hand.
 * Course builds gates with the anchors p0, pm0 and p1, Scene loads them and steps one frame, and
 * LinePoints reads back what the LineRenderer was given. A segment is a quadratic curve from its
 * start, bent by pm0, to p1. From the second gate on, the start is the p1 of the gate before, and
 * the gate's own p0 is switched off.
 */
using DroneRacer.Game.Tests.Race;
using Vekt;

namespace DroneRacer.Game.Tests.TrackTools;

public class RacingLineTests
{
    /// <summary>Anchors of one gate, in world units.</summary>
    private readonly record struct Anchors(Vector3 p0, Vector3 pm0, Vector3 p1);

    // p0 (0,0,0), pm0 (0,10,0), p1 (10,0,0) give (10t², 20t(1-t), 0); with five samples t = 0.1, 0.3, ..., 0.9
    private static readonly Anchors Hook = new(Vector3.Zero, new Vector3(0, 10, 0), new Vector3(10, 0, 0));
    /// <summary>
    /// For example, t = 0.1 gives x = 10 * 0.01 = 0.1 and y = 20 * 0.1 * 0.9 = 1.8. The samples sit
    /// in the middle of five equal steps, so neither end of the curve is among them.
    /// </summary>
    private static readonly Vector3[] HookSamples =
        { new(0.1f, 1.8f, 0), new(0.9f, 4.2f, 0), new(2.5f, 5f, 0), new(4.9f, 4.2f, 0), new(8.1f, 1.8f, 0) };

    /// <summary>A course object with the racing line, one gate per entry; each gate also has parts that are not anchors.</summary>
    private static WaypointRenderer Course(params Anchors[] gates)
    {
        var course = new GameObject("TrackManager");
        // The component is added while the course still has no children, so the tests rely on the
        // anchors being collected later, by the frame that Scene steps.
        var line = course.AddComponent<WaypointRenderer>();
        for (int i = 0; i < gates.Length; i++)
        {
            var gate = new GameObject(CourseBuilder.GateName(i));
            gate.transform.SetParent(course.transform, false);
            // Shares its place with p0 but is no anchor; the line has to pick anchors by name and
            // not by child order.
            Child(gate, "Detector", gates[i].p0);
            Child(gate, "p0", gates[i].p0);
            Child(gate, "pm0", gates[i].pm0);
            Child(gate, "p1", gates[i].p1);
        }
        return line;
    }

    private static void Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // Set after parenting, because SetParent with false keeps local values and would read an
        // earlier position as relative to the gate.
        go.transform.position = at;
    }

    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do with a using on
    /// the discard name.
    /// </summary>
    private static (World world, T made) Scene<T>(Func<T> build)
    {
        var world = RaceRig.NewWorld();
        T made = default!;
        world.Scenes.Register("Line", () => made = build());
        world.Scenes.LoadNow("Line");
        world.Step();
        return (world, made);
    }

    private static Transform Anchor(WaypointRenderer line, int gate, string name) => line.transform.GetChild(gate).Find(name)!;

    /// <summary>
    /// Zip stops at the shorter sequence, so a wrong number of points passes here; the tests check
    /// the count separately.
    /// </summary>
    private static void AssertPoints(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual) =>
        Assert.All(expected.Zip(actual, (e, a) => (e, a)), p => Assert.True(Vector3.Distance(p.e, p.a) < 1e-4f, $"{p.a} is not {p.e}"));

    private static Vector3[] LinePoints(WaypointRenderer line) =>
        Enumerable.Range(0, line.lineRenderer!.positionCount).Select(line.lineRenderer.GetPosition).ToArray();

    [Fact]
    public void One_gate_draws_one_segment_from_its_own_start_through_its_middle_towards_its_end_and_keeps_its_start()
    {
        var (world, line) = Scene(() => Course(Hook));
        using var _ = world;

        Assert.Equal(1, line.amountOfFullPaths);
        Assert.NotNull(line.GetComponent<LineRenderer>());
        Assert.Equal(HookSamples.Length, line.lineRenderer!.positionCount);
        AssertPoints(HookSamples, LinePoints(line));
        // The first gate has no gate before it to take a start from, so its p0 stays in use and
        // active.
        Assert.True(Anchor(line, 0, "p0").gameObject.activeSelf);
    }

    [Theory]
    [InlineData(5, 15)]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    public void Three_gates_chain_each_segment_to_the_end_of_the_one_before_and_hide_the_starts_they_replace(int perSegment, int points)
    {
        // the second gate's own start is far off: a line that used it would show
        var lifted = new Vector3(0, 0, 10);
        var (world, line) = Scene(() =>
        {
            // The first gate ends at lifted, which is the Hook's start moved by 10 in Z. The
            // second segment is therefore the Hook curve moved by the same amount, provided it
            // starts there and not at its own (99, 99, 99).
            var l = Course(
                new Anchors(new Vector3(0, 0, -10), new Vector3(0, 0, -5), lifted),
                new Anchors(new Vector3(99, 99, 99), Hook.pm0 + lifted, Hook.p1 + lifted),
                new Anchors(new Vector3(-99, 0, 0), new Vector3(20, 0, 20), new Vector3(30, 0, 30)));
            // Set before the first frame, so the line is first drawn with this count; 0 has to
            // give an empty line without an error.
            l.pointsInAPath = perSegment;
            return l;
        });
        using var _ = world;

        Assert.Equal(3, line.amountOfFullPaths);
        Assert.Same(Anchor(line, 0, "p0"), line.startingPoints![0]);
        Assert.Same(Anchor(line, 0, "p1"), line.startingPoints[1]);
        Assert.Same(Anchor(line, 1, "p1"), line.startingPoints[2]);
        Assert.True(Anchor(line, 0, "p0").gameObject.activeSelf);
        Assert.False(Anchor(line, 1, "p0").gameObject.activeSelf);
        Assert.False(Anchor(line, 2, "p0").gameObject.activeSelf);
        Assert.Equal(points, line.lineRenderer!.positionCount);
        Assert.Equal(points, line.positions!.Length);
        // Skips the first segment's five points and compares the second segment. The expected
        // samples exist only for five points per segment.
        if (perSegment == 5) AssertPoints(HookSamples.Select(p => p + lifted), LinePoints(line).Skip(5).Take(5));
    }

    [Fact]
    public void Moving_a_middle_anchor_bends_the_line_on_the_next_frame_without_collecting_the_anchors_again()
    {
        var (world, line) = Scene(() => Course(Hook));
        using var _ = world;
        // Held to compare by reference later: the same object after the move means that the
        // anchors were not gathered afresh.
        var starts = line.startingPoints;
        var before = LinePoints(line);

        Anchor(line, 0, "pm0").position += new Vector3(0, 0, 4);
        world.Step();

        // the middle sample (t = 0.5) follows half the control point's move, the others less
        var after = LinePoints(line);
        Assert.Same(starts, line.startingPoints);
        Assert.Equal(2f, after[2].Z - before[2].Z, 4);
        // The middle anchor weighs 2t(1 - t): 0.5 at t = 0.5, so a move of 4 gives 2, and 0.18 at
        // t = 0.1, which gives 0.72.
        Assert.Equal(4f * 2 * 0.1f * 0.9f, after[0].Z - before[0].Z, 4);
    }

    [Fact]
    public void A_gate_missing_its_middle_anchor_breaks_nothing_and_the_line_draws_as_many_segments_as_the_shortest_list_holds()
    {
        var (world, line) = Scene(() =>
        {
            var l = Course(Hook, Hook, Hook);
            // Removes the anchor at once, before the first frame; Destroy would leave it in place
            // until the end of the frame.
            Object.DestroyImmediate(l.transform.GetChild(1).Find("pm0")!.gameObject);
            return l;
        });
        using var _ = world;
        world.Step(2);

        Assert.Equal(3, line.amountOfFullPaths);
        // Three starts but only two middle anchors remain, so two segments of five points are
        // drawn, while amountOfFullPaths still counts three gates.
        Assert.Equal(2 * 5, line.lineRenderer!.positionCount);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
