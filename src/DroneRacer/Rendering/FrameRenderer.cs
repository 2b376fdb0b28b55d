using System.Runtime.InteropServices;
using DroneRacer.Engine;
using Raylib_cs;
using EngineColor = DroneRacer.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace DroneRacer.Rendering;

/// <summary>
/// Draws an engine frame into the window: each camera's view through the scene renderer, then the
/// UI draw list. Turns the frame's meshes, materials and textures into GPU draws and owns the caches
/// that hold them.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SceneRenderer scene = new();
    private readonly UiPainter ui;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();

    private readonly List<PointLight> pointLights = new();
    private readonly List<MeshDraw> draws = new();
    private readonly List<TransientRun> ribbonRuns = new();
    // room for the sparks of a long scrape, as the frame's own list has
    private readonly List<TransientRun> particleRuns = new(256);

    private readonly Multisampling multisampling;
    private readonly RenderWarmUp warmUp;
    private readonly Queue<MeshPreloadUse> meshPreloads = new();
    private readonly Queue<(Engine.Texture2D Texture, bool Mipmaps)> texturePreloads = new();
    private readonly System.Diagnostics.Stopwatch preloadClock = new();
    // upload time a frame may take: a loading screen has little else to draw
    private const double LoadingUploadMs = 20.0, ViewUploadMs = 2.0;

    public FrameRenderer(FontSet fonts, bool windowHasSamples)
    {
        ui = new UiPainter(fonts);
        multisampling = new Multisampling(windowHasSamples);
        warmUp = new RenderWarmUp();
    }

    /// <summary>
    /// Draws the warm-up of <paramref name="quality"/> at once, into a target of w x h pixels, before
    /// the first frame; a level chosen later is warmed a slice a frame.
    /// </summary>
    public void WarmUp(in RenderQuality quality, int w, int h)
    {
        multisampling.Follow(quality);
        scene.BeginFrame(w, h, quality);
        warmUp.All(scene, quality, w, h);
        warmUp.DrawUi(ui);
    }

    /// <summary>Meshes and textures handed over for upload ahead of their first draw and not uploaded yet.</summary>
    public int PendingUploads => meshPreloads.Count + meshes.InFlight + texturePreloads.Count;

    /// <summary>Draws the frame into a render target of w x h pixels.</summary>
    public void Draw(RenderFrame frame, int w, int h)
    {
        multisampling.Follow(frame.Quality);
        scene.BeginFrame(w, h, frame.Quality);
        // uploads follow every mesh in use, seen or not, so turning round never uploads
        foreach (ref readonly var use in frame.Meshes) meshes.Get(use.Mesh, use.Scale, use.Merged);
        Preload(frame);
        // a level the settings choose is warmed a slice a frame of a 3D view, rather than all on one frame of it
        if (frame.Cameras.Length > 0 && !warmUp.Done(frame.Quality)) warmUp.Step(scene, frame.Quality, w, h);
        CollectLights(frame);
        var cameras = frame.Cameras;
        // a first camera with a sky or a colour covers every pixel itself
        if (cameras.Length == 0 || cameras[0].ClearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor) || cameras[0].Viewport != new Rect(0, 0, 1, 1))
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        foreach (ref readonly var cam in cameras) DrawCamera(frame, cam, w, h);
        GlFlush.Flush();
        DrawUi(frame.UI);
        meshes.EndFrame();
        textures.EndFrame();
    }

    /// <summary>
    /// Uploads the queued textures and meshes: a frame's worth under a loading screen (nothing 3D in
    /// view, though its camera clears), a couple of milliseconds' worth beside a 3D view. A large UI
    /// panel takes over 10 ms alone; a mesh cut into cells, tens of milliseconds, is cut on a worker
    /// and sent within the same budget.
    /// </summary>
    private void Preload(RenderFrame frame)
    {
        foreach (var t in frame.Preloads) texturePreloads.Enqueue(t);
        foreach (ref readonly var p in frame.MeshPreloads) meshPreloads.Enqueue(p);
        double budget = frame.Meshes.Length == 0 ? LoadingUploadMs : ViewUploadMs;
        preloadClock.Restart();
        while (texturePreloads.Count > 0 && preloadClock.Elapsed.TotalMilliseconds < budget)
        {
            var (texture, mipmaps) = texturePreloads.Dequeue();
            textures.Get(texture, mipmaps);
        }
        while (meshPreloads.Count > 0 && preloadClock.Elapsed.TotalMilliseconds < budget)
        {
            var p = meshPreloads.Dequeue();
            if (!p.Owner) continue;
            if (!p.Merged && MeshCache.Cut(p.Mesh, p.Scale)) meshes.PreloadCut(p.Mesh, p.Scale, p.Owner);
            else meshes.Preload(p.Mesh, p.Scale, p.Owner, p.Merged);
        }
        meshes.SendCut(preloadClock, budget);
    }

    private void CollectLights(RenderFrame frame)
    {
        pointLights.Clear();
        foreach (ref readonly var l in frame.Lights)
            pointLights.Add(new PointLight { Position = l.Position, Range = Math.Max(l.Range, 0.01f), Color = Rgb(l.Color) * l.Intensity });
    }

    private void DrawCamera(RenderFrame frame, in RenderCamera cam, int w, int h)
    {
        Rect r = cam.Viewport;
        int vx = (int)(r.x * w), vy = (int)(r.y * h), vw = (int)(r.width * w), vh = (int)(r.height * h);
        if (vw <= 0 || vh <= 0) return;
        var env = Environment(frame.Environment, cam.Position);
        var lightSpan = CollectionsMarshal.AsSpan(pointLights);

        draws.Clear();
        foreach (ref readonly var item in frame.ItemsOf(cam))
        {
            var gpu = meshes.Get(item.Mesh, item.Scale, item.Merged);
            if (gpu is null || item.SubMesh >= gpu.SubMeshes.Length) continue;
            SceneRenderer.Collect(draws, gpu, item.SubMesh, item.LocalToWorld, item.Scale, Surface(item.Material), cam.Frustum, lightSpan,
                cellLights: frame.Quality.Lights != LightDetail.PerVertex, pieceRadius: item.Merged ? item.PieceRadius : float.PositiveInfinity);
        }
        Runs(frame.RibbonsOf(cam), ribbonRuns);
        Runs(frame.ParticlesOf(cam), particleRuns);

        bool fullView = vx == 0 && vy == 0 && vw == w && vh == h;
        if (!fullView)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        scene.RenderView(cam, env, lightSpan, draws, frame.RibbonPoints, ribbonRuns, frame.Billboards, particleRuns);
        if (!fullView)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, w, h);
        }
    }

    private void Runs(ReadOnlySpan<RenderRun> runs, List<TransientRun> into)
    {
        into.Clear();
        foreach (ref readonly var run in runs)
            into.Add(new TransientRun
            {
                Start = run.Start, Count = run.Count, Blend = run.Additive ? BlendKind.Additive : BlendKind.Alpha,
                TextureId = textures.Get(run.Texture), Fade = new Vector4(run.FadeCenter, run.FadeDistance),
            });
    }

    /// <summary>The shaders' lighting, fog and sky values for a camera at <paramref name="cameraPosition"/>.</summary>
    private static FrameEnvironment Environment(in RenderEnvironment e, Vector3 cameraPosition)
    {
        Vector3 ambient = Rgb(e.Ambient);
        Vector3 skyTop = Rgb(e.SkyTop), skyHorizon = Rgb(e.SkyHorizon), skyGround = Rgb(e.SkyGround);
        return new FrameEnvironment
        {
            CameraPosition = cameraPosition,
            SunDirection = e.SunDirection,
            SunColor = e.Sun is null ? Vector3.Zero : Rgb(e.SunColor) * e.SunIntensity,
            // a hemisphere: a touch of sky colour from above, of ground colour from below
            AmbientSky = ambient * 0.9f + skyTop * 0.2f,
            AmbientGround = ambient * 0.55f + skyGround * 0.15f,
            FogColor = Rgb(e.FogColor),
            FogParams = new Vector3(e.FogStart, e.FogEnd, e.Fog ? 1f : 0f),
            SkyTop = skyTop,
            SkyHorizon = skyHorizon,
            SkyGround = skyGround,
        };
    }

    private SurfaceState Surface(in MaterialSnapshot m) => new()
    {
        Color = m.Color,
        TextureId = textures.Get(m.MainTexture),
        Tiling = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y),
        Emission = Rgb(m.Emission),
        Unlit = m.Unlit,
        DoubleSided = m.DoubleSided,
        Blend = m.RenderMode switch
        {
            MaterialRenderMode.Transparent => BlendKind.Alpha,
            MaterialRenderMode.Additive => BlendKind.Additive,
            _ => BlendKind.Opaque,
        },
    };

    private void DrawUi(ReadOnlySpan<UIDrawCommand> commands)
    {
        if (commands.Length == 0) return;
        ui.Begin();
        foreach (ref readonly var c in commands)
        {
            var rect = new Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height);
            bool radial = c.FillMethod == Engine.Image.FillMethod.Radial360 && c.FillAmount < 1f;
            switch (c.Kind)
            {
                case UIDrawKind.Rect when radial:
                    ui.Image(0, rect, new Vector4(0, 0, 1, 1), ToColor(c.Color), c.Rotation, true, c.FillAmount);
                    break;
                case UIDrawKind.Rect:
                    ui.Box(rect, ToColor(c.Color), c.CornerRadius, c.BorderWidth, ToColor(c.BorderColor), c.Rotation);
                    break;
                case UIDrawKind.Texture:
                    ui.Image(textures.Get(c.Texture, mipmaps: false), rect, new Vector4(c.UV.x, c.UV.y, c.UV.width, c.UV.height), ToColor(c.Color), c.Rotation, radial, c.FillAmount);
                    if (c.BorderWidth > 0f) ui.Box(rect, default, c.CornerRadius, c.BorderWidth, ToColor(c.BorderColor), c.Rotation);
                    break;
                case UIDrawKind.Text when c.Text is { Length: > 0 } text:
                    var (hAlign, vAlign) = Align(c.Alignment);
                    ui.Text(text, rect, c.FontSize, hAlign, vAlign, c.Bold, ToColor(c.Color), ToColor(c.ShadowColor), c.Rotation);
                    break;
            }
        }
        ui.End();
    }

    private static (int h, int v) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (-1, -1), TextAnchor.UpperCenter => (0, -1), TextAnchor.UpperRight => (1, -1),
        TextAnchor.MiddleLeft => (-1, 0), TextAnchor.MiddleCenter => (0, 0), TextAnchor.MiddleRight => (1, 0),
        TextAnchor.LowerLeft => (-1, 1), TextAnchor.LowerCenter => (0, 1), _ => (1, 1),
    };

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);
    private static RlColor ToColor(EngineColor c) => SceneRenderer.ToColor(c);

    public void Dispose()
    {
        warmUp.Dispose();
        meshes.Dispose();
        textures.Dispose();
        scene.Dispose();
    }
}
