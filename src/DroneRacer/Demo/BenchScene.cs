/*
 * Sets up a fixed scene of 12 gates, four drones, 40 lights and a textured ground, then draws it
 * with a moving camera and a full set of UI elements. The constructor uploads the meshes and
 * textures once and lists the objects that use them. Render advances the clock, rebuilds the
 * camera, draw list, ribbon and sparks from it, and draws the UI after the 3D view. Dispose
 * releases the meshes and textures, so it must come after the last Render.
 */
using DroneRacer.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace DroneRacer.Demo;

/// <summary>A loaded frame drawn straight through the renderer: gates, ground, drones, lights, UI.</summary>
internal sealed class BenchScene : IDisposable
{
    private readonly List<(GpuMesh mesh, Matrix4x4 model, SurfaceState surface, Vector3 center, float radius)> objects = new();
    /// <summary>
    /// Holds each uploaded mesh once, however many objects share it, so that Dispose frees it once.
    /// </summary>
    private readonly List<GpuMesh> meshes = new();
    private readonly List<PointLight> lights = new();
    /// <summary>
    /// These three lists are cleared and refilled in each Render, which lets their storage be
    /// reused from frame to frame.
    /// </summary>
    private readonly List<MeshDraw> draws = new();
    private readonly List<TransientRun> ribbons = new();
    private readonly List<TransientRun> particleRuns = new();
    private readonly RibbonPoint[] line = new RibbonPoint[64];
    private readonly Billboard[] sparks = new Billboard[160];
    private readonly RlTexture ground, panel;
    /// <summary>
    /// The sum of the dt values passed to Render; the camera, sparks and moving UI parts are
    /// computed from it.
    /// </summary>
    private float time;

    public BenchScene()
    {
        // The textures come first because the ground surface below copies the texture's id.
        ground = MakeGroundTexture();
        panel = MakeGradientTexture();
        var groundMesh = Upload(new ShapeBuilder().Quad(Vector3.Zero, new Vector3(300, 0, 0), new Vector3(0, 0, 300), new Vector2(1, 1)), SceneRenderer.CellSize);
        Add(groundMesh, Matrix4x4.Identity, Surface(new Vector4(0.55f, 0.7f, 0.45f, 1f), ground.Id, new Vector2(60, 60)), Vector3.Zero, 430f);

        var post = Upload(new ShapeBuilder().Box(Vector3.Zero, new Vector3(0.5f, 6f, 0.5f)));
        var bar = Upload(new ShapeBuilder().Box(Vector3.Zero, new Vector3(7f, 0.5f, 0.5f)));
        var ring = Upload(new ShapeBuilder().Torus(Vector3.Zero, 2.6f, 0.12f, 40, 8));
        Vector4[] neon = [new(0.1f, 0.9f, 1f, 1f), new(1f, 0.25f, 0.8f, 1f), new(1f, 0.75f, 0.1f, 1f)];
        for (int g = 0; g < 12; g++)
        {
            // Spaces the gates evenly on a circle of radius 45: gate 0 stands at (0, 0, 45) and
            // gate 3 at (45, 0, 0).
            float a = g / 12f * MathF.Tau;
            var pos = new Vector3(MathF.Sin(a) * 45f, 0f, MathF.Cos(a) * 45f);
            // The extra quarter turn lays the gate's width along the circle's radius, so its
            // opening faces along the circle and the ribbon drawn in Render passes through it.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2f);
            Vector4 c = neon[g % 3];
            var metal = Surface(new Vector4(0.75f, 0.78f, 0.82f, 1f), 0, Vector2.One);
            Add(post, Model(new Vector3(-3.3f, 3f, 0), rot, pos), metal, pos + Vector3.UnitY * 3f, 4f);
            Add(post, Model(new Vector3(3.3f, 3f, 0), rot, pos), metal, pos + Vector3.UnitY * 3f, 4f);
            Add(bar, Model(new Vector3(0, 6.2f, 0), rot, pos), metal, pos + Vector3.UnitY * 6f, 4f);
            // Scaling the colour scales its alpha as well, so alpha is put back to 1.
            var glow = Surface((c * 0.4f) with { W = 1f }, 0, Vector2.One);
            glow.Emission = new Vector3(c.X, c.Y, c.Z) * 1.2f;
            Add(ring, Model(new Vector3(0, 3.2f, 0), rot, pos), glow, pos + Vector3.UnitY * 3.2f, 3f);
            // Two lights near the ground and one above the bar. Twelve gates give 36 lights, and
            // the loop after them adds four at the centre to reach 40.
            for (int k = 0; k < 3; k++)
            {
                Vector3 lp = pos + Vector3.Transform(new Vector3((k - 1) * 3f, k == 1 ? 6.5f : 0.6f, 0), rot);
                lights.Add(new PointLight { Position = lp, Range = 9f, Color = new Vector3(c.X, c.Y, c.Z) * 1.6f });
            }
        }
        while (lights.Count < 40) lights.Add(new PointLight { Position = new Vector3(0, 1.5f, 0), Range = 12f, Color = new Vector3(1f, 0.9f, 0.6f) });

        var body = Upload(new ShapeBuilder().Box(Vector3.Zero, new Vector3(0.6f, 0.18f, 0.8f)));
        var arm = Upload(new ShapeBuilder().Box(Vector3.Zero, new Vector3(1.5f, 0.06f, 0.08f)));
        var rotor = Upload(new ShapeBuilder().Disc(Vector3.Zero, 0.32f, 24));
        Vector4[] droneColors = [new(0.95f, 0.95f, 0.95f, 1), new(0.9f, 0.15f, 0.1f, 1), new(0.95f, 0.8f, 0.1f, 1), new(0.15f, 0.35f, 0.95f, 1)];
        // Sets the drones in a slanted row, from (-3, 2.5, -30) to (3, 3.7, -25.5).
        for (int d = 0; d < 4; d++)
        {
            var pos = new Vector3(-3f + d * 2f, 2.5f + d * 0.4f, -30f + d * 1.5f);
            var s = Surface(droneColors[d], 0, Vector2.One);
            Add(body, Model(Vector3.Zero, Quaternion.Identity, pos), s, pos, 0.6f);
            var dark = Surface(new Vector4(0.15f, 0.15f, 0.17f, 1f), 0, Vector2.One);
            Add(arm, Model(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), pos), dark, pos, 0.8f);
            Add(arm, Model(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4), pos), dark, pos, 0.8f);
            // The rotor's alpha of 0.35 takes effect through blending, and Surface starts as
            // opaque, so the blend kind is changed before the surface is added.
            var blade = Surface(new Vector4(0.8f, 0.85f, 0.9f, 0.35f), 0, Vector2.One);
            blade.Blend = BlendKind.Alpha;
            blade.DoubleSided = true;
            for (int r = 0; r < 4; r++)
            {
                // Rotors sit at 45, 135, 225 and 315 degrees, on the lines of the two crossed
                // arms; the first is offset by about (0.375, 0.08, 0.375).
                float ra = MathF.PI / 4 + r * MathF.PI / 2;
                var rp = pos + new Vector3(MathF.Cos(ra) * 0.53f, 0.08f, MathF.Sin(ra) * 0.53f);
                Add(rotor, Model(Vector3.Zero, Quaternion.Identity, rp), blade, rp, 0.35f);
            }
        }
        // The count is of objects, not uploads: 1 ground, 12 * 4 gate parts and 4 * 7 drone parts
        // make 77, drawn from seven meshes.
        Console.WriteLine($"bench: {objects.Count} meshes, {lights.Count} point lights");
    }

    /// <summary>
    /// System.Numerics applies the left factor first: the part is moved within its gate or drone,
    /// then turned, then placed in the world. In another order the part's own offset would not turn
    /// with the gate.
    /// </summary>
    private static Matrix4x4 Model(Vector3 local, Quaternion rot, Vector3 pos) =>
        Matrix4x4.CreateTranslation(local) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);

    private static SurfaceState Surface(Vector4 color, uint tex, Vector2 tiling) =>
        new() { Color = color, TextureId = tex, Tiling = new Vector4(tiling, 0f, 0f), Blend = BlendKind.Opaque };

    /// <summary>
    /// Recording the mesh here is what lets Dispose find it, so new meshes should be made through
    /// this method.
    /// </summary>
    private GpuMesh Upload(ShapeBuilder b, float cell = 0f)
    {
        var m = GpuMesh.Upload(1, new MeshSource { Vertices = b.Vertices.ToArray(), Normals = b.Normals.ToArray(), Uv = b.Uv.ToArray(), SubMeshes = [b.Triangles.ToArray()] }, cell);
        meshes.Add(m);
        return m;
    }

    private void Add(GpuMesh mesh, Matrix4x4 model, SurfaceState s, Vector3 center, float radius) =>
        objects.Add((mesh, model, s, center, radius));

    /// <summary>
    /// Draws one frame at w by h pixels. The clock moves first, since what follows is computed from
    /// it, and the buffers must be filled before RenderView reads them.
    /// </summary>
    public void Render(SceneRenderer renderer, UiPainter ui, int w, int h, float dt)
    {
        time += dt;
        float a = time * 0.15f;
        // Circles at radius 58, outside the gates at 45, and looks towards the centre. At 0.15
        // radians per unit of time, a lap takes about 42.
        var camPos = new Vector3(MathF.Sin(a) * 58f, 9f, MathF.Cos(a) * 58f);
        var look = Vector3.Normalize(new Vector3(0, 2f, 0) - camPos);
        var view = new ViewSetup
        {
            Position = camPos,
            Rotation = LookRotation(look),
            FieldOfView = 60f, Near = 0.1f, Far = 600f, Aspect = w / (float)h,
            Clear = ClearKind.Sky,
            Background = Vector4.One,
        };
        var env = new FrameEnvironment
        {
            CameraPosition = camPos,
            SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.75f, 0.5f)),
            SunColor = new Vector3(1f, 0.92f, 0.8f) * 0.9f,
            AmbientSky = new Vector3(0.42f, 0.5f, 0.62f),
            AmbientGround = new Vector3(0.25f, 0.24f, 0.22f),
            FogColor = new Vector3(0.68f, 0.76f, 0.86f),
            FogParams = new Vector3(40f, 260f, 1f),
            SkyTop = new Vector3(0.18f, 0.38f, 0.75f),
            SkyHorizon = new Vector3(0.72f, 0.8f, 0.9f),
            SkyGround = new Vector3(0.35f, 0.36f, 0.34f),
        };
        // Built from the same view that is rendered below, so that the draws are collected for
        // what this camera sees.
        var frustum = Frustum.FromViewProjection(SceneRenderer.ViewProjection(view));
        draws.Clear();
        // AsSpan looks straight into the list's storage, so no light may be added or removed while
        // the span is in use.
        foreach (var o in objects)
            SceneRenderer.Collect(draws, o.mesh, 0, o.model, 1f, o.surface, frustum, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lights));
        for (int i = 0; i < line.Length; i++)
        {
            // Dividing by the length less one puts the last point at a full turn, on top of the
            // first, which closes the loop. The height swings three times a lap between 2.4 and
            // 4.0, around the gate rings' centre at 3.2.
            float t = i / (float)(line.Length - 1) * MathF.Tau;
            line[i] = new RibbonPoint { Position = new Vector3(MathF.Sin(t) * 45f, 3.2f + MathF.Sin(t * 3f) * 0.8f, MathF.Cos(t) * 45f), Width = 0.35f, Color = new Vector4(0.2f, 1f, 0.5f, 0.8f) };
        }
        ribbons.Clear();
        // One run must cover the whole array, so its count follows the array's length.
        ribbons.Add(new TransientRun { Start = 0, Count = line.Length, Blend = BlendKind.Additive, TextureId = 0 });
        for (int i = 0; i < sparks.Length; i++)
        {
            // Each spark's age runs from 0 to 1 and starts over every 1.25 units of time; the
            // offset of 0.37 per spark keeps them from starting together.
            float t = (time * 0.8f + i * 0.37f) % 1f;
            // Each spark leaves about 137.5 degrees on from the one before, which spreads them
            // round the circle.
            float ang = i * 2.39996f;
            // The height 2t - 4t² peaks at 0.25 when t is 0.25, is back at the start at 0.5 and
            // ends 2 below it. Size and alpha reach zero at t = 1, so the jump back to the start
            // doesn't show.
            sparks[i] = new Billboard
            {
                Position = new Vector3(0, 4f, -30f) + new Vector3(MathF.Cos(ang) * t * 4f, 2f * t - 4f * t * t, MathF.Sin(ang) * t * 4f),
                Size = 0.25f * (1f - t),
                Color = new Vector4(1f, 0.6f + 0.4f * (1 - t), 0.2f, 1f - t),
            };
        }
        particleRuns.Clear();
        particleRuns.Add(new TransientRun { Start = 0, Count = sparks.Length, Blend = BlendKind.Additive });

        renderer.BeginFrame(w, h);
        renderer.RenderView(view, env, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lights), draws, line, ribbons, sparks, particleRuns);
        renderer.EndFrame();

        // The UI comes after EndFrame so that it lies over the scene. Begin and End run even when
        // the profiler switch leaves out the drawing between them.
        ui.Begin();
        if (!Prof.Skip("ui")) DrawHud(ui, w, h);
        ui.End();
    }

    /// <summary>
    /// The words are fixed samples, not race state. Positions are taken from w and h, so the
    /// elements keep to their edges or the centre when the size changes.
    /// </summary>
    private void DrawHud(UiPainter ui, int w, int h)
    {
        var dark = new RlColor(12, 18, 30, 190);
        var accent = new RlColor(40, 220, 255, 255);
        var shadow = new RlColor(0, 0, 0, 160);
        ui.Box(new Rectangle(20, 20, 260, 70), dark, 14, 2, accent, 0);
        ui.Text("LAP 2/3", new Rectangle(36, 26, 230, 30), 26, -1, 0, true, RlColor.White, shadow, 0);
        ui.Text("01:23:45", new Rectangle(36, 54, 230, 30), 22, -1, 0, false, new RlColor(200, 230, 255, 255), shadow, 0);
        ui.Box(new Rectangle(w - 200, 20, 180, 90), dark, 14, 2, accent, 0);
        ui.Text("2nd", new Rectangle(w - 200, 20, 180, 90), 56, 0, 0, true, RlColor.White, shadow, 0);
        ui.Image(panel.Id, new Rectangle(w / 2f - 150, 24, 300, 44), new Vector4(0, 0, 1, 1), new RlColor(255, 255, 255, 220), 0, false, 1);
        ui.Text("GO!", new Rectangle(w / 2f - 150, 24, 300, 44), 34, 0, 0, true, new RlColor(255, 240, 120, 255), shadow, 0);
        // The last argument climbs from 0.3 towards 1 and drops back about every 3.3 units of
        // time.
        ui.Image(0, new Rectangle(60, h - 180, 120, 120), new Vector4(0, 0, 1, 1), new RlColor(40, 220, 255, 200), 0, true, 0.3f + 0.7f * ((time * 0.3f) % 1f));
        ui.Box(new Rectangle(50, h - 190, 140, 140), new RlColor(0, 0, 0, 0), 70, 3, new RlColor(255, 255, 255, 120), 0);
        ui.Image(panel.Id, new Rectangle(w - 150, h - 170, 90, 90), new Vector4(0, 0, 1, 1), new RlColor(255, 200, 80, 230), time * 40f, false, 1);
        for (int i = 0; i < 4; i++)
        {
            // Four buttons of 150 with gaps of 20 run from w / 2 - 330 to w / 2 + 330, so the row
            // is centred.
            var r = new Rectangle(w / 2f - 330 + i * 170, h - 80, 150, 50);
            ui.Box(r, new RlColor(30, 40, 60, 210), 12, 2, i == 1 ? accent : new RlColor(120, 140, 170, 255), 0);
            ui.Text(i switch { 0 => "Pause", 1 => "Restart", 2 => "Menu", _ => "Next ▶" }, r, 22, 0, 0, true, RlColor.White, shadow, 0);
        }
        ui.Text("Wrong Gate!", new Rectangle(0, h / 2f - 40, w, 80), 48, 0, 0, true, new RlColor(255, 80, 60, 255), shadow, 0);
        // Accented letters, ß and a long dash bring in characters beyond ASCII.
        ui.Text("Player log: the quick brown fox jumps over the lazy dog, ÀÉÎÕÜ ß — fin.", new Rectangle(20, 110, 360, 100), 16, -1, -1, false, new RlColor(230, 235, 245, 255), shadow, 0);
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        // left-handed look rotation with +y up
        Vector3 f = Vector3.Normalize(forward);
        // The cross product is zero when forward points straight up or down, and normalising it
        // gives NaN. Render's camera stays 58 out from the axis it looks at, so its view is never
        // vertical.
        Vector3 r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        Vector3 u = Vector3.Cross(f, r);
        // The rows are the turned X, Y and Z axes, as System.Numerics multiplies row vectors. A
        // forward of (0, 0, 1) gives the identity.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    private static unsafe RlTexture MakeGroundTexture()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        // The fixed seed gives the same speckle on each run.
        var rng = new System.Random(7);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Whole-number division makes four squares of 64 pixels: pixel (70, 10) gives 1 +
                // 0, which is odd, so it takes the darker 175.
                bool check = ((x / 64) + (y / 64)) % 2 == 0;
                int v = (check ? 200 : 175) + rng.Next(-18, 18);
                // Lines two pixels wide run along the left and top of each square, so the grid
                // carries on when the texture repeats.
                bool lineX = x % 64 < 2 || y % 64 < 2;
                int i = (y * n + x) * 4;
                px[i] = (byte)Math.Clamp(lineX ? 235 : v - 20, 0, 255);
                px[i + 1] = (byte)Math.Clamp(lineX ? 240 : v, 0, 255);
                px[i + 2] = (byte)Math.Clamp(lineX ? 235 : v - 40, 0, 255);
                px[i + 3] = 255;
            }
        return GpuTexture.Create(n, n, px, true, true);
    }

    private static RlTexture MakeGradientTexture()
    {
        const int w = 64, h = 16;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                float t = y / (float)(h - 1);
                px[i] = (byte)(30 + 40 * t);
                px[i + 1] = (byte)(60 + 80 * t);
                px[i + 2] = (byte)(120 + 100 * t);
                // Alpha is highest near the middle columns, just under 200, and falls to 140 at
                // both sides.
                px[i + 3] = (byte)(200 - 60 * MathF.Abs(x / (float)(w - 1) - 0.5f) * 2f);
            }
        return GpuTexture.Create(w, h, px, true, false);
    }

    /// <summary>
    /// Frees by the mesh list, since the objects refer to the same meshes many times.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in meshes) m.Dispose();
        Raylib.UnloadTexture(ground);
        Raylib.UnloadTexture(panel);
    }
}
