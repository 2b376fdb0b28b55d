using DroneRacer.Engine;

namespace DroneRacer.Rendering;

/// <summary>
/// GPU copies of the game's meshes, re-uploaded when a mesh's version changes and released when a
/// mesh has not been drawn for a while (its scene is gone).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private sealed class Entry
    {
        public GpuMesh Gpu = null!;
        public int LastUsed;
        /// <summary>A preloaded mesh stays while its renderer lives, drawn or not.</summary>
        public Engine.Object? KeepWhile;
    }

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // room for the menu's meshes going out of use mid-race, so that sweep makes nothing
    private readonly List<Mesh> stale = new(512);
    // meshes of a scene that is gone are released a millisecond's worth a frame: the thousands of
    // buffers of a whole scene released at once took a frame of the next race 40 ms
    private const double ReleaseMs = 1.0;
    // room for the menu's buffers, which go out of use a few seconds into a race
    private readonly Queue<Raylib_cs.Mesh> released = new(4096);
    private readonly System.Diagnostics.Stopwatch releaseClock = new();
    private int frame;

    /// <summary>The uploaded mesh; large ones (by world size) come cut into cells, unless merged from still pieces.</summary>
    public GpuMesh? Get(Mesh mesh, float worldScale, bool merged = false)
    {
        if (mesh.vertices.Length == 0) return null;
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Gpu = Upload(mesh, 0f) };
            entries.Add(mesh, e);
        }
        else if (e.Gpu.Version != mesh.version)
        {
            e.Gpu.Dispose();
            e.Gpu = Upload(mesh, e.Gpu.CellSize > 0f ? SceneRenderer.CellSize / worldScale : 0f);
        }
        if (!merged && e.Gpu.CellSize == 0f && CutsIntoCells(e.Gpu.Radius, worldScale, mesh))
        {
            e.Gpu.Dispose();
            e.Gpu = Upload(mesh, SceneRenderer.CellSize / worldScale);
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Uploads a mesh nothing draws yet and keeps it while <paramref name="owner"/> lives.</summary>
    public void Preload(Mesh mesh, float worldScale, Engine.Object owner, bool merged = false)
    {
        if (Get(mesh, worldScale, merged) is not null) entries[mesh].KeepWhile = owner;
    }

    /// <summary>Whether the mesh at this scale is uploaded cut into cells, which makes its upload slow.</summary>
    public static bool Cut(Mesh mesh, float worldScale)
    {
        mesh.GetBoundingSphere(out _, out float radius);
        return CutsIntoCells(radius, worldScale, mesh);
    }

    // large ones by world size, unless too many triangles to cut in time
    private static bool CutsIntoCells(float radius, float worldScale, Mesh mesh) =>
        radius * worldScale > SceneRenderer.SplitRadius && TriangleCount(mesh) < 50_000;

    private static int TriangleCount(Mesh mesh)
    {
        int n = 0;
        for (int i = 0; i < mesh.subMeshCount; i++) n += mesh.GetTriangles(i).Length / 3;
        return n;
    }

    private static GpuMesh Upload(Mesh mesh, float cellSize)
    {
        var colors = mesh.colors;
        var src = new MeshSource
        {
            Vertices = mesh.vertices,
            Normals = mesh.normals,
            Uv = mesh.uv,
            Colors = colors.Length == 0 ? null : Array.ConvertAll(colors, c => new Vector4(c.r, c.g, c.b, c.a)),
            SubMeshes = Enumerable.Range(0, mesh.subMeshCount).Select(mesh.GetTriangles).ToArray(),
        };
        return GpuMesh.Upload(mesh.version, src, cellSize);
    }

    /// <summary>Call once per frame: drops meshes unused for a while.</summary>
    public void EndFrame()
    {
        frame++;
        releaseClock.Restart();
        while (released.Count > 0 && releaseClock.Elapsed.TotalMilliseconds < ReleaseMs) Raylib_cs.Raylib.UnloadMesh(released.Dequeue());
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames && !(e.KeepWhile is { } owner && owner)) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            entries[mesh].Gpu.ReleaseInto(released);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Gpu.Dispose();
        entries.Clear();
        while (released.Count > 0) Raylib_cs.Raylib.UnloadMesh(released.Dequeue());
    }
}
