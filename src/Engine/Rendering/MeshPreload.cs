namespace DroneRacer.Engine;

/// <summary>
/// Meshes the window uploads ahead of their first draw, a few per frame, and keeps while their
/// renderer lives: a scene that switches a whole track on at once queues the track's meshes while
/// it loads, so the frame that shows the track does not stall on their upload.
/// </summary>
public static class MeshPreload
{
    /// <summary>Renderers per frame: most meshes are small, so a loading screen's frame takes a good many.</summary>
    public const int PerFrame = 32;

    /// <summary>Queues the mesh of every renderer under <paramref name="root"/>, switched on or not.</summary>
    public static void Queue(GameObject root)
    {
        var queue = World.Current.Render.MeshPreloads;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) queue.Enqueue(r);
    }

    /// <summary>Renderers still waiting for their mesh's upload, here or in the window, which takes a few milliseconds' worth a frame.</summary>
    public static int Pending => World.Current.Render.MeshPreloads.Count + World.Current.Uploads.WindowPending;
}

/// <summary>
/// A mesh to upload though nothing draws it yet, at its renderer's scale; kept while <see cref="Owner"/> lives.
/// <see cref="Merged"/> marks a static batch's mesh (see <see cref="RenderItem.Merged"/>).
/// </summary>
public readonly record struct MeshPreloadUse(Mesh Mesh, float Scale, MeshRenderer Owner, bool Merged = false);
