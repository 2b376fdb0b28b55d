/*
 * Follows meshes from MeshPreload.Queue to the frames that a headless platform records. Queue
 * collects the renderers below a root, and each world step hands over at most PerFrame of them
 * until Pending is 0.
 */
namespace DroneRacer.Engine.Tests.Rendering;

public class MeshPreloadTests
{
    [Fact]
    public void Queued_meshes_reach_the_window_a_few_a_frame_at_their_scale_switched_off_or_not_and_gone_ones_are_left_out()
    {
        var screen = new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 };
        using var world = TestWorld.Create(platform: screen);
        var root = new GameObject("Track");
        // Uneven on purpose: the expected scale is 3, the largest of the three axes.
        root.transform.localScale = new Vector3(2f, 3f, 1f);
        root.SetActive(false);
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < MeshPreload.PerFrame + 3; i++)
        {
            var part = new GameObject("Part " + i).AddComponent<MeshRenderer>();
            part.mesh = Primitives.Cube();
            part.transform.SetParent(root.transform, false);
            parts.Add(part);
        }
        // one without a mesh and one destroyed before its turn are left out
        new GameObject("Empty").AddComponent<MeshRenderer>().transform.SetParent(root.transform, false);
        MeshPreload.Queue(root);
        // The renderer without a mesh still counts as pending here, and is dropped only when its
        // turn comes.
        Assert.Equal(parts.Count + 1, MeshPreload.Pending);
        // Its index puts it in the second batch, so the destruction has taken effect before its
        // turn.
        var gone = parts[MeshPreload.PerFrame + 1];
        Object.Destroy(gone.gameObject);

        var counts = new List<int>();
        var seen = new List<MeshPreloadUse>();
        for (int frame = 0; frame < 3; frame++)
        {
            world.Step();
            counts.Add(screen.LastFrame!.MeshPreloads.Length);
            seen.AddRange(screen.LastFrame.MeshPreloads.ToArray());
        }

        Assert.Equal(0, MeshPreload.Pending);
        // After the first batch three parts remain, one of them destroyed, which leaves 2 and then
        // none.
        Assert.Equal(new[] { MeshPreload.PerFrame, 2, 0 }, counts);
        Assert.Equal(parts.Where(p => p != gone).Select(p => p.mesh), seen.Select(u => u.Mesh));
        Assert.Equal(parts.Where(p => p != gone), seen.Select(u => u.Owner));
        Assert.All(seen, u => Assert.Equal(3f, u.Scale));
    }
}
