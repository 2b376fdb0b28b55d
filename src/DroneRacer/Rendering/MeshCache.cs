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
        /// <summary>The cut a worker is making; <see cref="Gpu"/> is unset until it ends.</summary>
        public Task<GpuMesh>? Cutting;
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
    // preloads being cut on a worker or sent to the GPU a few milliseconds a frame
    private readonly List<Entry> inFlight = new();

    /// <summary>Preloaded meshes still being cut or sent, which no draw has needed yet.</summary>
    public int InFlight => inFlight.Count;

    /// <summary>The uploaded mesh; large ones (by world size) come cut into cells, unless merged from still pieces.</summary>
    public GpuMesh? Get(Mesh mesh, float worldScale, bool merged = false)
    {
        if (mesh.vertices.Length == 0) return null;
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Gpu = Upload(mesh, 0f) };
            entries.Add(mesh, e);
        }
        else if (e.Cutting != null || !e.Gpu.Uploaded)
        {
            // drawn before its preload ended: finish it now
            Land(e, null, double.PositiveInfinity);
            inFlight.Remove(e);
        }
        if (e.Gpu.Version != mesh.version)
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

    /// <summary>
    /// Preloads a mesh that is cut into cells at this scale: cut on a worker, then sent by
    /// <see cref="SendCut"/>, so no frame waits for the tens of milliseconds a large ground takes.
    /// </summary>
    public void PreloadCut(Mesh mesh, float worldScale, Engine.Object owner)
    {
        if (mesh.vertices.Length == 0) return;
        if (entries.TryGetValue(mesh, out var known))
        {
            known.KeepWhile = owner;
            return;
        }
        var src = Source(mesh);
        int version = mesh.version;
        float cellSize = SceneRenderer.CellSize / worldScale;
        var e = new Entry { Cutting = Task.Run(() => GpuMesh.Pack(version, src, cellSize)), LastUsed = frame, KeepWhile = owner };
        entries.Add(mesh, e);
        inFlight.Add(e);
    }

    /// <summary>Sends the chunks of finished cuts until <paramref name="clock"/> passes <paramref name="budgetMs"/>.</summary>
    public void SendCut(System.Diagnostics.Stopwatch clock, double budgetMs)
    {
        for (int i = 0; i < inFlight.Count && clock.Elapsed.TotalMilliseconds < budgetMs; i++)
        {
            var e = inFlight[i];
            if (e.Cutting is { IsCompleted: false }) continue;
            if (Land(e, clock, budgetMs)) inFlight.RemoveAt(i--);
        }
    }

    // takes a finished (or, without a clock, awaited) cut and sends its chunks; true once all are on the GPU
    private static bool Land(Entry e, System.Diagnostics.Stopwatch? clock, double budgetMs)
    {
        if (e.Cutting is { } cut)
        {
            e.Gpu = cut.GetAwaiter().GetResult();
            e.Cutting = null;
        }
        return e.Gpu.Send(clock, budgetMs);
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

    private static GpuMesh Upload(Mesh mesh, float cellSize) => GpuMesh.Upload(mesh.version, Source(mesh), cellSize);

    private static MeshSource Source(Mesh mesh)
    {
        var colors = mesh.colors;
        return new MeshSource
        {
            Vertices = mesh.vertices,
            Normals = mesh.normals,
            Uv = mesh.uv,
            Colors = colors.Length == 0 ? null : Array.ConvertAll(colors, c => new Vector4(c.r, c.g, c.b, c.a)),
            SubMeshes = Enumerable.Range(0, mesh.subMeshCount).Select(mesh.GetTriangles).ToArray(),
        };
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
            if (e.Cutting == null && e.Gpu.Uploaded && frame - e.LastUsed > EvictAfterFrames && !(e.KeepWhile is { } owner && owner)) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            entries[mesh].Gpu.ReleaseInto(released);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.Cutting is { } cut)
            {
                // a cut still running holds native memory that only the finished mesh frees
                try { e.Gpu = cut.GetAwaiter().GetResult(); }
                catch (Exception) { continue; }
            }
            e.Gpu.Dispose();
        }
        inFlight.Clear();
        entries.Clear();
        while (released.Count > 0) Raylib_cs.Raylib.UnloadMesh(released.Dequeue());
    }
}
