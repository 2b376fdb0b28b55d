/*
 * Checks StaticBatching, which merges still meshes under a root into shared batches, and the
 * culling of pieces that fog or the camera's direction hides. StaticBatching.Combine runs inside
 * World.Load once the pieces exist, and each later step decides whether a batch is still valid or
 * its pieces must be drawn alone. Tests read the outcome from the items of the frame's first
 * camera, where Merged tells a batch from a single piece. NewWorld, AddCamera and AddCube set up
 * the scenes, and all cameras look along +Z.
 */
namespace DroneRacer.Engine.Tests.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// Does nothing itself; a script on the object is enough to keep the piece out of a batch.
    /// </summary>
    private sealed class Spinner : MonoBehaviour { }

    private static (World world, HeadlessPlatform screen) NewWorld()
    {
        var screen = new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 };
        return (TestWorld.Create(platform: screen), screen);
    }

    private static Camera AddCamera(Vector3 position)
    {
        var cam = new GameObject("Main").AddComponent<Camera>();
        cam.transform.position = position;
        // Far enough that a cube at 300 is well inside the view, so that fog alone can be the
        // reason it is missing.
        cam.farClipPlane = 1000f;
        return cam;
    }

    /// <summary>
    /// The position is relative to the parent, if there is one. Each call makes a new mesh, so
    /// pieces can merge without sharing a mesh instance.
    /// </summary>
    private static MeshRenderer AddCube(string name, Transform? parent, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Cube();
        mr.sharedMaterial = material;
        return mr;
    }

    /// <summary>
    /// Returns a copy of the latest frame's items, so it has to be called again after each step.
    /// </summary>
    private static RenderItem[] Items(HeadlessPlatform screen) => screen.LastFrame!.ItemsOf(screen.LastFrame.Cameras[0]).ToArray();

    [Theory]
    [InlineData("inside the fog's reach", 0f, 0f, 50f, false, true, true)]
    [InlineData("behind the camera", 0f, 0f, -10f, false, true, false)]
    [InlineData("in full fog below the eye", 0f, 0f, 300f, false, true, false)]
    [InlineData("in full fog but against the sky", 0f, 8f, 300f, false, true, true)]
    [InlineData("in full fog but glowing", 0f, 0f, 300f, true, true, true)]
    [InlineData("far off with the fog off", 0f, 0f, 300f, false, false, true)]
    public void A_piece_wholly_in_the_fog_or_behind_the_camera_is_left_out(
        string what, float x, float y, float z, bool glows, bool fog, bool seen)
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        MeshRenderer cube = null!;
        world.Load(() =>
        {
            RenderSettings.fog = fog;
            // Full fog starts at 100: a cube at 50 is still visible through it, while one at 300
            // is wholly fogged.
            RenderSettings.fogEndDistance = 100f;
            // The eye's height of 2 separates two of the cases. At y = 0 the cube's top is at 0.5,
            // below the eye, and it can be dropped; at y = 8 it stands above the eye, where its
            // outline would show against the sky, and it must stay.
            AddCamera(new Vector3(0, 2, 0));
            var look = new Material(what);
            // A glowing piece is kept even in full fog, so emission has to be looked at before a
            // piece is dropped.
            if (glows) look.SetColor("_EmissionColor", Color.cyan);
            cube = AddCube(what, null, new Vector3(x, y, z), look);
            return 0;
        });
        world.Step();

        Assert.Equal(seen, Items(screen).Any(i => i.Renderer == cube));
        // culled or not, its mesh stays uploaded
        Assert.Contains(screen.LastFrame!.Meshes.ToArray(), m => m.Mesh == cube.mesh);
    }

    [Fact]
    public void A_world_that_draws_nothing_makes_no_batches_and_draws_the_pieces_alone_once_it_does()
    {
        var screen = new HeadlessPlatform { WantsScene = false };
        using var world = TestWorld.Create(platform: screen);
        MeshRenderer red = null!;
        // Starts at -1 so that the 0 checked later can only have come from Combine.
        int made = -1;
        world.Load(() =>
        {
            AddCamera(new Vector3(0, 0, -20));
            var root = new GameObject("Scenery").transform;
            var look = new Material("Red") { color = Color.red };
            red = AddCube("Red", root, new Vector3(-3, 0, 0), look);
            // Shares its material with the first cube, so the pair would qualify for merging if
            // the platform wanted a scene.
            AddCube("Other", root, new Vector3(3, 0, 0), look);
            made = StaticBatching.Combine(root.gameObject);
            return 0;
        });

        Assert.Equal(0, made);
        screen.WantsScene = true;
        world.Step();
        Assert.Equal(2, Items(screen).Length);
        Assert.Contains(Items(screen), i => i.Renderer == red);
    }

    [Fact]
    public void Still_pieces_sharing_a_look_become_one_item_with_their_colours_in_the_vertices()
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        MeshRenderer red = null!, blue = null!, textured = null!, scripted = null!, spun = null!;
        Transform root = null!;
        world.Load(() =>
        {
            AddCamera(new Vector3(0, 0, -20));
            root = new GameObject("Scenery").transform;
            red = AddCube("Red", root, new Vector3(-3, 0, 0), new Material("Red") { color = Color.red });
            blue = AddCube("Blue", root, new Vector3(3, 0, 0), new Material("Blue") { color = Color.blue });
            // A texture cannot be moved into vertex colours as a plain colour can, so this piece
            // does not match the look of the others.
            textured = AddCube("Textured", root, new Vector3(0, 3, 0), new Material("Textured") { mainTexture = new Texture2D(2, 2) });
            scripted = AddCube("Scripted", root, new Vector3(0, -3, 0), new Material("Plain"));
            scripted.gameObject.AddComponent<Spinner>();
            var rotor = new GameObject("Rotor").transform;
            rotor.SetParent(root, false);
            spun = AddCube("Blade", rotor, new Vector3(6, 0, 0), new Material("Plain"));
            // The result is the number of batches made. Naming the rotor as moving keeps the blade
            // below it out, though the blade's plain material would otherwise fit.
            Assert.Equal(1, StaticBatching.Combine(root.gameObject, moving: rotor));
            return 0;
        });
        world.Step();

        var items = Items(screen);
        var merged = Assert.Single(items, i => i.Merged);
        // the rest keep their own: a look of its own, a script, and a part named as moving
        Assert.Equal(["Blade", "Scripted", "Textured"], items.Where(i => !i.Merged).Select(i => i.Renderer.name).Order());
        // Two cubes of 24 vertices each, four for each of the six faces.
        Assert.Equal(48, merged.Mesh.vertices.Length);
        // The colours now sit in the vertices, and a material colour other than white would tint
        // them a second time.
        Assert.Equal(Color.white, merged.Material.Color);
        Assert.Equal(new[] { Color.red, Color.blue }, merged.Mesh.colors.Distinct());
        // The vertices are already placed relative to the root: the red cube's centre at -3 less
        // half its side gives -3.5. A lowest Y of -0.5 also shows that the scripted cube at -3 is
        // not in the mesh.
        Assert.Equal(new Vector3(-3.5f, -0.5f, -0.5f), merged.Mesh.vertices.Aggregate(Vector3.Min));
        Assert.Contains(screen.LastFrame!.Meshes.ToArray(), m => m.Mesh == merged.Mesh && m.Merged);

        // the batch goes with its root
        root.position = new Vector3(0, 0, 5);
        world.Step();
        merged = Assert.Single(Items(screen), i => i.Merged);
        // The batch follows through its matrix, which is the root's, so moving the whole scenery
        // does not break it up.
        Assert.Equal(Matrix4x4.CreateTranslation(0, 0, 5), merged.LocalToWorld);
    }

    /// <summary>
    /// What happens to the left cube after the batch is made. None is the control case, showing
    /// that a further step alone leaves the batch intact.
    /// </summary>
    public enum Change { None, Moved, Disabled, Deactivated, MeshSwapped, Recoloured, Retextured }

    [Theory]
    [InlineData(Change.None, true, new[] { "Left", "Right" })]
    [InlineData(Change.Moved, false, new[] { "Left", "Right" })]
    [InlineData(Change.Disabled, false, new[] { "Right" })]
    [InlineData(Change.Deactivated, false, new[] { "Right" })]
    [InlineData(Change.MeshSwapped, false, new[] { "Left", "Right" })]
    [InlineData(Change.Recoloured, true, new[] { "Left", "Right" })]
    [InlineData(Change.Retextured, false, new[] { "Left", "Right" })]
    public void A_changed_piece_is_never_drawn_from_a_stale_batch(Change change, bool stillMerged, string[] drawn)
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        MeshRenderer left = null!, right = null!;
        world.Load(() =>
        {
            AddCamera(new Vector3(0, 0, -20));
            var root = new GameObject("Scenery");
            // Two separate materials that look alike still merge, and because they are separate, a
            // change to one leaves the other cube as it was.
            left = AddCube("Left", root.transform, new Vector3(-3, 0, 0), new Material("Grey"));
            right = AddCube("Right", root.transform, new Vector3(3, 0, 0), new Material("Grey"));
            StaticBatching.Combine(root);
            return 0;
        });
        world.Step();
        // The batch has to exist before the change, or the cases that expect no merged item would
        // pass without testing anything.
        Assert.Single(Items(screen), i => i.Merged);

        switch (change)
        {
            case Change.Moved: left.transform.localPosition += Vector3.UnitY; break;
            case Change.Disabled: left.enabled = false; break;
            case Change.Deactivated: left.gameObject.SetActive(false); break;
            // The new mesh has the same shape, so it is the change of instance that must end the
            // batch.
            case Change.MeshSwapped: left.mesh = Primitives.Cube(); break;
            case Change.Recoloured: left.sharedMaterial.color = Color.green; break;
            case Change.Retextured: left.sharedMaterial.mainTexture = new Texture2D(2, 2); break;
        }
        // One step only: the very first frame after the change must already be right.
        world.Step();

        var items = Items(screen);
        if (stillMerged)
        {
            // Both cubes are in this one item, so the names in drawn are not compared in this
            // branch.
            var merged = Assert.Single(items);
            Assert.True(merged.Merged);
            // a new colour is baked into the batch again rather than shown stale
            Assert.Equal(change == Change.Recoloured ? Color.green : Color.white, merged.Mesh.colors[0]);
            return;
        }
        Assert.DoesNotContain(items, i => i.Merged);
        // Pieces fall back to being drawn alone, and a disabled or inactive one must vanish with
        // the batch that contained it.
        Assert.Equal(drawn, items.Select(i => i.Renderer.name).Order());
    }

    [Fact]
    public void Pieces_restyled_alike_are_merged_again_by_their_new_look()
    {
        var (world, screen) = NewWorld();
        using var _ = world;
        // Both cubes share this one material, so a single change restyles them alike and they
        // still match each other.
        var grey = new Material("Grey");
        world.Load(() =>
        {
            AddCamera(new Vector3(0, 0, -20));
            var root = new GameObject("Scenery");
            AddCube("Left", root.transform, new Vector3(-3, 0, 0), grey);
            AddCube("Right", root.transform, new Vector3(3, 0, 0), grey);
            StaticBatching.Combine(root);
            return 0;
        });
        world.Step();

        var skin = new Texture2D(2, 2);
        grey.mainTexture = skin;
        world.Step();
        // In the first frame after the change the old batch no longer fits and the cubes are drawn
        // alone; merging again is expected one step later.
        Assert.DoesNotContain(Items(screen), i => i.Merged);
        world.Step();
        var merged = Assert.Single(Items(screen));
        Assert.True(merged.Merged);
        // The new batch is grouped by the texture now in use, and carries that same instance
        // rather than a copy.
        Assert.Same(skin, merged.Material.MainTexture);
    }
}
