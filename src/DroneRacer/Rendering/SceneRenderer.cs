using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Billboard = DroneRacer.Engine.Billboard;
using CameraClearFlags = DroneRacer.Engine.CameraClearFlags;
using Frustum = DroneRacer.Engine.Frustum;
using RenderCamera = DroneRacer.Engine.RenderCamera;
using RibbonPoint = DroneRacer.Engine.RibbonPoint;
using RenderQuality = DroneRacer.Engine.RenderQuality;
using LightDetail = DroneRacer.Engine.LightDetail;

namespace DroneRacer.Rendering;

/// <summary>
/// Draws each camera's world straight into the window, and the glowing parts again into a
/// quarter-size target, which is blurred and added on top (bloom). Every
/// full-screen pass is expensive on the software rasteriser, so the full-size work is one lit
/// pass plus one additive bloom pass. The bloom goes on at the end of the view rather than into
/// the lit pass: a pass that samples the blurred target must first wait for the rasteriser to
/// finish it, and at the end of the view that wait is over. Owns its shaders, targets and the sky dome.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int GlOne = 1, GlZero = 0, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    /// <summary>Above this world radius a mesh is drawn cut into cells of CellSize.</summary>
    public const float SplitRadius = 40f, CellSize = 12f;
    private const int MaxCellLights = 4;
    /// <summary>Share of half the view height below which a plain object is not drawn as a glow occluder.</summary>
    private const float MinOccluderSize = 0.06f;

    private readonly LitShader[] lit = LitShader.Variants.Select(n => new LitShader(n, false)).ToArray();
    private readonly LitShader[] litPerPixel = LitShader.Variants.Select(n => new LitShader(n, true)).ToArray();
    private readonly SkyShader sky = new();
    private readonly UnlitShader unlit = new();
    private readonly GlowShader glow = new();
    private readonly BlurShader blur = new();
    private readonly CompositeShader composite = new();
    /// <summary>The texture bound for the pass's meshes; the camera's matrices.</summary>
    private uint boundTexture = uint.MaxValue;
    private Matrix4x4 viewProjection;
    private RenderTexture2D glowTarget, blurred;
    private int width, height;
    private RlTexture softDot;
    private readonly GpuMesh dome;

    private readonly List<MeshDraw> opaque = new();
    private readonly List<MeshDraw> blended = new();
    private readonly Vector4[] lightPos = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] lightCol = new Vector4[LitShader.MaxLights];
    private readonly float[] lightScore = new float[LitShader.MaxLights];

    public float BloomStrength = 1.5f;

    /// <summary>The frame's quality level: glow pass, light detail and count.</summary>
    private RenderQuality quality = RenderQuality.For(3);

    public SceneRenderer()
    {
        Image img = Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref softDot);
        Raylib.SetTextureFilter(softDot, TextureFilter.Trilinear);
        dome = GpuMesh.Upload(1, DomeSource());
    }

    /// <summary>Starts a frame; the offscreen targets follow the window size.</summary>
    public void BeginFrame(int w, int h, in RenderQuality frameQuality)
    {
        quality = frameQuality;
        w = Math.Max(w, 4);
        h = Math.Max(h, 4);
        if (w != width || h != height)
        {
            ReleaseTargets();
            width = w;
            height = h;
            glowTarget = Raylib.LoadRenderTexture(w / 4, h / 4);
            blurred = Raylib.LoadRenderTexture(w / 4, h / 4);
            // the glow target's depth is its own: it never sees the window's
            foreach (var t in new[] { glowTarget.Texture, blurred.Texture })
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            }
        }
    }

    /// <summary>
    /// Adds the visible chunks of a submesh. Cut meshes add whole cells where no light reaches and
    /// the cells' parts where one does.
    /// </summary>
    public static void Collect(List<MeshDraw> draws, GpuMesh mesh, int sub, in Matrix4x4 model, float scale,
        in SurfaceState surface, in Frustum frustum, ReadOnlySpan<PointLight> lights, bool cellLights = true, float pieceRadius = float.PositiveInfinity)
    {
        if (mesh.Cells is { } cells)
        {
            if (sub >= cells.Length) return;
            foreach (ref readonly var cell in cells[sub].AsSpan())
            {
                Vector3 c = Vector3.Transform(cell.Center, model);
                float r = cell.Radius * scale;
                if (!frustum.Intersects(c, r)) continue;
                bool lit = cellLights && !surface.Unlit && AnyLightReaches(c, r, lights);
                foreach (ref readonly var chunk in (lit ? cell.Parts : cell.Whole).AsSpan())
                    AddChunk(draws, chunk, model, scale, surface, frustum, true, pieceRadius);
            }
            return;
        }
        if (sub >= mesh.SubMeshes.Length) return;
        foreach (ref readonly var chunk in mesh.SubMeshes[sub].AsSpan())
            AddChunk(draws, chunk, model, scale, surface, frustum, false, pieceRadius);
    }

    private static void AddChunk(List<MeshDraw> draws, in MeshChunk chunk, in Matrix4x4 model, float scale,
        in SurfaceState surface, in Frustum frustum, bool isCell, float pieceRadius)
    {
        Vector3 c = Vector3.Transform(chunk.Center, model);
        float r = chunk.Radius * scale;
        if (!frustum.Intersects(c, r)) return;
        draws.Add(new MeshDraw { Mesh = chunk.Mesh, Model = model, Surface = surface, Center = c, Radius = r, PieceRadius = MathF.Min(r, pieceRadius), IsCell = isCell });
    }

    private static bool AnyLightReaches(Vector3 c, float r, ReadOnlySpan<PointLight> lights)
    {
        foreach (ref readonly var l in lights)
            if (Vector3.DistanceSquared(c, l.Position) < (l.Range + r) * (l.Range + r)) return true;
        return false;
    }

    /// <summary>Draws one camera's view into the window and its glow. The draw list is sorted in place.</summary>
    public unsafe void RenderView(in RenderCamera view, in FrameEnvironment env, ReadOnlySpan<PointLight> lights,
        List<MeshDraw> draws, ReadOnlySpan<RibbonPoint> ribbonPoints, List<TransientRun> ribbons,
        ReadOnlySpan<Billboard> billboards, List<TransientRun> particles)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        opaque.Clear();
        blended.Clear();
        bool anyGlow = false;
        foreach (var d in draws)
        {
            var item = d;
            item.SortDepth = Vector3.Dot(d.Center - view.Position, forward);
            if (d.Surface.Blend == BlendKind.Opaque) opaque.Add(item);
            else blended.Add(item);
            anyGlow |= d.Surface.Emission != Vector3.Zero;
        }
        opaque.Sort(FrontToBackGroundLast);
        blended.Sort(BackToFront);

        // glow first, so the rasteriser has it done by the time the view blurs it and adds it on
        bool glowSky = view.ClearFlags == CameraClearFlags.Skybox && env.SunColor != Vector3.Zero;
        bool bloom = quality.Glow && (anyGlow || glowSky || HasAdditive(ribbons) || HasAdditive(particles));
        if (bloom) RenderGlow(view, env, glowSky, ribbonPoints, ribbons, billboards, particles);

        switch (view.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToColor(view.Background.WithAlpha(1f)));
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.Depth:
                // the dome covers every pixel, so only depth needs clearing
                ClearDepth();
                break;
        }

        Begin3D(view);
        {
            foreach (var variant in lit) variant.SetFrame(env);
            foreach (var variant in litPerPixel) variant.SetFrame(env);
            // handed to the rasteriser once: on a virtual machine each hand-over wakes all of its
            // threads, which costs more than the overlap it buys
            BeginMeshes(view);
            foreach (var d in CollectionsMarshal.AsSpan(opaque)) DrawLit(d, lights);
            Flush();

            if (view.ClearFlags == CameraClearFlags.Skybox) DrawSky(view, env);
            EndMeshes();

            Rlgl.DisableDepthMask();
            BeginMeshes(view);
            foreach (var d in CollectionsMarshal.AsSpan(blended))
                if (d.Surface.Blend == BlendKind.Alpha) DrawLit(d, lights);
            EndMeshes();
            unlit.SetFrame(env);
            DrawRibbons(view, ribbonPoints, ribbons, BlendKind.Alpha);
            DrawBillboards(view, billboards, particles, BlendKind.Alpha);
            BeginMeshes(view);
            foreach (var d in CollectionsMarshal.AsSpan(blended))
                if (d.Surface.Blend == BlendKind.Additive) DrawLit(d, lights);
            EndMeshes();
            DrawRibbons(view, ribbonPoints, ribbons, BlendKind.Additive);
            DrawBillboards(view, billboards, particles, BlendKind.Additive);
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndMode3D();
        if (bloom) AddBloom();
    }

    private void RenderGlow(in RenderCamera view, in FrameEnvironment env, bool glowSky, ReadOnlySpan<RibbonPoint> ribbonPoints,
        List<TransientRun> ribbons, ReadOnlySpan<Billboard> billboards, List<TransientRun> particles)
    {
        Raylib.BeginTextureMode(glowTarget);
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            Begin3D(view);
            {
                glow.SetFrame(env);
                Rlgl.DisableColorBlend();
                BeginMeshes(view);
                float tanHalf = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
                float smallestOccluder = MinOccluderSize * tanHalf;
                // an emitter under half a pixel of the glow target would only flicker there
                float smallestEmitter = tanHalf / glowTarget.Texture.Height;
                foreach (var d in CollectionsMarshal.AsSpan(opaque))
                {
                    // glowing things, and what is big enough on screen to hide them
                    if (d.IsCell) continue;
                    float depth = MathF.Max(d.SortDepth, view.Near);
                    bool glows = d.Surface.Emission != Vector3.Zero;
                    if (d.PieceRadius < (glows ? smallestEmitter : smallestOccluder) * depth) continue;
                    DrawGlow(d);
                }
                EndMeshes();
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
                if (glowSky) DrawSun(view, env, halo: false);
                unlit.SetFrame(env);
                DrawRibbons(view, ribbonPoints, ribbons, BlendKind.Additive);
                DrawBillboards(view, billboards, particles, BlendKind.Additive);
                Rlgl.EnableDepthMask();
                Raylib.EndBlendMode();
                Rlgl.EnableBackfaceCulling();
            }
            Raylib.EndMode3D();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>Blurs the view's glow and adds it over the view in one additive pass.</summary>
    private void AddBloom()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        BlurPass(glowTarget, blurred);
        SetBlend(GlOne, GlOne, GlZero, GlOne);
        Raylib.BeginShaderMode(composite.Shader);
        {
            composite.SetStrength(BloomStrength);
            FullScreenQuad(blurred.Texture.Id);
        }
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool HasAdditive(List<TransientRun> runs)
    {
        foreach (var r in CollectionsMarshal.AsSpan(runs)) if (r.Blend == BlendKind.Additive && r.Count > 0) return true;
        return false;
    }

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static unsafe void Begin3D(in RenderCamera view)
    {
        Matrix4x4 viewM = view.View;
        Matrix4x4 proj = view.Projection;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&viewM);
        Rlgl.EnableDepthTest();
    }

    private void BlurPass(RenderTexture2D src, RenderTexture2D dst)
    {
        Raylib.BeginTextureMode(dst);
        Raylib.BeginShaderMode(blur.Shader);
        blur.SetTexel(new Vector2(1f / src.Texture.Width, 1f / src.Texture.Height));
        FullScreenQuad(src.Texture.Id);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void FullScreenQuad(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(-1f, 1f);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(-1f, -1f);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(1f, -1f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(1f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLit(in MeshDraw d, ReadOnlySpan<PointLight> lights)
    {
        ref readonly SurfaceState s = ref d.Surface;
        if (s.Blend == BlendKind.Alpha) SetBlend(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne);
        else if (s.Blend == BlendKind.Additive) SetBlend(GlOne, GlOne, GlZero, GlOne);
        if (s.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();

        // per-pixel lights cost a full pass each on the software rasteriser: cells take the strongest few
        int max = Math.Min(quality.MaxLights, d.IsCell ? MaxCellLights : LitShader.MaxLights);
        int n = s.Unlit ? 0 : PickLights(d.Center, d.Radius, lights, max);
        bool perPixel = quality.Lights == LightDetail.PerPixel || (quality.Lights == LightDetail.GroundCells && d.IsCell);
        LitShader[] family = perPixel ? litPerPixel : lit;
        LitShader shader = family[^1];
        foreach (var variant in family)
            if (variant.Lights >= n) { shader = variant; break; }
        for (int i = n; i < shader.Lights; i++)
        {
            lightPos[i] = new Vector4(0f, -1e6f, 0f, 1f);
            lightCol[i] = Vector4.Zero;
        }
        shader.SetLights(lightPos, lightCol);
        shader.SetMaterial(s.Tiling, s.Emission, s.Unlit, s.DoubleSided, (int)s.Blend);
        DrawWith(shader, d, s.TextureId, s.Color);
    }

    private unsafe void DrawGlow(in MeshDraw d)
    {
        if (d.Surface.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        glow.SetEmission(d.Surface.Emission);
        DrawWith(glow, d, 0, Vector4.One);
    }

    /// <summary>Starts a run of mesh draws with the camera's matrices. No immediate-mode drawing until <see cref="EndMeshes"/>.</summary>
    private void BeginMeshes(in RenderCamera view)
    {
        Rlgl.DrawRenderBatchActive();
        viewProjection = view.View * view.Projection;
        boundTexture = uint.MaxValue;
    }

    /// <summary>Leaves GL as raylib's own batch expects it: no program, mesh or texture bound.</summary>
    private void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        boundTexture = uint.MaxValue;
    }

    private void Flush()
    {
        GlFlush.Flush();
        // the batch may have bound its own texture on the way
        boundTexture = uint.MaxValue;
    }

    private void DrawWith(ShaderProgram shader, in MeshDraw d, uint texture, Vector4 color)
    {
        uint id = texture == 0 ? Rlgl.GetTextureIdDefault() : texture;
        if (id != boundTexture)
        {
            Rlgl.EnableTexture(id);
            boundTexture = id;
        }
        shader.DrawMesh(d.Mesh, d.Model, viewProjection, color);
    }

    private static void SetBlend(int src, int dst, int srcA, int dstA)
    {
        Rlgl.SetBlendFactorsSeparate(src, dst, srcA, dstA, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>The strongest lights reaching the sphere, at most what the shader takes.</summary>
    private int PickLights(Vector3 center, float radius, ReadOnlySpan<PointLight> lights, int max)
    {
        int n = 0;
        foreach (ref readonly var l in lights)
        {
            float dist = Vector3.Distance(center, l.Position);
            float reach = l.Range + radius;
            if (dist >= reach) continue;
            float score = (l.Color.X + l.Color.Y + l.Color.Z) * (1f - dist / reach);
            int slot;
            if (n < max) slot = n++;
            else
            {
                slot = 0;
                for (int i = 1; i < n; i++) if (lightScore[i] < lightScore[slot]) slot = i;
                if (lightScore[slot] >= score) continue;
            }
            lightScore[slot] = score;
            lightPos[slot] = new Vector4(l.Position, 1f / MathF.Max(l.Range * l.Range, 1e-4f));
            lightCol[slot] = new Vector4(l.Color, 1f);
        }
        return n;
    }

    private void DrawSky(in RenderCamera view, in FrameEnvironment env)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        sky.Set(env);
        float r = view.Near * 4f;
        var model = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(view.Position);
        foreach (var c in dome.SubMeshes[0])
            DrawWith(sky, new MeshDraw { Mesh = c.Mesh, Model = model }, 0, Vector4.One);
        EndMeshes();
        Rlgl.EnableColorBlend();
        if (env.SunColor != Vector3.Zero) DrawSun(view, env, halo: true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The sun as billboards far out along the light, beyond the fog; the halo only in the main view.</summary>
    private void DrawSun(in RenderCamera view, in FrameEnvironment env, bool halo)
    {
        float dist = view.Far * 0.9f;
        Vector3 p = view.Position - env.SunDirection * dist;
        Vector3 right = Vector3.Transform(Vector3.UnitX, view.Rotation), up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        Vector3 sun = Vector3.Clamp(env.SunColor * 1.2f, Vector3.Zero, Vector3.One);
        BeginTransient(BlendKind.Additive);
        unlit.SetFog(env, false);
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (halo) Quad(p, right, up, dist * 0.35f, new Vector4(sun * 0.35f, 1f));
        Quad(p, right, up, dist * 0.06f, new Vector4(sun, 1f));
        Quad(p, right, up, dist * 0.035f, Vector4.One);
        Rlgl.End();
        EndTransient();
        unlit.SetFog(env, true);
    }

    private void DrawRibbons(in RenderCamera view, ReadOnlySpan<RibbonPoint> pts, List<TransientRun> list, BlendKind blend)
    {
        bool any = false;
        foreach (var run in CollectionsMarshal.AsSpan(list))
        {
            if (run.Blend != blend || run.Count < 2) continue;
            if (!any) { BeginTransient(blend); any = true; }
            // a uniform applies to the whole pending batch: draw what came before first
            Rlgl.DrawRenderBatchActive();
            unlit.SetFade(run.Fade);
            Rlgl.SetTexture(run.TextureId == 0 ? Rlgl.GetTextureIdDefault() : run.TextureId);
            Rlgl.Begin(DrawMode.Quads);
            var seg = pts.Slice(run.Start, run.Count);
            Vector3 prevA = default, prevB = default;
            // what passes through the faded-out ball draws nothing, but close to the camera it would cover
            // much of the screen: it is cut out of the ribbon
            Vector3 fadeCenter = new(run.Fade.X, run.Fade.Y, run.Fade.Z);
            float clear = run.Fade.W * UnlitShader.FadeClearShare;
            for (int i = 0; i < seg.Length; i++)
            {
                Vector3 p = seg[i].Position;
                Vector3 tangent = i == 0 ? seg[1].Position - p
                    : i == seg.Length - 1 ? p - seg[i - 1].Position
                    : seg[i + 1].Position - seg[i - 1].Position;
                Vector3 side = Vector3.Cross(tangent, view.Position - p);
                float len = side.Length();
                side = len > 1e-6f ? side * (seg[i].Width * 0.5f / len) : Vector3.Zero;
                Vector3 a = p - side, b = p + side;
                if (i > 0)
                {
                    var piece = new RibbonPiece
                    {
                        A0 = prevA, B0 = prevB, A1 = a, B1 = b,
                        C0 = seg[i - 1].Color, C1 = seg[i].Color,
                        V0 = (i - 1) / (float)(seg.Length - 1), V1 = i / (float)(seg.Length - 1),
                    };
                    if (!InsideBall(seg[i - 1].Position, p, fadeCenter, clear, out float t0, out float t1)) piece.Draw(0f, 1f);
                    else
                    {
                        if (t0 > 0f) piece.Draw(0f, MathF.Min(t0, 1f));
                        if (t1 < 1f) piece.Draw(MathF.Max(t1, 0f), 1f);
                    }
                }
                prevA = a;
                prevB = b;
            }
            Rlgl.End();
        }
        if (any) EndTransient();
    }

    /// <summary>Where the line from p to q runs inside the ball, as shares of the way (t0 to t1, either may lie beyond 0..1).</summary>
    private static bool InsideBall(Vector3 p, Vector3 q, Vector3 center, float radius, out float t0, out float t1)
    {
        t0 = t1 = 0f;
        if (radius <= 0f) return false;
        Vector3 d = q - p, m = p - center;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(m, d), c = Vector3.Dot(m, m) - radius * radius;
        if (a < 1e-12f) { t0 = 0f; t1 = 1f; return c < 0f; }
        float disc = b * b - a * c;
        if (disc <= 0f) return false;
        float root = MathF.Sqrt(disc);
        t0 = (-b - root) / a;
        t1 = (-b + root) / a;
        return t1 > 0f && t0 < 1f;
    }

    /// <summary>One quad of a ribbon between two of its points; draws the part from share s to share e of the way.</summary>
    private struct RibbonPiece
    {
        public Vector3 A0, B0, A1, B1;
        public Vector4 C0, C1;
        public float V0, V1;

        public readonly void Draw(float s, float e)
        {
            Vector4 cs = Vector4.Lerp(C0, C1, s), ce = Vector4.Lerp(C0, C1, e);
            float vs = V0 + (V1 - V0) * s, ve = V0 + (V1 - V0) * e;
            Color(cs); Rlgl.TexCoord2f(0f, vs); Vertex(Vector3.Lerp(A0, A1, s));
            Color(ce); Rlgl.TexCoord2f(0f, ve); Vertex(Vector3.Lerp(A0, A1, e));
            Rlgl.TexCoord2f(1f, ve); Vertex(Vector3.Lerp(B0, B1, e));
            Color(cs); Rlgl.TexCoord2f(1f, vs); Vertex(Vector3.Lerp(B0, B1, s));
        }
    }

    private void DrawBillboards(in RenderCamera view, ReadOnlySpan<Billboard> all, List<TransientRun> list, BlendKind blend)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        bool any = false;
        foreach (var run in CollectionsMarshal.AsSpan(list))
        {
            if (run.Blend != blend || run.Count == 0) continue;
            if (!any) { BeginTransient(blend); any = true; }
            Rlgl.SetTexture(run.TextureId == 0 ? softDot.Id : run.TextureId);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var b in all.Slice(run.Start, run.Count)) Quad(b.Position, right, up, b.Size, b.Color);
            Rlgl.End();
        }
        if (any) EndTransient();
    }

    private static void Quad(Vector3 p, Vector3 right, Vector3 up, float size, Vector4 color)
    {
        Vector3 r = right * (size * 0.5f), u = up * (size * 0.5f);
        Color(color);
        Rlgl.TexCoord2f(0f, 1f); Vertex(p - r + u);
        Rlgl.TexCoord2f(0f, 0f); Vertex(p - r - u);
        Rlgl.TexCoord2f(1f, 0f); Vertex(p + r - u);
        Rlgl.TexCoord2f(1f, 1f); Vertex(p + r + u);
    }

    private void BeginTransient(BlendKind blend)
    {
        Rlgl.DrawRenderBatchActive();
        if (blend == BlendKind.Additive) SetBlend(GlOne, GlOne, GlZero, GlOne);
        else SetBlend(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(unlit.Shader);
        unlit.SetMode((int)blend);
        unlit.SetFade(Vector4.Zero);
    }

    private void EndTransient()
    {
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static void Color(Vector4 c)
    {
        c = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f;
        Rlgl.Color4ub((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
    }

    public static RlColor ToColor(Vector4 c)
    {
        c = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f;
        return new RlColor((byte)(c.X + 0.5f), (byte)(c.Y + 0.5f), (byte)(c.Z + 0.5f), (byte)(c.W + 0.5f));
    }

    /// <summary>A unit sphere, rings packed towards the horizon where the gradient changes fastest.</summary>
    private static MeshSource DomeSource()
    {
        const int seg = 32, rings = 16;
        var v = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float t = r / (float)rings * 2f - 1f;                 // -1..1
            float lat = MathF.Sign(t) * t * t * MathF.PI / 2f;    // denser near 0
            for (int s = 0; s <= seg; s++)
            {
                float lon = s / (float)seg * MathF.Tau;
                v.Add(new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)));
            }
        }
        var tris = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                int a = r * (seg + 1) + s, b = a + 1, c = a + seg + 1, d = c + 1;
                tris.AddRange([a, c, d, a, d, b]);
            }
        return new MeshSource { Vertices = v.ToArray(), SubMeshes = [tris.ToArray()] };
    }

    // delegates made once: sorting with a comparer object makes a new delegate on every sort
    // the cut ground lies behind everything on it: drawn last, the depth test spares shading the parts hidden
    private static readonly Comparison<MeshDraw> FrontToBackGroundLast = (a, b) =>
        a.IsCell != b.IsCell ? (a.IsCell ? 1 : -1) : a.SortDepth.CompareTo(b.SortDepth);
    private static readonly Comparison<MeshDraw> BackToFront = (a, b) => b.SortDepth.CompareTo(a.SortDepth);

    private void ReleaseTargets()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(glowTarget);
        Raylib.UnloadRenderTexture(blurred);
    }

    public unsafe void Dispose()
    {
        ReleaseTargets();
        dome.Dispose();
        Raylib.UnloadTexture(softDot);
        foreach (var variant in lit) variant.Dispose();
        foreach (var variant in litPerPixel) variant.Dispose();
        sky.Dispose();
        unlit.Dispose();
        glow.Dispose();
        blur.Dispose();
        composite.Dispose();
    }
}
