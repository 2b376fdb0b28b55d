using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace DroneRacer.Rendering;

/// <summary>The arrays of a mesh as the game holds them (left-handed, clockwise front faces).</summary>
internal sealed class MeshSource
{
    public Vector3[] Vertices = [];
    /// <summary>
    /// Normals, Uv and Colors count only when as long as Vertices; otherwise ChunkBuilder fills in
    /// an up normal, a zero UV or white.
    /// </summary>
    public Vector3[]? Normals;
    public Vector2[]? Uv;
    public Vector4[]? Colors = null;
    public int[][] SubMeshes = [];
}

/// <summary>A piece of a submesh small enough for 16-bit indices, with its local bounding sphere.</summary>
internal struct MeshChunk
{
    /// <summary>
    /// After upload the index array is the one CPU array still attached; UnloadMesh frees it
    /// together with the GPU buffers.
    /// </summary>
    public RlMesh Mesh;
    public Vector3 Center;
    public float Radius;
}

/// <summary>A square of a large mesh: drawn whole when no light reaches it, else as its smaller parts.</summary>
internal struct MeshCell
{
    /// <summary>
    /// Whole and Parts hold the same triangles in separate buffers, so both must be released.
    /// </summary>
    public MeshChunk[] Whole;
    public MeshChunk[] Parts;
    public Vector3 Center;
    public float Radius;
}

/// <summary>
/// A mesh uploaded to the GPU: per submesh one or more chunks of at most 65535 vertices (raylib's
/// draw path uses 16-bit indices). Vertices stay in the game's left-handed space; the view matrix
/// mirrors z and the winding is flipped here. Large meshes can also be cut into a grid of cells
/// (each cell again into parts), so each part is lit only by the lights near it: on the software
/// rasteriser every light a pixel evaluates costs about as much as a full-screen pass.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>
    /// Indices therefore run from 0 to 65534 at most, which fits a ushort.
    /// </summary>
    private const int MaxChunkVertices = 65535;
    /// <summary>
    /// Caps the grid at 48 x 48 = 2304 parts per submesh, or 12 x 12 = 144 cells.
    /// </summary>
    private const int MaxPartsPerAxis = 48;
    private const int PartsPerCell = 4;

    /// <summary>
    /// Copied from the caller's mesh; MeshCache uploads again when the two differ.
    /// </summary>
    public int Version;
    /// <summary>
    /// For a cut mesh these are the very chunks in Cells[s].Whole, not copies with buffers of their
    /// own.
    /// </summary>
    public MeshChunk[][] SubMeshes = [];
    /// <summary>Per submesh, when the mesh was cut.</summary>
    public MeshCell[][]? Cells;
    public Vector3 Center;
    public float Radius;
    /// <summary>Part size (local units) this mesh was cut with; 0 when whole.</summary>
    public float CellSize;

    // chunks packed in native memory and not yet handed to the GPU, in the order they were packed
    private List<MeshChunk[]>? unsent;
    private int unsentArray, unsentIndex;

    /// <summary>Whether every chunk is on the GPU, so the mesh can be drawn.</summary>
    public bool Uploaded => unsent == null;

    public static GpuMesh Upload(int version, MeshSource src, float cellSize = 0f)
    {
        var gpu = Pack(version, src, cellSize);
        gpu.Send();
        return gpu;
    }

    /// <summary>
    /// Builds the chunks (cut into cells when <paramref name="cellSize"/> is above 0) in native memory
    /// without touching the GPU, so it may run on a worker: cutting a large ground takes tens of
    /// milliseconds. <see cref="Send"/> on the render thread then uploads them.
    /// </summary>
    public static GpuMesh Pack(int version, MeshSource src, float cellSize = 0f)
    {
        var gpu = new GpuMesh { Version = version, SubMeshes = new MeshChunk[src.SubMeshes.Length][], CellSize = cellSize, unsent = new() };
        var (min, max) = BoundsOf(src.Vertices);
        gpu.Center = (min + max) * 0.5f;
        gpu.Radius = (max - min).Length() * 0.5f;
        var builder = new ChunkBuilder(src);
        if (cellSize > 0f) gpu.Cells = new MeshCell[src.SubMeshes.Length][];
        for (int s = 0; s < src.SubMeshes.Length; s++)
        {
            int[] tris = src.SubMeshes[s];
            if (cellSize > 0f)
            {
                gpu.Cells![s] = builder.BuildCells(tris, cellSize);
                foreach (var cell in gpu.Cells[s])
                {
                    gpu.unsent.Add(cell.Whole);
                    gpu.unsent.Add(cell.Parts);
                }
            }
            else gpu.unsent.Add(gpu.SubMeshes[s] = builder.Build(tris));
        }
        return gpu;
    }

    /// <summary>
    /// Uploads packed chunks until all are on the GPU, or until <paramref name="clock"/> passes
    /// <paramref name="budgetMs"/>; true once the mesh can be drawn. Render thread only.
    /// </summary>
    public bool Send(System.Diagnostics.Stopwatch? clock = null, double budgetMs = double.PositiveInfinity)
    {
        while (unsent != null)
        {
            if (unsentArray == unsent.Count)
            {
                // the whole-mesh view of a cut mesh copies the cells' chunks, so it is taken once they are uploaded
                if (Cells != null)
                    for (int s = 0; s < Cells.Length; s++) SubMeshes[s] = Cells[s].SelectMany(c => c.Whole).ToArray();
                unsent = null;
                break;
            }
            var chunks = unsent[unsentArray];
            if (unsentIndex == chunks.Length)
            {
                unsentArray++;
                unsentIndex = 0;
                continue;
            }
            if (clock != null && clock.Elapsed.TotalMilliseconds >= budgetMs) return false;
            SendChunk(ref chunks[unsentIndex++].Mesh);
        }
        return true;
    }

    private static unsafe void SendChunk(ref RlMesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        // the GPU has its copy; keep only the index pointer, which the draw call tests
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private static (Vector3 min, Vector3 max) BoundsOf(IReadOnlyList<Vector3> v)
    {
        // An empty list would have no v[0] to start from; it gives a zero box at the origin.
        if (v.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Count; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        return (min, max);
    }

    /// <summary>Working copy of the vertex attributes, which cutting into cells extends.</summary>
    private sealed class ChunkBuilder
    {
        private readonly List<Vector3> pos, nrm;
        private readonly List<Vector2> uv;
        private readonly List<Vector4> col;
        /// <summary>
        /// Maps an edge, as a pair of vertex indices, to the vertex already made at its middle.
        /// </summary>
        private readonly Dictionary<long, int> midpoints = new();

        public ChunkBuilder(MeshSource s)
        {
            int n = s.Vertices.Length;
            pos = new List<Vector3>(s.Vertices);
            nrm = s.Normals != null && s.Normals.Length == n ? new List<Vector3>(s.Normals) : Enumerable.Repeat(Vector3.UnitY, n).ToList();
            uv = s.Uv != null && s.Uv.Length == n ? new List<Vector2>(s.Uv) : Enumerable.Repeat(Vector2.Zero, n).ToList();
            col = s.Colors != null && s.Colors.Length == n ? new List<Vector4>(s.Colors) : Enumerable.Repeat(Vector4.One, n).ToList();
        }

        /// <summary>
        /// Drops triangles that point outside the vertex list, and ignores one or two leftover
        /// indices at the end. The uint casts turn negative indices into huge values, so one
        /// comparison checks both ends.
        /// </summary>
        public MeshChunk[] Build(int[] tris)
        {
            var valid = new List<int>(tris.Length);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a < (uint)pos.Count && (uint)b < (uint)pos.Count && (uint)c < (uint)pos.Count)
                    valid.AddRange([a, b, c]);
            }
            var chunks = new List<MeshChunk>();
            Emit(valid, chunks);
            return chunks.ToArray();
        }

        /// <summary>
        /// part is both the longest edge aimed for and the target side of a grid square. Triangles
        /// are split first because each goes into one square as a whole, and a long one would
        /// stretch that square's sphere.
        /// </summary>
        public MeshCell[] BuildCells(int[] tris, float part)
        {
            var small = new List<int>();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a < (uint)pos.Count && (uint)b < (uint)pos.Count && (uint)c < (uint)pos.Count)
                    Subdivide(a, b, c, part, 0, small);
            }
            // Covers the positions of all submeshes, so the grid can hold squares that this
            // submesh leaves empty.
            var (min, max) = BoundsOf(pos);
            // The floor keeps a flat axis from causing a division by zero below.
            Vector3 size = Vector3.Max(max - min, new Vector3(1e-6f));
            // cut across the two widest axes
            int[] axes = [0, 1, 2];
            // Comparing y with x sorts descending, widest axis first.
            Array.Sort(axes, (x, y) => Axis(size, y).CompareTo(Axis(size, x)));
            int ax = axes[0], az = axes[1];
            // A width of 10 with part 3 gives ceil(3.33) = 4 squares. A width of 100 with part 1
            // is held to 48, so squares then grow larger than part.
            int nx = Math.Clamp((int)MathF.Ceiling(Axis(size, ax) / part), 1, MaxPartsPerAxis);
            int nz = Math.Clamp((int)MathF.Ceiling(Axis(size, az) / part), 1, MaxPartsPerAxis);
            var parts = new List<int>[nx * nz];
            for (int t = 0; t < small.Count; t += 3)
            {
                // The centroid puts each triangle in exactly one square, even if its corners reach
                // into others.
                Vector3 c = (pos[small[t]] + pos[small[t + 1]] + pos[small[t + 2]]) / 3f;
                // With width 10 and nx 4, an offset of 7.6 gives 3.04, so square 3. An offset of
                // the full 10 would give 4, which the clamp brings back to 3.
                int ix = Math.Clamp((int)((Axis(c, ax) - Axis(min, ax)) / Axis(size, ax) * nx), 0, nx - 1);
                int iz = Math.Clamp((int)((Axis(c, az) - Axis(min, az)) / Axis(size, az) * nz), 0, nz - 1);
                (parts[iz * nx + ix] ??= new List<int>()).AddRange([small[t], small[t + 1], small[t + 2]]);
            }
            var cells = new List<MeshCell>();
            for (int cz = 0; cz < nz; cz += PartsPerCell)
            {
                for (int cx = 0; cx < nx; cx += PartsPerCell)
                {
                    var whole = new List<int>();
                    var pieces = new List<MeshChunk>();
                    // The last block is cut short when the grid is no multiple of four: nx = 10
                    // gives blocks of 4, 4 and 2.
                    for (int iz = cz; iz < Math.Min(cz + PartsPerCell, nz); iz++)
                        for (int ix = cx; ix < Math.Min(cx + PartsPerCell, nx); ix++)
                        {
                            var list = parts[iz * nx + ix];
                            if (list == null) continue;
                            whole.AddRange(list);
                            Emit(list, pieces);
                        }
                    if (whole.Count == 0) continue;
                    var wholeChunks = new List<MeshChunk>();
                    Emit(whole, wholeChunks);
                    // Measured from the actual corners, not the grid lines, because triangles can
                    // overhang their squares.
                    var (wmin, wmax) = BoundsOf(whole.Select(i => pos[i]).ToList());
                    cells.Add(new MeshCell { Whole = wholeChunks.ToArray(), Parts = pieces.ToArray(), Center = (wmin + wmax) * 0.5f, Radius = (wmax - wmin).Length() * 0.5f });
                }
            }
            return cells.ToArray();
        }

        private static float Axis(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

        /// <summary>
        /// Bisects the longest edge until none exceeds cell: 10 with cell 3 goes to 5, then 2.5.
        /// Depth 8 bounds the recursion, so one triangle yields at most 2^8 = 256 pieces, whose
        /// edges may then still be longer than cell.
        /// </summary>
        private void Subdivide(int a, int b, int c, float cell, int depth, List<int> output)
        {
            float ab = Vector3.DistanceSquared(pos[a], pos[b]), bc = Vector3.DistanceSquared(pos[b], pos[c]), ca = Vector3.DistanceSquared(pos[c], pos[a]);
            float longest = MathF.Max(ab, MathF.Max(bc, ca));
            if (depth >= 8 || longest <= cell * cell)
            {
                output.AddRange([a, b, c]);
                return;
            }
            // split the longest edge; the two halves keep the winding
            if (longest == ab)
            {
                int m = Midpoint(a, b);
                Subdivide(a, m, c, cell, depth + 1, output);
                Subdivide(m, b, c, cell, depth + 1, output);
            }
            else if (longest == bc)
            {
                int m = Midpoint(b, c);
                Subdivide(a, b, m, cell, depth + 1, output);
                Subdivide(a, m, c, cell, depth + 1, output);
            }
            else
            {
                int m = Midpoint(c, a);
                Subdivide(a, b, m, cell, depth + 1, output);
                Subdivide(m, b, c, cell, depth + 1, output);
            }
        }

        /// <summary>
        /// Appends to all four attribute lists together, so one index stays valid in each. The
        /// smaller index goes in the key's high half, so edges (7, 3) and (3, 7) find the same
        /// vertex and neighbouring triangles share it.
        /// </summary>
        private int Midpoint(int a, int b)
        {
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (midpoints.TryGetValue(key, out int m)) return m;
            pos.Add((pos[a] + pos[b]) * 0.5f);
            Vector3 n = nrm[a] + nrm[b];
            // Opposite normals sum to nearly zero and cannot be normalised; the first end's normal
            // is kept instead.
            nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : nrm[a]);
            uv.Add((uv[a] + uv[b]) * 0.5f);
            col.Add((col[a] + col[b]) * 0.5f);
            midpoints[key] = pos.Count - 1;
            return pos.Count - 1;
        }

        private void Emit(List<int> tris, List<MeshChunk> chunks)
        {
            var remap = new Dictionary<int, ushort>();
            var used = new List<int>();
            var indices = new List<ushort>();
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                if (used.Count + 3 > MaxChunkVertices)
                {
                    chunks.Add(Pack(used, indices));
                    remap.Clear();
                    used.Clear();
                    indices.Clear();
                }
                // the view keeps the screen orientation, so clockwise fronts need GL's order reversed
                indices.Add(Map(tris[t], remap, used));
                indices.Add(Map(tris[t + 2], remap, used));
                indices.Add(Map(tris[t + 1], remap, used));
            }
            if (indices.Count > 0) chunks.Add(Pack(used, indices));
        }

        /// <summary>
        /// Gives a vertex its chunk-local index on first use; used[i] leads back to the source
        /// vertex when Upload copies the attributes.
        /// </summary>
        private static ushort Map(int v, Dictionary<int, ushort> remap, List<int> used)
        {
            if (!remap.TryGetValue(v, out ushort i))
            {
                i = (ushort)used.Count;
                remap[v] = i;
                used.Add(v);
            }
            return i;
        }

        private unsafe MeshChunk Pack(List<int> used, List<ushort> indices)
        {
            int n = used.Count;
            var mesh = new RlMesh { VertexCount = n, TriangleCount = indices.Count / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
            Vector3 min = pos[used[0]], max = min;
            for (int i = 0; i < n; i++)
            {
                int v = used[i];
                Vector3 p = pos[v], nr = nrm[v];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                mesh.Vertices[i * 3] = p.X;
                mesh.Vertices[i * 3 + 1] = p.Y;
                mesh.Vertices[i * 3 + 2] = p.Z;
                mesh.Normals[i * 3] = nr.X;
                mesh.Normals[i * 3 + 1] = nr.Y;
                mesh.Normals[i * 3 + 2] = nr.Z;
                mesh.TexCoords[i * 2] = uv[v].X;
                mesh.TexCoords[i * 2 + 1] = uv[v].Y;
                Vector4 c = Vector4.Clamp(col[v], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
                mesh.Colors[i * 4] = (byte)c.X;
                mesh.Colors[i * 4 + 1] = (byte)c.Y;
                mesh.Colors[i * 4 + 2] = (byte)c.Z;
                mesh.Colors[i * 4 + 3] = (byte)c.W;
            }
            CollectionsMarshal.AsSpan(indices).CopyTo(new Span<ushort>(mesh.Indices, indices.Count));
            return new MeshChunk { Mesh = mesh, Center = (min + max) * 0.5f, Radius = (max - min).Length() * 0.5f };
        }
    }

    public void Dispose()
    {
        // a chunk not sent yet is freed from native memory all the same
        foreach (var mesh in Buffers()) Raylib.UnloadMesh(mesh);
        SubMeshes = [];
        Cells = null;
        unsent = null;
    }

    /// <summary>Hands the GPU buffers to <paramref name="released"/>, for the owner to unload a few at a time, and empties this mesh.</summary>
    public void ReleaseInto(Queue<RlMesh> released)
    {
        // loops, not the buffer iterator: the menu's meshes go out of use mid-race
        if (Cells != null)
        {
            foreach (var cells in Cells)
                foreach (var cell in cells)
                {
                    foreach (var c in cell.Whole) released.Enqueue(c.Mesh);
                    foreach (var c in cell.Parts) released.Enqueue(c.Mesh);
                }
        }
        else
        {
            foreach (var chunks in SubMeshes)
                foreach (var c in chunks) released.Enqueue(c.Mesh);
        }
        SubMeshes = [];
        Cells = null;
        unsent = null;
    }

    /// <summary>
    /// Yields each GPU buffer once; walking SubMeshes as well as Cells would unload the Whole
    /// chunks twice.
    /// </summary>
    private IEnumerable<RlMesh> Buffers()
    {
        if (Cells != null)
        {
            // the whole-mesh chunks are the cells' own
            foreach (var cells in Cells)
                foreach (var cell in cells)
                {
                    foreach (var c in cell.Whole) yield return c.Mesh;
                    foreach (var c in cell.Parts) yield return c.Mesh;
                }
        }
        else
        {
            foreach (var chunks in SubMeshes)
                foreach (var c in chunks)
                    yield return c.Mesh;
        }
    }
}
