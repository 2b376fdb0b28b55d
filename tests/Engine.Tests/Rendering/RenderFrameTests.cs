/*
 * Checks what the engine gathers into a frame for the platform to draw: cameras, mesh items,
 * lights, ribbons, particles and UI. Each test builds a scene inside World.Load, steps the world,
 * and reads the result from LastFrame of the HeadlessPlatform it was created with. Items, ribbons
 * and particles are asked for per camera, by its index in the frame's sorted camera list and not
 * by creation order. The last helper measures allocations, so that gathering a full scene can be
 * compared with an empty one.
 */
namespace DroneRacer.Engine.Tests.Rendering;

public class RenderFrameTests
{
    /// <summary>
    /// The 1280 by 720 screen is part of the expected results: viewports in pixels, aspect ratios
    /// and the width of the frustum are worked out from it. The caller has to dispose the world.
    /// </summary>
    private static (World world, HeadlessPlatform screen) NewWorld()
    {
        var screen = new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 };
        return (TestWorld.Create(platform: screen), screen);
    }

    private static Camera AddCamera(string name, float depth, Rect rect)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.depth = depth;
        cam.rect = rect;
        return cam;
    }

    /// <summary>
    /// Without a material the renderer keeps its default one. The cube has sides of 1 around the
    /// given position, which the frustum cases rely on.
    /// </summary>
    private static MeshRenderer AddCube(string name, Vector3 position, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Cube();
        if (material is not null) mr.sharedMaterial = material;
        return mr;
    }

    [Fact]
    public void Cameras_come_in_depth_order_with_their_viewports_in_pixels()
    {
        var (world, screen) = NewWorld();
        // A deconstructed tuple can't be declared with using, so this second variable is what
        // disposes the world at the end of the test.
        using var _ = world;
        world.Load(() =>
        {
            // Cameras are added out of depth order on purpose, so that the frame has to sort them.
            // This viewport starts at 0.75 * 1280 = 960 and 0.75 * 720 = 540.
            AddCamera("Overlay", 2, new Rect(0.75f, 0.75f, 0.25f, 0.25f));
            AddCamera("Main", -1, new Rect(0, 0, 1, 1));
            // Shares depth 0 with Mirror B, and the expected order shows that ties keep the order
            // of creation.
            AddCamera("Mirror A", 0, new Rect(0, 0.5f, 0.5f, 0.5f));
            // The rectangle runs from -0.5 to 1.5 across and is cut to 0 to 1, giving 1280 pixels
            // and not 2560.
            AddCamera("Mirror B", 0, new Rect(-0.5f, 0, 2f, 0.5f)); // clamped to the screen
            AddCamera("Empty", -5, new Rect(0.2f, 0.2f, 0, 0.5f)); // no pixels: not drawn
            AddCamera("Off", -3, new Rect(0, 0, 1, 1)).enabled = false;
            AddCamera("Hidden", -2, new Rect(0, 0, 1, 1)).gameObject.SetActive(false);
            return 0;
        });
        world.Step();

        var cameras = screen.LastFrame!.Cameras.ToArray();
        Assert.Equal(["Main", "Mirror A", "Mirror B", "Overlay"], cameras.Select(c => c.Camera.name));
        Assert.Equal(
            [new Rect(0, 0, 1280, 720), new Rect(0, 360, 640, 360), new Rect(0, 0, 1280, 360), new Rect(960, 540, 320, 180)],
            cameras.Select(c => c.PixelRect));
        // The aspect comes from the clamped pixel size, so Mirror B gets 1280 / 360, not the 2560
        // / 360 its own rectangle would suggest.
        Assert.Equal([1280f / 720f, 640f / 360f, 1280f / 360f, 320f / 180f], cameras.Select(c => c.Aspect));
    }

    [Theory]
    [InlineData("in front", 0f, 0f, 10f, 0, true, true, true)]
    [InlineData("behind", 0f, 0f, -10f, 0, true, true, false)]
    [InlineData("beyond the far plane", 0f, 0f, 150f, 0, true, true, false)]
    [InlineData("far to the side", 60f, 0f, 10f, 0, true, true, false)]
    [InlineData("centre and corners off screen", 12f, 0f, 10f, 0, true, true, false)]
    [InlineData("centre just off screen, a corner inside", 11f, 0f, 10f, 0, true, true, true)]
    [InlineData("on a layer the camera leaves out", 0f, 0f, 10f, 8, true, true, false)]
    [InlineData("on an inactive object", 0f, 0f, 10f, 0, false, true, false)]
    [InlineData("with its renderer disabled", 0f, 0f, 10f, 0, true, false, false)]
    public void A_camera_sees_only_active_renderers_on_its_layers_inside_its_frustum(
        string what, float x, float y, float z, int layer, bool active, bool enabled, bool seen)
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        MeshRenderer cube = null!;
        world.Load(() =>
        {
            var cam = AddCamera("Main", 0, new Rect(0, 0, 1, 1));
            // The side cases depend on this angle. At distance 10 the view is 10 * tan 30° * 16 /
            // 9, or about 10.26, wide to each side. A cube at x = 11 has its centre outside, but
            // its far left edge at 10.5 lies within the 10.78 seen at distance 10.5. At x = 12
            // that edge is at 11.5 and nothing is visible.
            cam.fieldOfView = 60f;
            cam.farClipPlane = 100f;
            // Leaves out layer 8 alone. As this is the world's sole camera, a cube on that layer
            // is wanted by nobody, and its mesh is expected to be missing from the frame too,
            // unlike that of a cube merely outside the frustum.
            cam.cullingMask = ~(1 << 8);
            cube = AddCube(what, new Vector3(x, y, z));
            cube.gameObject.layer = layer;
            cube.enabled = enabled;
            cube.gameObject.SetActive(active);
            return 0;
        });
        world.Step();

        var frame = screen.LastFrame!;
        var items = frame.ItemsOf(frame.Cameras[0]).ToArray();
        Assert.Equal(seen, items.Any(i => i.Renderer == cube));
        // culled or not, an active renderer's mesh stays in use so the window keeps it
        Assert.Equal(active && enabled && layer == 0, frame.Meshes.ToArray().Any(m => m.Mesh == cube.mesh));
    }

    [Fact]
    public void Each_camera_culls_for_itself_and_each_submesh_takes_its_material()
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        var red = new Material("Red") { color = Color.red, renderMode = MaterialRenderMode.Transparent };
        var glow = new Material("Glow");
        // The base colour is left unset and reads as white below, while Red, which sets no
        // emission, reads as black there.
        glow.SetColor("_EmissionColor", Color.cyan);
        MeshRenderer front = null!, back = null!;
        world.Load(() =>
        {
            AddCamera("Forward", 0, new Rect(0, 0, 1, 1));
            // Half a turn about Y makes this camera look along -Z, so each camera has exactly one
            // cube in front of it and the other behind.
            AddCamera("Backward", 1, new Rect(0, 0, 1, 1)).transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            front = AddCube("Front", new Vector3(0, 0, 10));
            var mesh = Primitives.Cube();
            // Three submeshes against two materials, so the last submesh has none of its own.
            mesh.subMeshCount = 3;
            front.mesh = mesh;
            front.sharedMaterials = [red, glow];
            back = AddCube("Back", new Vector3(0, 0, -10), glow);
            return 0;
        });
        world.Step();

        var frame = screen.LastFrame!;
        var forward = frame.ItemsOf(frame.Cameras[0]).ToArray();
        Assert.All(forward, i => Assert.Same(front, i.Renderer));
        Assert.Equal([0, 1, 2], forward.Select(i => i.SubMesh));
        // past the last material, the remaining submeshes take the last one
        Assert.Equal([Color.red, Color.white, Color.white], forward.Select(i => i.Material.Color));
        Assert.Equal([Color.black, Color.cyan, Color.cyan], forward.Select(i => i.Material.Emission));
        Assert.Equal(MaterialRenderMode.Transparent, forward[0].Material.RenderMode);

        var backward = Assert.Single(frame.ItemsOf(frame.Cameras[1]).ToArray());
        Assert.Same(back, backward.Renderer);
        // The cube's mesh is centred on its own origin, so the item's centre is the object's
        // position.
        Assert.Equal(new Vector3(0, 0, -10), backward.Center);
    }

    [Fact]
    public void The_strongest_directional_light_is_the_sun_and_the_others_are_lights()
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        Light strong = null!;
        world.Load(() =>
        {
            AddCamera("Main", 0, new Rect(0, 0, 1, 1));
            // The weaker directional light ends up in neither place: it loses to the stronger one
            // as the sun, and the check for a single entry in Lights leaves room for the lamp
            // alone.
            var weak = new GameObject("Weak sun").AddComponent<Light>();
            weak.type = LightType.Directional;
            weak.intensity = 0.5f;
            strong = new GameObject("Sun").AddComponent<Light>();
            strong.type = LightType.Directional;
            strong.intensity = 1.2f;
            strong.color = Color.yellow;
            // A quarter turn about X carries the forward direction +Z to -Y. The result is not
            // exact in floating point, hence the tolerance when SunDirection is compared.
            strong.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // pointing down
            // Its type is never set, so this also shows that a new Light is not directional by
            // default.
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.transform.position = new Vector3(1, 2, 3);
            lamp.range = 7f;
            new GameObject("Off lamp").AddComponent<Light>().enabled = false;
            RenderSettings.fog = false;
            RenderSettings.ambientLight = Color.gray;
            return 0;
        });
        world.Step();

        var frame = screen.LastFrame!;
        var env = frame.Environment;
        Assert.Same(strong, env.Sun);
        Assert.Equal(Color.yellow, env.SunColor);
        Assert.Equal(1.2f, env.SunIntensity);
        Assert.True(Vector3.Distance(-Vector3.UnitY, env.SunDirection) < 1e-5f);
        Assert.False(env.Fog);
        Assert.Equal(Color.gray, env.Ambient);
        var lamp = Assert.Single(frame.Lights.ToArray());
        Assert.Equal(("Lamp", new Vector3(1, 2, 3), 7f), (lamp.Light.name, lamp.Position, lamp.Range));
    }

    [Fact]
    public void Ribbons_and_particles_go_to_the_cameras_whose_layers_hold_them()
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        LineRenderer line = null!;
        world.Load(() =>
        {
            AddCamera("All", 0, new Rect(0, 0, 1, 1));
            // The smaller viewport has no bearing on the result; the mask is what keeps the line
            // out of this camera.
            AddCamera("Not layer 8", 1, new Rect(0, 0, 0.5f, 0.5f)).cullingMask = ~(1 << 8);
            line = new GameObject("Line") { layer = 8 }.AddComponent<LineRenderer>();
            line.positionCount = 3;
            line.SetPositions([new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(1, 1, 5)]);
            // Three positions become four ribbon points, because the first is repeated to close
            // the loop.
            line.loop = true;
            line.startWidth = 1f;
            line.endWidth = 0f;
            line.startColor = Color.white;
            line.endColor = Color.clear;
            // Stays on the default layer, which both masks include, so both cameras must get it.
            new GameObject("Sparks").AddComponent<ParticleSystem>().burstCount = 5;
            return 0;
        });
        world.Step();

        var frame = screen.LastFrame!;
        var all = frame.Cameras[0];
        var ribbon = Assert.Single(frame.RibbonsOf(all).ToArray());
        Assert.Same(line, ribbon.Source);
        // a loop ends where it began
        var points = frame.RibbonPoints.Slice(ribbon.Start, ribbon.Count).ToArray();
        Assert.Equal([new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(1, 1, 5), new Vector3(0, 0, 5)], points.Select(p => p.Position));
        // Width runs evenly by point index, not by length along the line: the closing segment is
        // about 1.41 long and the others 1, yet each step takes off one third.
        Assert.Equal([1f, 2f / 3f, 1f / 3f, 0f], points.Select(p => p.Width), (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(5, Assert.Single(frame.ParticlesOf(all).ToArray()).Count);

        var partial = frame.Cameras[1];
        Assert.Empty(frame.RibbonsOf(partial).ToArray());
        Assert.Equal(5, Assert.Single(frame.ParticlesOf(partial).ToArray()).Count);
    }

    /// <summary>
    /// Guards the gathering of a frame against per-frame garbage: whatever the two worlds allocate
    /// must come to the same number of bytes, however much there is to draw.
    /// </summary>
    [Fact]
    public void A_frame_full_of_things_to_draw_allocates_no_more_than_an_empty_one()
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        world.Load(() =>
        {
            AddCamera("Main", 0, new Rect(0, 0, 1, 1));
            AddCamera("Mirror", 1, new Rect(0, 0, 0.5f, 0.5f));
            // Cubes alternate between z = 10 and z = -10, so both the kept and the culled paths
            // run on each frame.
            for (int i = 0; i < 50; i++) AddCube("Cube " + i, new Vector3(i - 25, 0, i % 2 == 0 ? 10 : -10));
            new GameObject("Lamp").AddComponent<Light>();
            new GameObject("Line").AddComponent<LineRenderer>().positionCount = 20;
            new GameObject("Sparks").AddComponent<ParticleSystem>().emissionRate = 30;
            return 0;
        });
        using var empty = TestWorld.Create();
        empty.Load(() => 0);

        // Each call warms its own world up first, so neither measurement includes the other
        // world's start-up.
        Assert.Equal(AllocatedOver(30, empty), AllocatedOver(30, world));
        var frame = screen.LastFrame!;
        // Equal allocations would prove nothing if the scene had not been gathered, so the frame
        // must hold items, particles and ribbon points.
        Assert.False(frame.ItemsOf(frame.Cameras[0]).IsEmpty || frame.Billboards.IsEmpty || frame.RibbonPoints.IsEmpty);
    }

    [Fact]
    public void A_platform_that_wants_no_scene_gets_frames_with_the_UI_only()
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        // Set before the scene is loaded, so no frame with a scene can have been gathered earlier.
        screen.WantsScene = false;
        world.Load(() =>
        {
            AddCamera("Main", 0, new Rect(0, 0, 1, 1));
            AddCube("Cube", new Vector3(0, 0, 10));
            new GameObject("Lamp").AddComponent<Light>().type = LightType.Point;
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
            label.transform.SetParent(canvas.transform, false);
            label.text = "Pos 1/4";
            return 0;
        });
        world.Step();

        var frame = screen.LastFrame!;
        Assert.True(frame.Cameras.IsEmpty && frame.Meshes.IsEmpty && frame.Lights.IsEmpty);
        Assert.False(frame.UI.IsEmpty);

        // The wish is read again for later frames, so the scene appears after one step without
        // being loaded anew.
        screen.WantsScene = true;
        world.Step();
        Assert.Equal(1, screen.LastFrame!.Cameras.Length);
        Assert.False(screen.LastFrame.ItemsOf(screen.LastFrame.Cameras[0]).IsEmpty);
    }

    /// <summary>Bytes allocated by <paramref name="frames"/> frames after a warm-up.</summary>
    private static long AllocatedOver(int frames, World world)
    {
        // Buffers that grow to the size of the scene do so here, before the count begins.
        world.Step(60);
        // Counts the current thread alone; anything allocated on another thread would not show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
