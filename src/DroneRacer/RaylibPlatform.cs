using System.Runtime.InteropServices;
using DroneRacer.Engine;
using DroneRacer.Rendering;
using Raylib_cs;
using EngineColor = DroneRacer.Engine.Color;
using Material = DroneRacer.Engine.Material;
using RlColor = Raylib_cs.Color;

namespace DroneRacer;

/// <summary>
/// The window's side of the engine: draws the cameras' views of the world and the UI draw list,
/// and reads keyboard, mouse and gamepads. Owns every GPU resource it creates.
/// </summary>
internal sealed class RaylibPlatform : IPlatform, IDisposable
{
    private readonly SceneRenderer renderer = new();
    private readonly FontSet fonts = new();
    private readonly UiPainter ui;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();

    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<PointLight> pointLights = new();
    private readonly List<MeshDraw> draws = new();
    private readonly List<TransientRun> ribbonRuns = new();
    private readonly List<TransientRun> particleRuns = new();
    private RibbonPoint[] ribbonPoints = new RibbonPoint[256];
    private Billboard[] billboards = new Billboard[1024];
    private bool touchDown;
    private Vector2 lastTouch;
    private readonly KeyboardKey[] pressedThisPoll = new KeyboardKey[InputMapping.MaxPressedPerPoll];

    public RaylibPlatform() => ui = new UiPainter(fonts);


    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());
    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());

    public Vector2 MeasureText(string text, float fontSize, bool bold) => fonts.Measure(text, fontSize, bold);

    // ---------------- input ----------------

    public void PollInput(InputState state)
    {
        int pressed = 0;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null && pressed < pressedThisPoll.Length; key = (KeyboardKey)Raylib.GetKeyPressed())
            pressedThisPoll[pressed++] = key;
        InputMapping.CollectKeys(state.Keys, IsKeyDown, pressedThisPoll.AsSpan(0, pressed));

        float h = ScreenHeight;
        Vector2 m = Raylib.GetMousePosition();
        state.MousePosition = new Vector2(m.X, h - m.Y);
        state.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.MouseScrollDelta = new Vector2(0f, Raylib.GetMouseWheelMove());
        Vector2 d = Raylib.GetMouseDelta();
        state.MouseDelta = new Vector2(d.X, -d.Y);

        // the left button doubles as finger 0 for the on-screen buttons
        state.Touches.Clear();
        bool down = state.MouseButtons[0];
        if (down || touchDown)
        {
            var phase = down && !touchDown ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : state.MousePosition != lastTouch ? TouchPhase.Moved : TouchPhase.Stationary;
            state.Touches.Add(new Touch { fingerId = 0, position = state.MousePosition, deltaPosition = touchDown ? state.MousePosition - lastTouch : Vector2.Zero, phase = phase });
        }
        touchDown = down;
        lastTouch = state.MousePosition;

        PollGamepads(state);

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 32 || cp == 127) continue;
            if (cp <= 0xFFFF) state.TypedText.Append((char)cp);
            else state.TypedText.Append(char.ConvertFromUtf32(cp));
        }
    }

    private static bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    private static void PollGamepads(InputState state)
    {
        float lx = 0, ly = 0, rx = 0, ry = 0, dx = 0, dy = 0;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            lx = Strongest(lx, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            ly = Strongest(ly, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            rx = Strongest(rx, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
            ry = Strongest(ry, -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            dx = Strongest(dx, (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? 1f : 0f));
            dy = Strongest(dy, (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? 1f : 0f));
            foreach (var (button, index) in InputMapping.Buttons)
                if (Raylib.IsGamepadButtonDown(pad, button)) state.Keys.Add(KeyCode.JoystickButton0 + index);
        }
        state.Axes[InputMapping.Horizontal] = lx;
        state.Axes[InputMapping.Vertical] = ly;
        state.Axes[InputMapping.HorizontalRight] = rx;
        state.Axes[InputMapping.UpDown] = ry;
        state.Axes[InputMapping.DPadX] = dx;
        state.Axes[InputMapping.DPadY] = dy;
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    // ---------------- drawing ----------------

    public void Render(World world)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        renderer.BeginFrame(w, h);
        CollectScene(world);
        // a first camera with a sky or a colour covers every pixel itself
        if (cameras.Count == 0 || cameras[0].clearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor) || cameras[0].rect != new Rect(0, 0, 1, 1))
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        foreach (var cam in cameras) RenderCamera(cam, w, h);
        renderer.EndFrame();
        GlFlush.Flush();
        DrawUi(world);
        meshes.EndFrame();
        textures.EndFrame();
    }

    private void CollectScene(World world)
    {
        cameras.Clear();
        world.Objects.CollectActive(cameras);
        // stable: equal depths keep their scene order
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
        lights.Clear();
        world.Objects.CollectActive(lights);
        meshRenderers.Clear();
        world.Objects.CollectActive(meshRenderers);
        lines.Clear();
        world.Objects.CollectActive(lines);
        particleSystems.Clear();
        world.Objects.CollectActive(particleSystems);
    }

    private void RenderCamera(Camera cam, int w, int h)
    {
        var t = cam.transform;
        Rect r = cam.rect;
        int vx = (int)(Math.Clamp(r.x, 0f, 1f) * w), vy = (int)(Math.Clamp(r.y, 0f, 1f) * h);
        int vw = (int)(Math.Clamp(r.width, 0f, 1f) * w), vh = (int)(Math.Clamp(r.height, 0f, 1f) * h);
        if (vw <= 0 || vh <= 0) return;
        var view = new ViewSetup
        {
            Position = t.position,
            Rotation = t.rotation,
            FieldOfView = Math.Clamp(cam.fieldOfView, 1f, 179f),
            Near = Math.Max(cam.nearClipPlane, 0.01f),
            Far = Math.Max(cam.farClipPlane, cam.nearClipPlane + 0.1f),
            Aspect = vw / (float)vh,
            Clear = cam.clearFlags switch
            {
                CameraClearFlags.Skybox => ClearKind.Sky,
                CameraClearFlags.SolidColor => ClearKind.SolidColor,
                CameraClearFlags.Depth => ClearKind.DepthOnly,
                _ => ClearKind.Nothing,
            },
            Background = ToVector(cam.backgroundColor),
        };
        var env = Environment(view.Position);
        int mask = cam.cullingMask;
        var frustum = Frustum.FromViewProjection(SceneRenderer.ViewProjection(view));
        var lightSpan = CollectionsMarshal.AsSpan(pointLights);

        draws.Clear();
        foreach (var mr in meshRenderers)
        {
            if (mr.mesh is not { } mesh || (mask & (1 << (mr.gameObject.layer & 31))) == 0) continue;
            var tr = mr.transform;
            Vector3 s = tr.lossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (scale <= 0f) continue;
            var gpu = meshes.Get(mesh, scale);
            if (gpu is null) continue;
            Matrix4x4 model = tr.localToWorldMatrix;
            if (!frustum.Intersects(Vector3.Transform(gpu.Center, model), gpu.Radius * scale)) continue;
            var mats = mr.sharedMaterials;
            for (int sub = 0; sub < gpu.SubMeshes.Length; sub++)
            {
                var surface = Surface(mats[Math.Min(sub, mats.Length - 1)]);
                SceneRenderer.Collect(draws, gpu, sub, model, scale, surface, frustum, lightSpan);
            }
        }
        CollectRibbons(mask);
        CollectParticles(mask);

        bool fullView = vx == 0 && vy == 0 && vw == w && vh == h;
        if (!fullView)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        renderer.RenderView(view, env, lightSpan, draws, ribbonPoints, ribbonRuns, billboards, particleRuns);
        if (!fullView)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, w, h);
        }
    }

    /// <summary>Sun, ambient, fog and sky of the world; the point lights of the frame go to pointLights.</summary>
    private FrameEnvironment Environment(Vector3 cameraPosition)
    {
        pointLights.Clear();
        Light? sun = null;
        foreach (var l in lights)
        {
            if (l.type == LightType.Directional)
            {
                if (sun is null || l.intensity > sun.intensity) sun = l;
                continue;
            }
            var c = ToVector(l.color);
            pointLights.Add(new PointLight { Position = l.transform.position, Range = Math.Max(l.range, 0.01f), Color = new Vector3(c.X, c.Y, c.Z) * l.intensity });
        }
        Vector3 ambient = Rgb(RenderSettings.ambientLight);
        Vector3 skyTop = Rgb(RenderSettings.skyTopColor), skyHorizon = Rgb(RenderSettings.skyHorizonColor), skyGround = Rgb(RenderSettings.skyGroundColor);
        return new FrameEnvironment
        {
            CameraPosition = cameraPosition,
            SunDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, sun.transform.rotation)),
            SunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity,
            // a hemisphere: a touch of sky colour from above, of ground colour from below
            AmbientSky = ambient * 0.9f + skyTop * 0.2f,
            AmbientGround = ambient * 0.55f + skyGround * 0.15f,
            FogColor = Rgb(RenderSettings.fogColor),
            FogParams = new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f),
            SkyTop = skyTop,
            SkyHorizon = skyHorizon,
            SkyGround = skyGround,
        };
    }

    private SurfaceState Surface(Material m)
    {
        var scale = m.mainTextureScale;
        return new SurfaceState
        {
            Color = ToVector(m.color),
            TextureId = textures.Get(m.mainTexture),
            Tiling = new Vector4(scale.X, scale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y),
            Emission = Rgb(m.GetColor("_EmissionColor")),
            Unlit = m.unlit,
            DoubleSided = m.doubleSided,
            Blend = m.renderMode switch
            {
                MaterialRenderMode.Transparent => BlendKind.Alpha,
                MaterialRenderMode.Additive => BlendKind.Additive,
                _ => BlendKind.Opaque,
            },
        };
    }

    private void CollectRibbons(int mask)
    {
        ribbonRuns.Clear();
        int used = 0;
        foreach (var lr in lines)
        {
            int n = lr.positionCount;
            if (n < 2 || (mask & (1 << (lr.gameObject.layer & 31))) == 0) continue;
            int count = lr.loop ? n + 1 : n;
            if (used + count > ribbonPoints.Length) Array.Resize(ref ribbonPoints, Math.Max(ribbonPoints.Length * 2, used + count));
            var mat = lr.sharedMaterial;
            Vector4 tint = ToVector(mat.color);
            for (int i = 0; i < count; i++)
            {
                float f = count > 1 ? i / (float)(count - 1) : 0f;
                ribbonPoints[used + i] = new RibbonPoint
                {
                    Position = lr.GetWorldPosition(i % n),
                    Width = lr.startWidth + (lr.endWidth - lr.startWidth) * f,
                    Color = Vector4.Lerp(ToVector(lr.startColor), ToVector(lr.endColor), f) * tint,
                };
            }
            ribbonRuns.Add(new TransientRun
            {
                Start = used,
                Count = count,
                Blend = mat.renderMode == MaterialRenderMode.Additive ? BlendKind.Additive : BlendKind.Alpha,
                TextureId = textures.Get(mat.mainTexture),
            });
            used += count;
        }
    }

    private void CollectParticles(int mask)
    {
        particleRuns.Clear();
        int used = 0;
        foreach (var ps in particleSystems)
        {
            var list = ps.particles;
            if (list.Count == 0 || (mask & (1 << (ps.gameObject.layer & 31))) == 0) continue;
            if (used + list.Count > billboards.Length) Array.Resize(ref billboards, Math.Max(billboards.Length * 2, used + list.Count));
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                billboards[used + i] = new Billboard { Position = p.position, Size = p.size, Color = ToVector(p.color) };
            }
            particleRuns.Add(new TransientRun { Start = used, Count = list.Count, Blend = ps.additive ? BlendKind.Additive : BlendKind.Alpha, TextureId = textures.Get(ps.texture) });
            used += list.Count;
        }
    }

    private void DrawUi(World world)
    {
        var commands = world.UI.Commands;
        if (commands.Count == 0) return;
        ui.Begin();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var rect = new Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height);
            bool radial = c.FillMethod == DroneRacer.Engine.Image.FillMethod.Radial360 && c.FillAmount < 1f;
            switch (c.Kind)
            {
                case UIDrawKind.Rect when radial:
                    ui.Image(0, rect, new Vector4(0, 0, 1, 1), ToColor(c.Color), c.Rotation, true, c.FillAmount);
                    break;
                case UIDrawKind.Rect:
                    ui.Box(rect, ToColor(c.Color), c.CornerRadius, c.BorderWidth, ToColor(c.BorderColor), c.Rotation);
                    break;
                case UIDrawKind.Texture:
                    ui.Image(textures.Get(c.Texture), rect, new Vector4(c.UV.x, c.UV.y, c.UV.width, c.UV.height), ToColor(c.Color), c.Rotation, radial, c.FillAmount);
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

    private static Vector4 ToVector(EngineColor c) => new(c.r, c.g, c.b, c.a);
    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);
    private static RlColor ToColor(EngineColor c) => SceneRenderer.ToColor(ToVector(c));

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        renderer.Dispose();
    }
}
