/*
 * Checks that the list of active components is right straight after a change, without waiting for
 * a frame. Each case builds A with child B, a separate C and an inactive object, asks once, makes
 * one change and asks again before and after a Step.
 */
namespace DroneRacer.Engine.Tests.Core;

/// <summary>The active-components query is kept between frames; every change to what counts shows at once.</summary>
public class ActiveQueryTests
{
    private static string Active(World world)
    {
        var found = new List<Probe>();
        world.Objects.CollectActive(found);
        return string.Join(",", found.Select(p => p.name));
    }

    [Theory]
    [InlineData("root off", "C")]
    [InlineData("child off", "A,C")]
    [InlineData("disable", "A,C")]
    [InlineData("destroy", "A,C")]
    [InlineData("under an inactive object", "A,C")]
    [InlineData("add", "A,B,C,A")]
    [InlineData("other root off", "A,B")]
    public void The_answer_follows_each_change_though_asked_every_frame(string change, string expected)
    {
        using var world = TestWorld.Create();
        GameObject root = null!, child = null!, other = null!, off = null!;
        world.Load(() =>
        {
            root = new GameObject("A", typeof(Probe));
            child = new GameObject("B", typeof(Probe));
            child.transform.SetParent(root.transform, false);
            other = new GameObject("C", typeof(Probe));
            off = new GameObject("Off");
            off.SetActive(false);
            return 0;
        });
        world.Step();
        // Asking before the change matters: it gives the query an answer to keep, which the change
        // must then make stale.
        Assert.Equal("A,B,C", Active(world));

        switch (change)
        {
            case "root off": root.SetActive(false); break;
            case "child off": child.SetActive(false); break;
            case "disable": child.GetComponent<Probe>()!.enabled = false; break;
            case "destroy": Object.DestroyImmediate(child.GetComponent<Probe>()); break;
            case "under an inactive object": child.transform.SetParent(off.transform, false); break;
            case "add": root.AddComponent<Probe>(); break;
            case "other root off": other.SetActive(false); break;
        }

        // Turning the root off takes B with it, leaving C. An added probe comes last, as in
        // A,B,C,A, so the order does not follow the hierarchy.
        Assert.Equal(expected, Active(world));
        world.Step();
        Assert.Equal(expected, Active(world));
    }
}
