using Raylib_cs;
using DroneRacer.Engine;
using RlTexture = Raylib_cs.Texture2D;
using Color = DroneRacer.Engine.Color;

namespace DroneRacer.Rendering;

/// <summary>
/// A software GL compiles a shader anew for each blend, depth and sampler state it is first drawn
/// with, which costs a first frame tens of milliseconds per combination. This draws, a small slice
/// a frame while the splash and the loading screen show, a speck through each combination the scene
/// renderer uses at a quality level: every light-count program on whole and cut meshes, opaque, see-
/// through and additive, plain and with each filter and wrap the game's textures take, with glow,
/// under a sky and a plain background, and ribbons and billboards. It draws into the window before
/// the frame's own drawing, whose clear or sky then covers every pixel of it.
/// </summary>
internal sealed class RenderWarmUp : IDisposable
{
    /// <summary>What one frame's slice draws: two textures of one program and blend, or the transient and plain-background passes.</summary>
    private readonly record struct Slice(CameraClearFlags View, int Group, bool Cell, BlendKind Blend, int FirstTexture, int Textures, bool Transients);

    private static readonly Slice[] Plan = MakePlan();

    private readonly GpuMesh plain, coloured;
    // white 2x2 textures: point repeating, trilinear clamped and repeating; 0 is the plain white of untextured draws
    private readonly RlTexture[] samplers;
    private readonly uint[] textureIds;
    // the UI's artwork and fonts: smoothed, clamped, without mipmaps
    private readonly RlTexture uiTexture;
    private readonly List<MeshDraw> draws = new();
    private readonly List<TransientRun> ribbonRuns = new(), billboardRuns = new();
    private readonly RibbonPoint[] ribbonPoints;
    private readonly Billboard[] billboards;
    private readonly PointLight[] lights;
    private readonly List<RenderQuality> warmed = new();
    private RenderQuality warming;
    private int slice;
    private bool started;

    /// <summary>Frames a quality level takes to warm.</summary>
    public static int Slices => Plan.Length;

    private const int TextureKinds = 4, TexturesPerSlice = 2;

    private static Slice[] MakePlan()
    {
        var plan = new List<Slice>();
        for (int g = 0; g < LitShader.Variants.Length; g++)
            foreach (bool cell in new[] { false, true })
            {
                // cut meshes take a few lights at most
                if (cell && LitShader.Variants[g] > 4) continue;
                foreach (var blend in new[] { BlendKind.Opaque, BlendKind.Alpha })
                    for (int t = 0; t < TextureKinds; t += TexturesPerSlice)
                        plan.Add(new Slice(CameraClearFlags.Skybox, g, cell, blend, t, TexturesPerSlice, false));
                plan.Add(new Slice(CameraClearFlags.Skybox, g, cell, BlendKind.Additive, 0, 1, false));
            }
        plan.Add(new Slice(CameraClearFlags.Skybox, 0, false, BlendKind.Opaque, 0, 0, true));
        plan.Add(new Slice(CameraClearFlags.SolidColor, 0, false, BlendKind.Opaque, 0, 1, false));
        return plan.ToArray();
    }

    public RenderWarmUp()
    {
        plain = GpuMesh.Upload(1, Speck(withColours: false));
        coloured = GpuMesh.Upload(1, Speck(withColours: true));
        var pixels = new byte[2 * 2 * 4];
        Array.Fill(pixels, (byte)255);
        samplers =
        [
            GpuTexture.Create(2, 2, pixels, bilinear: false, repeat: true),
            GpuTexture.Create(2, 2, pixels, bilinear: true, repeat: false),
            GpuTexture.Create(2, 2, pixels, bilinear: true, repeat: true),
        ];
        textureIds = [0, .. samplers.Select(t => t.Id)];
        uiTexture = GpuTexture.Create(2, 2, pixels, bilinear: true, repeat: false, mipmaps: false);

        // a group of lights per program, each far from the others: a draw centred on a group gets exactly its count
        var groups = new List<PointLight>();
        for (int g = 0; g < LitShader.Variants.Length; g++)
            for (int i = 0; i < LitShader.Variants[g]; i++)
                groups.Add(new PointLight { Position = GroupCentre(g), Range = 1f, Color = new Vector3(0.5f, 0.5f, 0.5f) });
        lights = groups.ToArray();

        var white = new Color(1f, 1f, 1f, 0.5f);
        ribbonPoints = new RibbonPoint[2 * textureIds.Length * 2];
        billboards = new Billboard[textureIds.Length * 2];
        for (int i = 0; i < ribbonPoints.Length; i++)
            ribbonPoints[i] = new RibbonPoint { Position = new Vector3(0.001f * (i % 2), 0f, 2f), Width = 0.002f, Color = white };
        for (int i = 0; i < billboards.Length; i++)
            billboards[i] = new Billboard { Position = new Vector3(0f, 0f, 2f), Size = 0.002f, Color = white };
    }

    /// <summary>True once every slice has been drawn at <paramref name="quality"/>.</summary>
    public bool Done(in RenderQuality quality)
    {
        foreach (var q in warmed)
            if (Same(q, quality)) return true;
        return false;
    }

    // the programs and states a level draws with follow these, not its reach
    private static bool Same(in RenderQuality a, in RenderQuality b) =>
        a.Glow == b.Glow && a.Lights == b.Lights && a.MaxLights == b.MaxLights && a.Multisampling == b.Multisampling;

    /// <summary>
    /// Draws the next slice for <paramref name="quality"/> (a level not warmed before starts over).
    /// Call after the scene renderer's BeginFrame for that level, before the frame's own drawing.
    /// </summary>
    public void Step(SceneRenderer scene, in RenderQuality quality, int w, int h)
    {
        if (Done(quality)) return;
        if (!started || !Same(warming, quality))
        {
            started = true;
            warming = quality;
            slice = 0;
        }
        DrawSlice(scene, Plan[slice++], w, h);
        if (slice >= Slices) warmed.Add(quality);
    }

    /// <summary>Draws every slice left for <paramref name="quality"/> at once.</summary>
    public void All(SceneRenderer scene, in RenderQuality quality, int w, int h)
    {
        do Step(scene, quality, w, h);
        while (!Done(quality));
    }

    /// <summary>A box, a rounded box with a border, an image, a radial fill and text, plain and bold, as the screens draw them.</summary>
    public void DrawUi(UiPainter ui)
    {
        ui.Begin();
        var white = new Raylib_cs.Color(255, 255, 255, 128);
        var r = new Rectangle(0, 0, 4, 4);
        ui.Box(r, white, 0f, 1f, white, 0f);
        ui.Box(r, white, 2f, 1f, white, 10f);
        ui.Image(uiTexture.Id, r, new Vector4(0, 0, 1, 1), white, 0f, false, 1f);
        ui.Image(uiTexture.Id, r, new Vector4(0, 0, 1, 1), white, 0f, true, 0.5f);
        ui.Text("Ag 0:1", r, 12f, 0, 0, false, white, white, 0f);
        ui.Text("Ag 0:1", r, 40f, 0, 0, true, white, white, 5f);
        ui.End();
    }

    private void DrawSlice(SceneRenderer scene, in Slice plan, int w, int h)
    {
        draws.Clear();
        var centre = GroupCentre(plan.Group);
        var model = Matrix4x4.CreateTranslation(0f, 0f, 2f);
        for (int t = plan.FirstTexture; t < plan.FirstTexture + plan.Textures; t++)
            draws.Add(Draw(plan.Cell ? coloured : plain, model, centre, plan.Cell, new SurfaceState
            {
                Color = new Vector4(1f, 1f, 1f, 0.5f),
                TextureId = textureIds[t],
                Tiling = new Vector4(1f, 1f, 0f, 0f),
                Emission = new Vector3(0.5f, 0.5f, 0.5f),
                Blend = plan.Blend,
            }));

        ribbonRuns.Clear();
        billboardRuns.Clear();
        if (plan.Transients)
        {
            int r = 0, b = 0;
            foreach (var blend in new[] { BlendKind.Alpha, BlendKind.Additive })
                foreach (uint texture in textureIds)
                {
                    ribbonRuns.Add(new TransientRun { Start = r, Count = 2, Blend = blend, TextureId = texture, Fade = new Vector4(0f, 0f, 2f, 5f) });
                    billboardRuns.Add(new TransientRun { Start = b, Count = 1, Blend = blend, TextureId = texture });
                    r += 2;
                    b++;
                }
        }

        var view = Camera(plan.View, w, h);
        var env = new FrameEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f)),
            SunColor = new Vector3(1f, 0.95f, 0.9f),
            AmbientSky = new Vector3(0.4f),
            AmbientGround = new Vector3(0.2f),
            FogColor = new Vector3(0.6f),
            FogParams = new Vector3(50f, 200f, 1f),
            SkyTop = new Vector3(0.2f, 0.4f, 0.8f),
            SkyHorizon = new Vector3(0.7f, 0.8f, 0.9f),
            SkyGround = new Vector3(0.3f),
        };
        scene.RenderView(view, env, lights, draws, ribbonPoints, ribbonRuns, billboards, billboardRuns);
        // the batch drawn before the frame's own clear
        GlFlush.Flush();
    }

    private static MeshDraw Draw(GpuMesh mesh, in Matrix4x4 model, Vector3 centre, bool cell, in SurfaceState surface) => new()
    {
        Mesh = mesh.SubMeshes[0][0].Mesh,
        Model = model,
        Surface = surface,
        // the centre picks the lights, the model places the speck in view
        Center = centre,
        Radius = 0.5f,
        IsCell = cell,
    };

    private static Vector3 GroupCentre(int group) => new(1000f * (group + 1), 0f, 0f);

    private static RenderCamera Camera(CameraClearFlags clear, int w, int h)
    {
        const float fov = 60f, near = 0.1f, far = 500f;
        float aspect = (float)Math.Max(w, 1) / Math.Max(h, 1);
        var rotation = Quaternion.Identity;
        var view = new RenderCamera
        {
            Position = Vector3.Zero,
            Rotation = rotation,
            FieldOfView = fov,
            Near = near,
            Far = far,
            Aspect = aspect,
            Viewport = new Rect(0, 0, 1, 1),
            PixelRect = new Rect(0, 0, w, h),
            ClearFlags = clear,
            Background = new Color(0f, 0f, 0f, 1f),
            CullingMask = -1,
            View = RenderCamera.ViewMatrix(Vector3.Zero, rotation),
            Projection = RenderCamera.Perspective(fov, aspect, near, far),
        };
        return view;
    }

    /// <summary>Two tiny triangles facing both ways, so culling never skips the draw.</summary>
    private static MeshSource Speck(bool withColours)
    {
        const float s = 0.002f;
        Vector3[] v = [new(-s, -s, 0), new(s, -s, 0), new(0, s, 0)];
        return new MeshSource
        {
            Vertices = v,
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(1, 0), new(0.5f, 1)],
            Colors = withColours ? [Vector4.One, Vector4.One, Vector4.One] : null,
            SubMeshes = [[0, 1, 2, 0, 2, 1]],
        };
    }

    public void Dispose()
    {
        plain.Dispose();
        coloured.Dispose();
        foreach (var t in samplers) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(uiTexture);
    }
}
