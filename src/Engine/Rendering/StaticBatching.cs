namespace DroneRacer.Engine;

/// <summary>
/// Merges the pieces under a root that stay still relative to it into a few meshes: one per look
/// (texture, emission and flags; colour and tiling go into the vertices) and square of the ground,
/// so a frame draws a handful of big meshes instead of every piece. A batch is drawn where its
/// root is, so scenery and a drone's rigid parts alike can be merged. Done once while a scene is
/// built, never in a frame. Pieces that could move on their own (a script, a body or an animator
/// on the way up to the root, or under a part the caller names) stay apart; a batch whose pieces
/// have moved, changed or been switched off is not drawn, and its pieces are drawn one by one again.
/// </summary>
public static class StaticBatching
{
    /// <summary>Side of the ground squares a batch covers; each stays a unit for culling and lights.</summary>
    public const float DefaultCellSize = 64f;
    /// <summary>Pieces larger than this (the ground) keep their own mesh, which the window may cut finer.</summary>
    public const float MaxPieceRadius = 30f;

    /// <summary>
    /// Batches the root's still pieces, leaving out everything under <paramref name="moving"/>;
    /// returns how many batches were made.
    /// </summary>
    public static int Combine(GameObject root, float cellSize = DefaultCellSize, params Transform[] moving)
    {
        // batches only change how a frame is drawn: a world nothing draws plays the same without them
        if (World.CurrentOrNull is { Platform.WantsScene: false }) return 0;
        var pieces = new List<MeshRenderer>();
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (Eligible(mr, root.transform, moving)) pieces.Add(mr);
        return Group(root.transform, pieces, cellSize, 0);
    }

    /// <summary>
    /// Merges a batch's pieces again by their current looks, once a piece's texture or glow has
    /// changed; the pieces are drawn one by one until then.
    /// </summary>
    internal static void Regroup(StaticBatch batch)
    {
        foreach (var mr in batch.Sources)
            if (ReferenceEquals(mr.batch, batch)) mr.batch = null;
        if (batch.Repaints >= StaticBatch.MaxRepaints) return;
        var pieces = new List<MeshRenderer>();
        foreach (var mr in batch.Sources)
            if (mr.mesh is { } mesh && mesh.subMeshCount == 1 && mr.sharedMaterials.Length == 1
                && MaterialSnapshot.Of(mr.sharedMaterials[0]) is var look && look.RenderMode == MaterialRenderMode.Opaque && StaticBatch.InVertexRange(look.Color))
                pieces.Add(mr);
        Group(batch.Root, pieces, batch.CellSize, batch.Repaints + 1);
    }

    private static int Group(Transform root, List<MeshRenderer> renderers, float cellSize, int repaints)
    {
        var groups = new Dictionary<(int Layer, int X, int Z, Look Look), List<(MeshRenderer Renderer, Matrix4x4 Pose, MaterialSnapshot Material)>>();
        foreach (var mr in renderers)
        {
            var snapshot = MaterialSnapshot.Of(mr.sharedMaterials[0]);
            var pose = StaticBatch.PoseIn(mr.transform, root);
            mr.mesh!.GetBoundingSphere(out var c, out _);
            var center = Vector3.Transform(c, pose);
            // squares centred on the root, so a small model round it stays in one
            var key = (mr.gameObject.layer, (int)MathF.Floor(center.X / cellSize + 0.5f), (int)MathF.Floor(center.Z / cellSize + 0.5f), Look.Of(snapshot));
            if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = new());
            list.Add((mr, pose, snapshot));
        }
        int made = 0;
        foreach (var (key, pieces) in groups)
        {
            // one piece alone gains nothing
            if (pieces.Count < 2) continue;
            var batch = Build(root, key.Look, pieces);
            batch.CellSize = cellSize;
            batch.Repaints = repaints;
            for (int i = 0; i < pieces.Count; i++)
            {
                pieces[i].Renderer.batch = batch;
                pieces[i].Renderer.batchIndex = i;
            }
            made++;
        }
        return made;
    }

    private static bool Eligible(MeshRenderer mr, Transform root, Transform[] moving)
    {
        if (mr.batch != null || !mr.enabled || mr.mesh is not { } mesh || mesh.vertices.Length == 0 || mesh.subMeshCount != 1) return false;
        var mats = mr.sharedMaterials;
        if (mats.Length != 1) return false;
        var snapshot = MaterialSnapshot.Of(mats[0]);
        if (snapshot.RenderMode != MaterialRenderMode.Opaque) return false;
        if (!StaticBatch.InVertexRange(snapshot.Color)) return false;
        // a mirrored piece would turn its faces inside out
        if (StaticBatch.PoseIn(mr.transform, root).GetDeterminant() <= 0f) return false;
        mesh.GetBoundingSphere(out _, out float radius);
        Vector3 s = mr.transform.lossyScale;
        if (radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) > MaxPieceRadius) return false;
        // the root itself may move: the batch goes with it
        for (var t = mr.transform; t != root; t = t.parent)
        {
            if (t is null || Array.IndexOf(moving, t) >= 0) return false;
            var go = t.gameObject;
            if (!go.activeSelf) return false;
            if (go.GetComponent<MonoBehaviour>() != null || go.GetComponent<Rigidbody>() != null || go.GetComponent<Animator>() != null)
                return false;
        }
        return true;
    }

    private static StaticBatch Build(Transform root, Look look, List<(MeshRenderer Renderer, Matrix4x4 Pose, MaterialSnapshot Material)> pieces)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var p in pieces)
        {
            vertexCount += p.Renderer.mesh!.vertices.Length;
            indexCount += p.Renderer.mesh.GetTriangles(0).Length;
        }
        var verts = new Vector3[vertexCount];
        var norms = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var cols = new Color[vertexCount];
        var tris = new int[indexCount];
        var batch = new StaticBatch(root, pieces.Count);
        int v0 = 0, i0 = 0;
        for (int k = 0; k < pieces.Count; k++)
        {
            var (mr, pose, mat) = pieces[k];
            var mesh = mr.mesh!;
            var src = mesh.vertices;
            var n = mesh.normals;
            var uv = mesh.uv;
            var c = mesh.colors;
            // normals go through the inverse transpose, so scaled pieces keep them square to the faces
            Matrix4x4.Invert(pose, out var inverse);
            var normalPose = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < src.Length; i++)
            {
                verts[v0 + i] = Vector3.Transform(src[i], pose);
                Vector3 nn = i < n.Length ? Vector3.TransformNormal(n[i], normalPose) : Vector3.UnitY;
                norms[v0 + i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
            }
            StaticBatch.Paint(mesh, mat, uvs, cols, v0);
            var st = mesh.GetTriangles(0);
            for (int i = 0; i < st.Length; i++) tris[i0 + i] = st[i] + v0;
            batch.Sources[k] = mr;
            batch.Meshes[k] = mesh;
            batch.MeshVersions[k] = mesh.version;
            batch.Poses[k] = pose;
            batch.Looks[k] = mat;
            batch.FirstVertex[k] = v0;
            mesh.GetBoundingSphere(out _, out float pieceRadius);
            batch.PieceRadius = MathF.Max(batch.PieceRadius, pieceRadius * MaxAxis(pose));
            v0 += src.Length;
            i0 += st.Length;
        }
        var merged = new Mesh { name = "Static Batch", vertices = verts, normals = norms, uv = uvs, colors = cols, triangles = tris };
        batch.Uv = uvs;
        batch.Colors = cols;
        batch.Mesh = merged;
        batch.Layer = pieces[0].Renderer.gameObject.layer;
        batch.Material = new MaterialSnapshot
        {
            Color = Color.white,
            MainTexture = look.Texture,
            TextureScale = Vector2.One,
            Emission = look.Emission,
            Unlit = look.Unlit,
            DoubleSided = look.DoubleSided,
            RenderMode = MaterialRenderMode.Opaque,
        };
        merged.GetBoundingSphere(out batch.Center, out batch.Radius);
        return batch;
    }

    private static float MaxAxis(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>What pieces must share to be drawn as one.</summary>
    private readonly record struct Look(Texture2D? Texture, Color Emission, bool Unlit, bool DoubleSided)
    {
        public static Look Of(in MaterialSnapshot m) => new(m.MainTexture, m.Emission, m.Unlit, m.DoubleSided);
    }
}

internal enum Fit { Same, Repaint, Restyle, Changed }

/// <summary>Still pieces merged into one mesh in their root's space, with what each piece was like when merged.</summary>
internal sealed class StaticBatch
{
    public readonly Transform Root;
    public Mesh Mesh = null!;
    public MaterialSnapshot Material;
    public int Layer;
    public Vector3 Center;
    public float Radius;
    /// <summary>Bounding radius of the largest piece, in the root's space.</summary>
    public float PieceRadius;
    public readonly MeshRenderer[] Sources;
    public readonly Mesh[] Meshes;
    public readonly int[] MeshVersions;
    public readonly Matrix4x4[] Poses;
    public readonly MaterialSnapshot[] Looks;
    public readonly int[] FirstVertex;
    public Vector2[] Uv = [];
    public Color[] Colors = [];
    /// <summary>Times the colours were worked out again after a piece's material changed.</summary>
    public int Repaints;
    public float CellSize = StaticBatching.DefaultCellSize;
    /// <summary>A batch whose materials keep changing is left to its pieces.</summary>
    public const int MaxRepaints = 8;

    // per frame: how many pieces were found active, and whether all of them are as merged
    internal int Frame = -1, Present;
    internal bool Intact, Stale, Restyle;
    /// <summary>Queued for upload ahead of its first draw.</summary>
    internal bool Preloaded;

    public StaticBatch(Transform root, int count)
    {
        Root = root;
        Sources = new MeshRenderer[count];
        Meshes = new Mesh[count];
        MeshVersions = new int[count];
        Poses = new Matrix4x4[count];
        Looks = new MaterialSnapshot[count];
        FirstVertex = new int[count];
    }

    /// <summary>Bakes a piece's material colour and tiling into its share of the merged vertices.</summary>
    public static void Paint(Mesh mesh, in MaterialSnapshot mat, Vector2[] uvs, Color[] cols, int first)
    {
        var uv = mesh.uv;
        var c = mesh.colors;
        int n = mesh.vertices.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 t = i < uv.Length ? uv[i] : Vector2.Zero;
            uvs[first + i] = t * mat.TextureScale + mat.TextureOffset;
            cols[first + i] = (c.Length == n ? c[i] : Color.white) * mat.Color;
        }
    }

    /// <summary>
    /// Bakes the pieces' current colours and tiling again, once their materials have changed (a
    /// drone's paint is chosen after it is built); false when it changes too often to keep up.
    /// </summary>
    public bool Repaint()
    {
        Stale = false;
        if (Repaints >= MaxRepaints) return false;
        Repaints++;
        for (int i = 0; i < Sources.Length; i++)
        {
            var look = MaterialSnapshot.Of(Sources[i].sharedMaterials[0]);
            if (Same(look, Looks[i])) continue;
            Looks[i] = look;
            Paint(Meshes[i], look, Uv, Colors, FirstVertex[i]);
        }
        // setting them again tells the window to upload the mesh anew
        Mesh.uv = Uv;
        Mesh.colors = Colors;
        return true;
    }

    /// <summary>
    /// The piece's pose in the root's space, worked out the same way every time (so an unmoved
    /// piece gives the very same numbers); not a descendant gives NaN, which matches nothing.
    /// </summary>
    public static Matrix4x4 PoseIn(Transform t, Transform root)
    {
        var pose = Matrix4x4.Identity;
        for (; t != root; t = t.parent!)
        {
            if (t is null) return new Matrix4x4 { M11 = float.NaN };
            pose *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        }
        return pose;
    }

    /// <summary>Whether the piece still stands and looks as it was merged, or only its colour or tiling (repaint) or its look (restyle) changed.</summary>
    public Fit Check(int index, MeshRenderer mr)
    {
        var mesh = mr.mesh;
        if (!ReferenceEquals(mr, Sources[index]) || !ReferenceEquals(mesh, Meshes[index]) || mesh.version != MeshVersions[index] || mr.gameObject.layer != Layer)
            return Fit.Changed;
        if (PoseIn(mr.transform, Root) != Poses[index]) return Fit.Changed;
        var mats = mr.sharedMaterials;
        if (mats.Length != 1) return Fit.Changed;
        var look = MaterialSnapshot.Of(mats[0]);
        if (Same(look, Looks[index])) return Fit.Same;
        ref readonly var was = ref Looks[index];
        bool paintOnly = ReferenceEquals(look.MainTexture, was.MainTexture) && look.Emission == was.Emission && look.Unlit == was.Unlit
            && look.DoubleSided == was.DoubleSided && look.RenderMode == was.RenderMode && InVertexRange(look.Color);
        return paintOnly ? Fit.Repaint : Fit.Restyle;
    }

    /// <summary>Vertex colours hold 0..1.</summary>
    public static bool InVertexRange(Color c) => c.r is >= 0f and <= 1f && c.g is >= 0f and <= 1f && c.b is >= 0f and <= 1f;

    private static bool Same(in MaterialSnapshot a, in MaterialSnapshot b) =>
        a.Color == b.Color && ReferenceEquals(a.MainTexture, b.MainTexture) && a.TextureScale == b.TextureScale
        && a.TextureOffset == b.TextureOffset && a.Emission == b.Emission && a.Unlit == b.Unlit
        && a.DoubleSided == b.DoubleSided && a.RenderMode == b.RenderMode;
}
