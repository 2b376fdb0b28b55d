/*
 * Turns the live scene into plain draw data, one pass per Build call. Cameras are read first
 * because their combined layer mask lets the mesh, ribbon and particle collectors skip objects
 * that no camera shows; lights and fog come before culling, which reads the fog. Meshes, ribbons
 * and particles are gathered once into shared lists and buffers, then Cull walks them for each
 * camera, appends to the frame's common lists and records the slice that belongs to that camera. A
 * static batch replaces its pieces only while it is complete and unchanged. The UI and the upload
 * queues are passed on even when the platform wants no scene.
 */
using System.Runtime.InteropServices;

namespace DroneRacer.Engine;

/// <summary>
/// Fills the world's <see cref="RenderFrame"/> after the late per-frame handlers: collects the
/// cameras, lights, renderers, ribbons and particles of the active objects and culls them per
/// camera. Every list is reused, so a frame allocates nothing once the buffers have grown.
/// </summary>
internal sealed class RenderFrameBuilder
{
    /// <summary>A mesh renderer with its pose, worked out once per frame for all cameras.</summary>
    private struct Candidate
    {
        /// <summary>
        /// For a batch this is its first source, so an item has a renderer to refer to even when it
        /// stands for many.
        /// </summary>
        public MeshRenderer Renderer;
        /// <summary>Set when this is a static batch standing in for its pieces.</summary>
        public StaticBatch? Batch;
        public Mesh Mesh;
        public int Layer;
        public Matrix4x4 Model;
        /// <summary>
        /// Largest absolute axis of the world scale, so a scale of (1, -3, 2) gives 3.
        /// </summary>
        public float Scale;
        /// <summary>
        /// Centre and radius are in world space, ready for the frustum and fog tests of every
        /// camera.
        /// </summary>
        public Vector3 Center;
        public float Radius;
    }

    private readonly World world;
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<ParticleSystem> particleSystems = new(ObjectRegistry.ParticleRoom);
    private readonly List<Candidate> candidates = new();
    private readonly List<StaticBatch> batches = new();
    /// <summary>
    /// Stamp that tells FindWholeBatches whether a batch's counters belong to this pass; it goes up
    /// once per pass, so no separate loop has to reset the batches.
    /// </summary>
    private int frameNumber;
    /// <summary>
    /// Runs of the whole frame, before any camera is considered; Cull copies the ones on a camera's
    /// layers into the frame. Both run lists hold offsets into the frame's point buffers, so
    /// cameras share the points.
    /// </summary>
    private readonly List<RenderRun> lineRuns = new();
    private readonly List<RenderRun> particleRuns = new(ObjectRegistry.ParticleRoom);

    /// <summary>
    /// Each Build clears and refills this one instance, so a caller that keeps the result sees it
    /// change on the next call.
    /// </summary>
    public readonly RenderFrame Frame = new();

    public RenderFrameBuilder(World world) => this.world = world;

    public RenderFrame Build()
    {
        var frame = Frame;
        frame.Clear();
        // At least one pixel each way, so a window reporting zero size still lets a full viewport
        // through and the aspect never divides by zero.
        frame.ScreenWidth = Math.Max(1, world.Platform.ScreenWidth);
        frame.ScreenHeight = Math.Max(1, world.Platform.ScreenHeight);
        // Must be set before the collectors run: the far planes and the fog distances are both
        // scaled by it.
        frame.Quality = RenderQuality.For(world.App.QualityLevel);
        if (world.Platform.WantsScene)
        {
            int seen = CollectCameras(frame);
            CollectLights(frame);
            CollectMeshes(frame, seen);
            CollectRibbons(frame, seen);
            CollectParticles(frame, seen);
            // The span gives references into the list, so the start and count values Cull writes
            // land in the stored structs and not in copies. No camera may be added to the list
            // during this loop.
            var views = CollectionsMarshal.AsSpan(frame.cameras);
            foreach (ref var view in views) Cull(frame, ref view);
        }
        frame.ui = world.UI.DrawList;
        var queued = world.Render.Preloads;
        // The limit spreads queued uploads over several frames; what is left stays queued in
        // order.
        for (int i = 0; i < TexturePreload.PerFrame && queued.Count > 0; i++) frame.preloads.Add(queued.Dequeue());
        var renderers = world.Render.MeshPreloads;
        for (int i = 0; i < MeshPreload.PerFrame && renderers.Count > 0; i++)
        {
            var r = renderers.Dequeue();
            // A dropped entry has already been dequeued and still uses up one of this frame's
            // turns, so the loop looks at no more than PerFrame renderers.
            if (!r || r.mesh is not { } mesh || mesh.vertices.Length == 0) continue;
            Vector3 s = r.transform.lossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (scale > 0f) frame.meshPreloads.Add(new MeshPreloadUse(mesh, scale, r));
            // the batch a piece is merged into comes up with its first piece
            if (r.batch is { Preloaded: false } b)
            {
                // Marked at the first piece so that later pieces from the queue don't add the
                // merged mesh again. One renderer can therefore yield two uploads: its own mesh
                // and its batch's.
                b.Preloaded = true;
                s = b.Root.lossyScale;
                scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                if (scale > 0f) frame.meshPreloads.Add(new MeshPreloadUse(b.Mesh, scale, r, Merged: true));
            }
        }
        return frame;
    }

    /// <summary>The frame's cameras by depth; returns the layers any of them sees.</summary>
    private int CollectCameras(RenderFrame frame)
    {
        cameras.Clear();
        world.Objects.CollectActive(cameras);
        // stable: equal depths keep their scene order
        for (int i = 1; i < cameras.Count; i++)
        {
            // Insertion sort that moves only strictly greater depths: depths 1, 0, 1 become 0, 1,
            // 1 with the two ones in their old order. List.Sort would not promise that.
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
        int w = frame.ScreenWidth, h = frame.ScreenHeight, seen = 0;
        foreach (var cam in cameras)
        {
            Rect r = cam.rect;
            var viewport = new Rect(Math.Clamp(r.x, 0f, 1f), Math.Clamp(r.y, 0f, 1f), Math.Clamp(r.width, 0f, 1f), Math.Clamp(r.height, 0f, 1f));
            // Cut down to whole pixels: on a 1920 by 1080 screen the upper half (0, 0.5, 1, 0.5)
            // becomes x 0, y 540, 1920 wide and 540 high, an aspect of about 3.56.
            int vx = (int)(viewport.x * w), vy = (int)(viewport.y * h), vw = (int)(viewport.width * w), vh = (int)(viewport.height * h);
            // A camera without a full pixel is left out of the frame, and its layers don't count
            // as seen.
            if (vw <= 0 || vh <= 0) continue;
            var t = cam.transform;
            // The limits keep the projection finite: Perspective divides by the tangent of half
            // the field of view, which is zero at 0 degrees and runs off to infinity at 180, and
            // by near minus far, hence the floor that puts the far plane 0.1 past the camera's
            // near plane.
            var view = new RenderCamera
            {
                Camera = cam,
                Position = t.position,
                Rotation = t.rotation,
                FieldOfView = Math.Clamp(cam.fieldOfView, 1f, 179f),
                Near = Math.Max(cam.nearClipPlane, 0.01f),
                Far = Math.Max(frame.Quality.FarPlane(cam.farClipPlane, world.Render.Fog, world.Render.FogEnd), cam.nearClipPlane + 0.1f),
                Aspect = vw / (float)vh,
                Viewport = viewport,
                PixelRect = new Rect(vx, vy, vw, vh),
                ClearFlags = cam.clearFlags,
                Background = cam.backgroundColor,
                CullingMask = cam.cullingMask,
            };
            view.View = RenderCamera.ViewMatrix(view.Position, view.Rotation);
            view.Projection = RenderCamera.Perspective(view.FieldOfView, view.Aspect, view.Near, view.Far);
            // With row vectors the view is applied first, so it stands on the left of the product.
            view.Frustum = Frustum.FromViewProjection(view.View * view.Projection);
            frame.cameras.Add(view);
            seen |= view.CullingMask;
        }
        return seen;
    }

    private void CollectLights(RenderFrame frame)
    {
        lights.Clear();
        world.Objects.CollectActive(lights);
        Light? sun = null;
        foreach (var l in lights)
        {
            if (l.type == LightType.Directional)
            {
                // Strictly greater, so of two equally bright directional lights the first
                // collected stays the sun. Directional lights never enter the frame's light list.
                if (sun is null || l.intensity > sun.intensity) sun = l;
                continue;
            }
            var t = l.transform;
            frame.lights.Add(new RenderLight
            {
                Light = l,
                Type = l.type,
                Position = t.position,
                Direction = Vector3.Transform(Vector3.UnitZ, t.rotation),
                Color = l.color,
                Intensity = l.intensity,
                Range = l.range,
                SpotAngle = l.spotAngle,
            });
        }
        var s = world.Render;
        // The fog is scaled by the same reach as the far plane of the short levels: an end of 400
        // at reach 0.45 becomes 180. Cull tests against this scaled value.
        frame.Environment = new RenderEnvironment
        {
            Ambient = s.Ambient,
            Fog = s.Fog,
            FogColor = s.FogColor,
            FogStart = s.FogStart * frame.Quality.Reach,
            FogEnd = s.FogEnd * frame.Quality.Reach,
            SkyTop = s.SkyTop,
            SkyHorizon = s.SkyHorizon,
            SkyGround = s.SkyGround,
            Sun = sun,
            SunDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, sun.transform.rotation)),
            SunColor = sun?.color ?? Color.black,
            SunIntensity = sun?.intensity ?? 0f,
        };
    }

    private void CollectMeshes(RenderFrame frame, int seen)
    {
        candidates.Clear();
        meshRenderers.Clear();
        world.Objects.CollectActive(meshRenderers);
        // Has to run before the loop below, which relies on Whole to choose between a batch and
        // its pieces.
        FindWholeBatches();
        foreach (var mr in meshRenderers)
        {
            if (mr.batch is { } b && Whole(b)) continue;
            int layer = mr.gameObject.layer;
            // The shift count wraps at 32 layers just as in RenderCamera.Sees, so both tests agree
            // on the layer's bit.
            if (mr.mesh is not { } mesh || mesh.vertices.Length == 0 || (seen & (1 << (layer & 31))) == 0) continue;
            var tr = mr.transform;
            Vector3 s = tr.lossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            // Zero only when all three axes are zero and the mesh shrinks to a point; a flattened
            // scale such as (1, 0, 1) is still drawn.
            if (scale <= 0f) continue;
            Matrix4x4 model = tr.localToWorldMatrix;
            mesh.GetBoundingSphere(out Vector3 center, out float radius);
            // Scaling the radius by the largest axis keeps the sphere around the mesh under uneven
            // scale: radius 2 at scale (1, 3, 1) becomes 6. It may be larger than needed, which
            // costs some culling but hides nothing.
            candidates.Add(new Candidate
            {
                Renderer = mr,
                Mesh = mesh,
                Layer = layer,
                Model = model,
                Scale = scale,
                Center = Vector3.Transform(center, model),
                Radius = radius * scale,
            });
            frame.meshes.Add(new MeshUse { Mesh = mesh, Scale = scale });
        }
        foreach (var b in batches)
        {
            // Batches that failed the check were already added piece by piece above, so each piece
            // is drawn one way or the other, not both.
            if (!Whole(b) || (seen & (1 << (b.Layer & 31))) == 0) continue;
            var root = b.Root;
            Vector3 s = root.lossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (scale <= 0f) continue;
            Matrix4x4 model = root.localToWorldMatrix;
            candidates.Add(new Candidate
            {
                Renderer = b.Sources[0],
                Batch = b,
                Mesh = b.Mesh,
                Layer = b.Layer,
                Model = model,
                Scale = scale,
                Center = Vector3.Transform(b.Center, model),
                Radius = b.Radius * scale,
            });
            frame.meshes.Add(new MeshUse { Mesh = b.Mesh, Scale = scale, Merged = true });
        }
    }

    /// <summary>
    /// Counts the active pieces of each static batch and checks them against what was merged: a
    /// batch is drawn only when all its pieces are on and unchanged, else its pieces are drawn.
    /// </summary>
    private void FindWholeBatches()
    {
        frameNumber++;
        batches.Clear();
        foreach (var mr in meshRenderers)
        {
            if (mr.batch is not { } b) continue;
            // The first piece met in this pass resets the counters and lists the batch; a batch
            // with no active piece never gets into the list.
            if (b.Frame != frameNumber)
            {
                b.Frame = frameNumber;
                b.Present = 0;
                b.Intact = true;
                b.Stale = b.Restyle = false;
                batches.Add(b);
            }
            b.Present++;
            // One changed piece settles the matter, so the remaining checks are skipped, though
            // the count goes on.
            if (!b.Intact) continue;
            var fit = b.Check(mr.batchIndex, mr);
            if (fit == Fit.Changed) b.Intact = false;
            else if (fit == Fit.Repaint) b.Stale = true;
            else if (fit == Fit.Restyle) b.Restyle = true;
        }
        foreach (var b in batches)
        {
            if (!b.Intact) continue;
            // Takes precedence over a repaint, because regrouping sets up the merging anew.
            if (b.Restyle)
            {
                // its pieces draw one by one this frame and merged by their new looks from the next
                StaticBatching.Regroup(b);
                b.Intact = false;
            }
            else if (b.Stale && !b.Repaint()) b.Intact = false;
        }
    }

    /// <summary>
    /// With 10 sources and 9 active pieces this is false, and the 9 are drawn on their own.
    /// </summary>
    private static bool Whole(StaticBatch b) => b.Intact && b.Present == b.Sources.Length;

    private void CollectRibbons(RenderFrame frame, int seen)
    {
        lineRuns.Clear();
        lines.Clear();
        world.Objects.CollectActive(lines);
        int used = 0;
        foreach (var lr in lines)
        {
            int n = lr.positionCount;
            if (n < 2 || (seen & (1 << (lr.gameObject.layer & 31))) == 0) continue;
            // A loop repeats its first point to close the ribbon: 4 positions give 5 points, and
            // the last index reads 4 % 4 = 0.
            int count = lr.loop ? n + 1 : n;
            // Grows the frame's own array, at least doubling it: 200 points used plus 100 more
            // outgrow 256 and give 512. Points already written are kept.
            if (used + count > frame.ribbonPoints.Length) Array.Resize(ref frame.ribbonPoints, Math.Max(frame.ribbonPoints.Length * 2, used + count));
            var mat = lr.sharedMaterial;
            Vector4 tint = mat.color;
            for (int i = 0; i < count; i++)
            {
                // Share of the way by point index, not by length: 5 points get 0, 0.25, 0.5, 0.75
                // and 1.
                float f = count > 1 ? i / (float)(count - 1) : 0f;
                frame.ribbonPoints[used + i] = new RibbonPoint
                {
                    Position = lr.GetWorldPosition(i % n),
                    Width = lr.startWidth + (lr.endWidth - lr.startWidth) * f,
                    Color = Vector4.Lerp(lr.startColor, lr.endColor, f) * tint,
                };
            }
            lineRuns.Add(new RenderRun
            {
                Source = lr, Start = used, Count = count, Additive = mat.renderMode == MaterialRenderMode.Additive, Texture = mat.mainTexture,
                FadeCenter = mat.GetVector("_PlayerPosition").AsVector3(), FadeDistance = MathF.Max(0f, mat.GetFloat("_FadeDistance")),
            });
            used += count;
        }
        frame.ribbonPointCount = used;
    }

    private void CollectParticles(RenderFrame frame, int seen)
    {
        particleRuns.Clear();
        particleSystems.Clear();
        world.Objects.CollectActive(particleSystems);
        int used = 0;
        foreach (var ps in particleSystems)
        {
            var list = ps.particles;
            if (list.Count == 0 || (seen & (1 << (ps.gameObject.layer & 31))) == 0) continue;
            // Doubles, or takes the exact need when that is more: 1000 used plus 1200 in a buffer
            // of 1024 gives 2200.
            if (used + list.Count > frame.billboards.Length) Array.Resize(ref frame.billboards, Math.Max(frame.billboards.Length * 2, used + list.Count));
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                frame.billboards[used + i] = new Billboard { Position = p.position, Size = p.size, Color = p.color };
            }
            particleRuns.Add(new RenderRun { Source = ps, Start = used, Count = list.Count, Additive = ps.additive, Texture = ps.texture });
            used += list.Count;
        }
        frame.billboardCount = used;
    }

    /// <summary>
    /// True when the whole sphere lies beyond where the fog is full and below the camera's eye
    /// height, so it is seen against the fogged ground rather than the sky's lighter band.
    /// </summary>
    internal static bool InFullFog(Vector3 center, float radius, Vector3 eye, float fogEnd) =>
        center.Y + radius < eye.Y && Vector3.DistanceSquared(center, eye) > (fogEnd + radius) * (fogEnd + radius);

    /// <summary>What the camera sees: renderers on its layers inside its frustum, one item per submesh.</summary>
    private void Cull(RenderFrame frame, ref RenderCamera view)
    {
        // Items of all cameras lie one after another in a single list, so the start is taken
        // before anything is added and the count is the difference afterwards.
        view.ItemStart = frame.items.Count;
        var env = frame.Environment;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(candidates))
        {
            if (!view.Sees(c.Layer) || !view.Frustum.Intersects(c.Center, c.Radius)) continue;
            // With the fog ending at 400 and a radius of 10, the centre must be more than 410 from
            // the eye and the sphere's top below eye height.
            bool fogged = env.Fog && InFullFog(c.Center, c.Radius, view.Position, env.FogEnd);
            if (c.Batch is { } batch)
            {
                if (fogged && batch.Material.Emission == Color.black) continue;
                // A batch has one material and gives one item. PieceRadius is scaled to world size
                // here, while Radius already was when the candidate was collected.
                frame.items.Add(new RenderItem
                {
                    Renderer = c.Renderer, Mesh = c.Mesh, LocalToWorld = c.Model, Scale = c.Scale,
                    Center = c.Center, Radius = c.Radius, Material = batch.Material, Merged = true, PieceRadius = batch.PieceRadius * c.Scale,
                });
                continue;
            }
            var mats = c.Renderer.sharedMaterials;
            int subMeshes = c.Mesh.subMeshCount;
            for (int sub = 0; sub < subMeshes; sub++)
            {
                // Submeshes beyond the material list reuse its last entry: 2 materials on 4
                // submeshes are used as 0, 1, 1, 1. The list is never empty, since Renderer puts
                // in the default material.
                var look = MaterialSnapshot.Of(mats[Math.Min(sub, mats.Length - 1)]);
                // wholly in the fog it is drawn in the fog's colour, which the fogged ground behind it shows anyway;
                // glowing and see-through surfaces still show there
                if (fogged && look.Emission == Color.black && look.RenderMode == MaterialRenderMode.Opaque) continue;
                frame.items.Add(new RenderItem
                {
                    Renderer = c.Renderer,
                    Mesh = c.Mesh,
                    SubMesh = sub,
                    LocalToWorld = c.Model,
                    Scale = c.Scale,
                    Center = c.Center,
                    Radius = c.Radius,
                    PieceRadius = c.Radius,
                    Material = look,
                });
            }
        }
        view.ItemCount = frame.items.Count - view.ItemStart;

        // Ribbons and particles are chosen by layer alone, with no frustum or fog test.
        view.RibbonStart = frame.ribbons.Count;
        foreach (var run in lineRuns)
            if (view.Sees(run.Source.gameObject.layer)) frame.ribbons.Add(run);
        view.RibbonCount = frame.ribbons.Count - view.RibbonStart;

        view.ParticleStart = frame.particles.Count;
        foreach (var run in particleRuns)
            if (view.Sees(run.Source.gameObject.layer)) frame.particles.Add(run);
        view.ParticleCount = frame.particles.Count - view.ParticleStart;
    }
}
