using System.Runtime.InteropServices;

namespace DroneRacer.Engine;

/// <summary>
/// What the window draws this frame: the cameras in depth order with what each of them sees,
/// the lights, the environment and the UI draw list. The engine fills it again every frame
/// into the same buffers, so it is only valid during <see cref="IPlatform.Render"/>.
/// </summary>
public sealed class RenderFrame
{
    internal readonly List<RenderCamera> cameras = new();
    internal readonly List<RenderItem> items = new();
    internal readonly List<MeshUse> meshes = new();
    internal readonly List<RenderLight> lights = new();
    internal readonly List<RenderRun> ribbons = new();
    internal readonly List<RenderRun> particles = new(ObjectRegistry.ParticleRoom);
    internal RibbonPoint[] ribbonPoints = new RibbonPoint[256];
    internal Billboard[] billboards = new Billboard[1024];
    internal int ribbonPointCount, billboardCount;
    internal List<UIDrawCommand>? ui;
    internal readonly List<(Texture2D Texture, bool Mipmaps)> preloads = new();
    internal readonly List<MeshPreloadUse> meshPreloads = new();

    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public RenderEnvironment Environment { get; internal set; }
    /// <summary>The graphics quality level's switches; its reach is already in the far planes and the fog.</summary>
    public RenderQuality Quality { get; internal set; }

    /// <summary>Enabled cameras of active objects by depth; equal depths keep their scene order.</summary>
    public ReadOnlySpan<RenderCamera> Cameras => CollectionsMarshal.AsSpan(cameras);
    /// <summary>Point and spot lights; the sun is in <see cref="Environment"/>.</summary>
    public ReadOnlySpan<RenderLight> Lights => CollectionsMarshal.AsSpan(lights);
    /// <summary>Every mesh an active renderer shows, culled or not, so the window keeps it uploaded.</summary>
    public ReadOnlySpan<MeshUse> Meshes => CollectionsMarshal.AsSpan(meshes);
    public ReadOnlySpan<RibbonPoint> RibbonPoints => ribbonPoints.AsSpan(0, ribbonPointCount);
    public ReadOnlySpan<Billboard> Billboards => billboards.AsSpan(0, billboardCount);
    /// <summary>Textures to upload this frame though nothing draws them yet (see <see cref="TexturePreload"/>).</summary>
    public ReadOnlySpan<(Texture2D Texture, bool Mipmaps)> Preloads => CollectionsMarshal.AsSpan(preloads);
    /// <summary>Meshes to upload this frame though nothing draws them yet (see <see cref="MeshPreload"/>).</summary>
    public ReadOnlySpan<MeshPreloadUse> MeshPreloads => CollectionsMarshal.AsSpan(meshPreloads);
    /// <summary>The UI on top of every camera, in drawing order.</summary>
    public ReadOnlySpan<UIDrawCommand> UI => ui is null ? default : CollectionsMarshal.AsSpan(ui);

    /// <summary>The draw items the camera sees, in scene order.</summary>
    public ReadOnlySpan<RenderItem> ItemsOf(in RenderCamera camera) => CollectionsMarshal.AsSpan(items).Slice(camera.ItemStart, camera.ItemCount);
    /// <summary>The ribbons on the camera's layers; their points are in <see cref="RibbonPoints"/>.</summary>
    public ReadOnlySpan<RenderRun> RibbonsOf(in RenderCamera camera) => CollectionsMarshal.AsSpan(ribbons).Slice(camera.RibbonStart, camera.RibbonCount);
    /// <summary>The particle systems on the camera's layers; their billboards are in <see cref="Billboards"/>.</summary>
    public ReadOnlySpan<RenderRun> ParticlesOf(in RenderCamera camera) => CollectionsMarshal.AsSpan(particles).Slice(camera.ParticleStart, camera.ParticleCount);

    internal void Clear()
    {
        cameras.Clear();
        items.Clear();
        meshes.Clear();
        lights.Clear();
        ribbons.Clear();
        particles.Clear();
        preloads.Clear();
        meshPreloads.Clear();
        ribbonPointCount = billboardCount = 0;
        ui = null;
    }
}
