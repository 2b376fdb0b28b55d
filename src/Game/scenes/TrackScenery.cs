/*
 * Turns a track's data into scene objects under one parent. Build lays the ground, the start pads
 * and the gate stands, then sends each scenery piece through Piece, which parses its values and
 * picks the builder for its kind, and last merges the still meshes. The builders place things
 * through Shown, which only draws, or Solid, which adds a box collider. Textures and most meshes
 * come from caches that last for the whole process, so they are shared between tracks and must not
 * be changed by a piece; materials are made anew by each call.
 */
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Builds a track's surroundings from its data: the ground, the start pads, the gate stands and the
/// scenery pieces. Every piece that can be seen is solid, except lights and glows.
/// </summary>
public static class TrackScenery
{
    /// <summary>The scenery's textures, shared by the pieces of every track.</summary>
    sealed class Kit
    {
        // the same pixels for every track and every build of the scene, never drawn over: drawn
        // once for the whole process
        static readonly AssetCache<string, Texture2D> drawn = AssetCache<string, Texture2D>.ForProcess();

        /// <summary>
        /// Looked up by key on each read and drawn only on the first, so the new Kit that each
        /// Build makes does not draw anything again.
        /// </summary>
        public Texture2D Grass => drawn.GetOrAdd("grass", static _ => SceneryTextures.Grass());
        public Texture2D Concrete => drawn.GetOrAdd("concrete", static _ => SceneryTextures.Concrete());
        public Texture2D Facade => drawn.GetOrAdd("facade", static _ => SceneryTextures.Facade());
        public Texture2D Bands => drawn.GetOrAdd("bands", static _ => SceneryTextures.Bands());

        /// <summary>
        /// A null name means the piece did not say, and gives the kind's own default; "none" asks
        /// for no texture and gives plain colour. The names must match TrackCheck.GroundTextures:
        /// one added only there would pass the check and then throw here.
        /// </summary>
        public Texture2D? ByName(string? name, Texture2D? fallback) => name switch
        {
            null => fallback,
            "grass" => Grass,
            "concrete" => Concrete,
            "facade" => Facade,
            "bands" => Bands,
            "none" => null,
            _ => throw new InvalidDataException($"unknown texture '{name}'"),
        };
    }

    /// <summary>
    /// The gates must be in the order of data.gates and as many, as GateStands reads both by the
    /// same index, and there must be at least one start pose. The merging comes last because it
    /// works on the finished tree of objects.
    /// </summary>
    public static void Build(Transform parent, TrackData data, CourseBuilder.GatePlacement[] gates, CourseBuilder.StartPose[] starts)
    {
        var kit = new Kit();
        Ground(parent, data.ground, kit);
        StartPads(parent, starts, kit);
        if (data.stands)
            GateStands(parent, gates, data, data.ground.height);
        foreach (var piece in data.pieces)
        {
            // One try for each piece, so a bad one costs only itself. Other kinds of exception are
            // let through and end the build.
            try
            {
                Piece(parent, piece, gates, kit);
            }
            catch (Exception e) when (e is InvalidDataException or FormatException or IndexOutOfRangeException)
            {
                Debug.LogError($"Track '{data.name}': scenery piece '{piece.name ?? piece.kind}' skipped: {e.Message}");
            }
        }
        // the still pieces are drawn as a few merged meshes
        StaticBatching.Combine(parent.gameObject);
    }

    /// <summary>
    /// Points, colours and texture names are parsed before a builder is called, so a bad value
    /// throws while nothing of the piece exists yet. The round kinds (pillar, tower, tree, lamp,
    /// island) take no yaw.
    /// </summary>
    static void Piece(Transform parent, TrackData.PieceData p, CourseBuilder.GatePlacement[] gates, Kit kit)
    {
        var foot = TrackData.Point(p.at);
        var size = TrackData.Point(p.size);
        var colour = TrackData.Colour(p.color);
        // Null is kept apart from a colour so each kind can choose its own fallback: a fixed lamp
        // colour for pillar, tower and lamp, the piece's colour for neon and light.
        var glow = p.glow is null ? (Color?)null : TrackData.Colour(p.glow);
        string name = p.name ?? Capitalised(p.kind);
        switch (p.kind)
        {
            case "building":
                Building(parent, name, foot, size, p.yaw, colour, kit.ByName(p.texture, kit.Facade));
                break;
            case "box":
                Box(parent, name, foot, size, p.yaw, colour, kit.ByName(p.texture, kit.Concrete));
                break;
            case "container":
                Box(parent, name, foot, size, p.yaw, colour, kit.ByName(p.texture, kit.Concrete), tile: 1.5f);
                break;
            case "rock":
                Rock(parent, name, foot, size, p.yaw, colour, kit.ByName(p.texture, kit.Concrete));
                break;
            case "pillar":
                Pillar(parent, name, foot, size, colour, kit.ByName(p.texture, kit.Bands), glow ?? new Color(1f, 0.25f, 0.15f));
                break;
            case "tower":
                BeaconTower(parent, name, foot, size, colour, kit.ByName(p.texture, kit.Concrete), glow ?? new Color(0.2f, 0.9f, 1f), p.range);
                break;
            case "arch":
                float yaw = p.yaw;
                // Matches only an array of exactly two; with null or another length the arch keeps
                // its own place and yaw. A gate number out of range throws here, and Build skips
                // the piece.
                if (p.between is [int a, int b])
                {
                    var from = gates[a].position;
                    var to = gates[b].position;
                    // Halfway between the gates across the ground, but at the piece's own height.
                    // Gates at (0, 3, 0) and (10, 5, 10) put it at x 5, z 5, and atan2(10, 10)
                    // turns it 45 degrees, measured from +z towards +x.
                    foot = ((from + to) / 2) with { Y = foot.Y };
                    yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;
                }
                // The piece's colour goes to the beam only, and its texture is not used: the legs
                // are concrete in a fixed tint.
                Arch(parent, name, foot, yaw, size, colour, kit.Concrete);
                break;
            case "tree":
                Tree(parent, name, foot, size, colour);
                break;
            case "lamp":
                Lamp(parent, name, foot, size, colour, glow ?? new Color(1f, 0.85f, 0.55f), p.range);
                break;
            case "neon":
                Neon(parent, name, foot, size, p.yaw, glow ?? colour, p.range);
                break;
            case "island":
                Island(parent, name, foot, size, colour, kit);
                break;
            case "light":
                Glow(parent, name, foot, glow ?? colour, p.range);
                break;
            default:
                throw new InvalidDataException($"unknown kind '{p.kind}'");
        }
    }

    static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Without a tiling the material keeps its default texture scale, as for the boxes, whose
    /// texture repeat is passed to MeshKit.TiledBox instead.
    /// </summary>
    static Material Surface(string name, Color colour, Texture2D? texture = null, Vector2? tiling = null)
    {
        var m = new Material(name) { color = colour, mainTexture = texture };
        if (tiling is { } t) m.mainTextureScale = t;
        return m;
    }

    /// <summary>
    /// The scenery's meshes: the same sizes come back from piece to piece and from track to track,
    /// and nothing changes a mesh once it is made, so each shape is made once for the whole process.
    /// </summary>
    static class Shapes
    {
        /// <summary>
        /// The key has to hold everything the mesh is made from, since the makers see only the key.
        /// Kind keeps the shapes apart: a 4 by 4 plane with 4 tiles has the same numbers as a box
        /// of 4, 4, 4.
        /// </summary>
        static readonly AssetCache<(char Kind, Vector3 Size, int A, int B), Mesh> made =
            AssetCache<(char Kind, Vector3 Size, int A, int B), Mesh>.ForProcess();

        public static Mesh Box(Vector3 size) => made.GetOrAdd(('b', size, 0, 0), static k => Primitives.Box(k.Size));
        public static Mesh Plane(float width, float depth, float uvTiles) =>
            made.GetOrAdd(('p', new Vector3(width, depth, uvTiles), 0, 0), static k => Primitives.Plane(k.Size.X, k.Size.Y, k.Size.Z));
        public static Mesh Cylinder(float radius, float height, int segments) =>
            made.GetOrAdd(('c', new Vector3(radius, height, 0), segments, 0), static k => Primitives.Cylinder(k.Size.X, k.Size.Y, k.A));
        public static Mesh Sphere(float radius, int segments, int rings) =>
            made.GetOrAdd(('s', new Vector3(radius, 0, 0), segments, rings), static k => Primitives.Sphere(k.Size.X, k.A, k.B));
    }

    static GameObject Shown(Transform parent, string name, Vector3 position, Mesh mesh, Material material) =>
        MeshKit.Part(parent, name, mesh, material, position);

    /// <summary>
    /// The collider is in the object's own space, so a rotation the caller sets afterwards turns it
    /// with the mesh. Its centre defaults to the object's position, which fits meshes built around
    /// their middle; that is why callers lift them by half their height.
    /// </summary>
    static GameObject Solid(Transform parent, string name, Vector3 position, Mesh mesh, Material material, Vector3 colliderSize,
        Vector3 colliderCenter = default)
    {
        var go = Shown(parent, name, position, mesh, material);
        var box = go.AddComponent<BoxCollider>();
        box.size = colliderSize;
        box.center = colliderCenter;
        return go;
    }

    static void Ground(Transform parent, TrackData.GroundData g, Kit kit)
    {
        // No ground means no plane and no collider either, so nothing stops a fall on such a
        // track.
        if (g.texture == "none")
            return;
        // The texture repeats once every 10 units: a ground of 400 gets 40 repeats each way, and
        // the grain looks the same at any size.
        var ground = Shown(parent, "Ground", new Vector3(0, g.height, 0), Shapes.Plane(g.size, g.size, g.size / 10f),
            Surface("Ground", TrackData.Colour(g.color), kit.ByName(g.texture, kit.Grass)));
        ground.GetComponent<MeshRenderer>()!.castShadows = false;
        // a thick slab below the surface so a diving drone cannot slip through between steps
        var box = ground.AddComponent<BoxCollider>();
        // Two units thick and centred one below, so its top is level with the visible plane and it
        // reaches down to -2.
        box.size = new Vector3(g.size, 2, g.size);
        box.center = new Vector3(0, -1, 0);
    }

    /// <summary>Two slim legs from the ground up to the bottom corners of each gate's frame.</summary>
    static void GateStands(Transform parent, CourseBuilder.GatePlacement[] gates, TrackData data, float groundHeight)
    {
        const float radius = 0.14f;
        var metal = Surface("Gate Stand", new Color(0.55f, 0.58f, 0.62f));
        // Measured from the middle of the opening: side reaches the centre line of the frame's
        // upright bar, and below reaches the lower edge of the bottom bar, where the legs must
        // end.
        float side = GateBuilder.Opening / 2 + GateBuilder.Bar / 2;
        float below = GateBuilder.Opening / 2 + GateBuilder.Bar;
        for (int i = 0; i < gates.Length; i++)
        {
            var g = gates[i];
            // What is left between the ground and the frame's lower edge. A gate that touches the
            // ground or is sunk in it gives about zero or less, which cannot make a leg, so it is
            // skipped along with gates that ask for no stand.
            float height = g.position.Y - below - groundHeight;
            if (!data.gates[i].stand || height <= 0.05f) continue;
            var rot = Quaternion.Euler(0, g.yaw, 0);
            var mesh = Shapes.Cylinder(radius, height, 10);
            foreach (float sign in new[] { -1f, 1f })
            {
                // The sideways offset is turned by the gate's yaw, then the height is replaced by
                // the ground's, so both legs stand on the ground under the frame whatever way it
                // faces.
                var foot = (g.position + Vector3.Transform(new Vector3(sign * side, 0, 0), rot)) with { Y = groundHeight };
                Solid(parent, "Gate Stand", foot + new Vector3(0, height / 2, 0), mesh, metal, new Vector3(radius * 2, height, radius * 2));
            }
        }
    }

    static void StartPads(Transform parent, CourseBuilder.StartPose[] starts, Kit kit)
    {
        var colours = new[] { new Color(0.9f, 0.95f, 1f), new Color(0.9f, 0.2f, 0.15f), new Color(0.95f, 0.8f, 0.1f), new Color(0.2f, 0.4f, 0.95f) };
        // the drones stand one unit above the floor of their pads
        var centre = starts.Aggregate(Vector3.Zero, (sum, p) => sum + p.position) / starts.Length;
        // One floor for all pads, from the average height of the starts, so pads stay level with
        // each other even if the poses differ a little.
        float floor = centre.Y - 1f;
        // Layers that keep the faces from flickering: the apron is 0.02 thick and tops out at
        // floor + 0.02, while the pads, 0.03 thick and centred at floor + 0.03, reach floor +
        // 0.045.
        var apron = Shown(parent, "Start Apron", centre with { Y = floor + 0.01f }, MeshKit.TiledBox(new Vector3(16, 0.02f, 12), 4f, "Apron"),
            Surface("Apron", new Color(0.7f, 0.7f, 0.72f), kit.Concrete));
        // The whole apron follows the first start's heading, while each pad follows its own.
        apron.transform.localRotation = starts[0].rotation;
        var mesh = Shapes.Box(new Vector3(2.2f, 0.03f, 2.2f));
        for (int i = 0; i < starts.Length; i++)
        {
            // The four colours repeat, so a fifth start has the first colour again. Unlit keeps
            // them readable in a dark scene.
            var pad = Shown(parent, i == 0 ? "Start Pad" : $"Start Pad ({i})", starts[i].position with { Y = floor + 0.03f }, mesh,
                new Material("StartPad") { color = colours[i % colours.Length], unlit = true });
            pad.transform.localRotation = starts[i].rotation;
        }
    }

    static void Building(Transform parent, string name, Vector3 foot, Vector3 size, float yaw, Color colour, Texture2D? facade)
    {
        var go = Solid(parent, name, foot + new Vector3(0, size.Y / 2, 0), MeshKit.TiledBox(size, 4f, name), Surface(name, colour, facade), size);
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        // a darker roof slab so the tops read from above
        var roof = Shown(go.transform, name + " Roof", new Vector3(0, size.Y / 2 + 0.15f, 0),
            Shapes.Box(new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f)), Surface(name + " Roof", colour * 0.55f));
        // The overhang sticks out of the building's own collider, so the roof needs one of its
        // own.
        roof.AddComponent<BoxCollider>().size = new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f);
    }

    static void Box(Transform parent, string name, Vector3 foot, Vector3 size, float yaw, Color colour, Texture2D? texture, float tile = 4f)
    {
        var go = Solid(parent, name, foot + new Vector3(0, size.Y / 2, 0), MeshKit.TiledBox(size, tile, name), Surface(name, colour, texture), size);
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
    }

    /// <summary>A faceted boulder or mesa: a seven-sided column, solid to its square outline.</summary>
    static void Rock(Transform parent, string name, Vector3 foot, Vector3 size, float yaw, Color colour, Texture2D? texture)
    {
        // The wider side sets the radius and the narrower has no effect: a size of (6, 4, 10)
        // gives a radius of 5 and a collider of 10 by 4 by 10.
        float radius = MathF.Max(size.X, size.Z) / 2;
        var go = Solid(parent, name, foot + new Vector3(0, size.Y / 2, 0), Shapes.Cylinder(radius, size.Y, 7),
            Surface(name, colour, texture, new Vector2(2, MathF.Max(1, size.Y / 6))), new Vector3(radius * 2, size.Y, radius * 2));
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
    }

    /// <summary>
    /// size.X is the diameter and size.Y the height; size.Z is not used. The texture repeats every
    /// 4 units of height, five times on a pillar of 20. The lamp on top is an unlit ball with no
    /// Light, so it glows without lighting its surroundings.
    /// </summary>
    static void Pillar(Transform parent, string name, Vector3 foot, Vector3 size, Color colour, Texture2D? bands, Color lampColour)
    {
        float radius = size.X / 2, height = size.Y;
        Solid(parent, name, foot + new Vector3(0, height / 2, 0), Shapes.Cylinder(radius, height, 24),
            Surface(name, colour, bands, new Vector2(1, height / 4f)), new Vector3(radius * 2, height, radius * 2));
        Shown(parent, name + " Lamp", foot + new Vector3(0, height + 0.4f, 0), Shapes.Sphere(0.5f, 12, 8),
            new Material("Warning Lamp") { color = lampColour, unlit = true });
    }

    static void BeaconTower(Transform parent, string name, Vector3 foot, Vector3 size, Color colour, Texture2D? texture, Color glow, float range)
    {
        float radius = size.X / 2, height = size.Y;
        Solid(parent, name, foot + new Vector3(0, height / 2, 0), Shapes.Cylinder(radius, height, 24),
            Surface(name, colour, texture, new Vector2(2, height / 4)), new Vector3(radius * 2, height, radius * 2));
        // The bar floats clear of the tower, from 0.8 to 1.2 above its top. The RotateObject and
        // the Light share its object.
        var beacon = Shown(parent, "Beacon", foot + new Vector3(0, height + 1f, 0), Shapes.Box(new Vector3(5f, 0.4f, 0.6f)),
            new Material("Beacon") { color = glow, unlit = true });
        beacon.AddComponent<RotateObject>();
        var light = beacon.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = glow;
        light.range = range;
    }

    /// <summary>Two legs and a beam across a flight line heading <paramref name="yaw"/> degrees: span, height, thickness.</summary>
    static void Arch(Transform parent, string name, Vector3 centre, float yaw, Vector3 size, Color beamColour, Texture2D concrete)
    {
        // Worked out in the arch's own space, with x across the flight line, y up and z along it;
        // the parent object's yaw turns all parts together.
        float span = size.X, height = size.Y, thick = size.Z;
        var arch = new GameObject(name);
        arch.transform.SetParent(parent, false);
        arch.transform.localPosition = centre;
        arch.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        var stone = Surface(name, new Color(0.82f, 0.78f, 0.70f), concrete);
        var leg = MeshKit.TiledBox(new Vector3(thick, height, thick), 2f, "ArchLeg");
        // The legs are centred at half the span, so the free gap is the span less one thickness: a
        // span of 20 with legs of 2 leaves 18.
        foreach (float side in new[] { -1f, 1f })
            Solid(arch.transform, name + " Leg", new Vector3(side * span / 2, height / 2, 0), leg, stone, new Vector3(thick, height, thick));
        // One thickness longer than the span, so its ends are flush with the legs' outer faces. It
        // rests on top of them, which leaves the full height free below and makes the arch height
        // + thick tall.
        var beamSize = new Vector3(span + thick, thick, thick);
        Solid(arch.transform, name + " Beam", new Vector3(0, height + thick / 2, 0), MeshKit.TiledBox(beamSize, 2f, "ArchBeam"),
            Surface(name + " Beam", beamColour), beamSize);
    }

    /// <summary>A trunk and a round crown; <paramref name="size"/> is the crown's width and the tree's height.</summary>
    static void Tree(Transform parent, string name, Vector3 foot, Vector3 size, Color crownColour)
    {
        float crown = size.X / 2, height = size.Y;
        // The trunk ends inside the crown so no gap shows: width 4 and height 8 give a crown of
        // radius 2 from 4 to 8 and a trunk of 8 - 3.2 = 4.8. A low, wide tree (8 wide, 6 high)
        // would come to -0.4, hence the minimum of 0.5.
        float trunkHeight = MathF.Max(height - crown * 1.6f, 0.5f);
        float trunk = MathF.Max(crown * 0.16f, 0.2f);
        Solid(parent, name + " Trunk", foot + new Vector3(0, trunkHeight / 2, 0), Shapes.Cylinder(trunk, trunkHeight, 8),
            Surface("Bark", new Color(0.36f, 0.25f, 0.16f)), new Vector3(trunk * 2, trunkHeight, trunk * 2));
        var top = Shown(parent, name, foot + new Vector3(0, height - crown, 0), Shapes.Sphere(crown, 10, 8), Surface(name, crownColour));
        // A ball collider of the crown's own radius, so a drone can pass close by where the
        // corners of a box would stop it.
        top.AddComponent<SphereCollider>().radius = crown;
    }

    /// <summary>
    /// Only size.Y counts; the pole is always 0.3 across. The bulb's radius of 0.45 is more than
    /// its 0.3 lift, so it sits over the pole's tip without a gap.
    /// </summary>
    static void Lamp(Transform parent, string name, Vector3 foot, Vector3 size, Color poleColour, Color glow, float range)
    {
        float height = size.Y;
        Solid(parent, name, foot + new Vector3(0, height / 2, 0), Shapes.Cylinder(0.15f, height, 8), Surface(name, poleColour),
            new Vector3(0.3f, height, 0.3f));
        var bulb = Shown(parent, name + " Light", foot + new Vector3(0, height + 0.3f, 0), Shapes.Sphere(0.45f, 10, 8), MeshKit.Glow("Lamp", glow));
        var light = bulb.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = glow;
        light.intensity = 1.4f;
        light.range = range;
    }

    /// <summary>A glowing sign or strip that lights what is near it.</summary>
    static void Neon(Transform parent, string name, Vector3 foot, Vector3 size, float yaw, Color glow, float range)
    {
        var go = Solid(parent, name, foot + new Vector3(0, size.Y / 2, 0), Shapes.Box(size), MeshKit.Glow(name, glow), size);
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = glow;
        light.intensity = 1.2f;
        light.range = range;
    }

    /// <summary>A floating island: a grassy top and a rocky underside tapering in three steps; <c>at</c> is its lowest point.</summary>
    static void Island(Transform parent, string name, Vector3 foot, Vector3 size, Color rockColour, Kit kit)
    {
        float radius = size.X / 2, height = size.Y;
        // Four equal layers, three of rock and one of grass. A height of 8 gives rock from 0 to 6
        // and grass from 6 to 8, centred at 3.5 layers, which is 7.
        float tier = height / 4;
        var rock = Surface(name + " Rock", rockColour, kit.Concrete);
        for (int i = 0; i < 3; i++)
        {
            // Widens upwards to 0.45, 0.63 and 0.81 of the radius, so the grass at full radius
            // overhangs the rock. Each layer has its own collider, which lets a drone fly in under
            // the rim.
            float r = radius * (0.45f + 0.18f * i);
            Solid(parent, name + " Rock", foot + new Vector3(0, tier * (i + 0.5f), 0), Shapes.Cylinder(r, tier, 9), rock,
                new Vector3(r * 2, tier, r * 2));
        }
        Solid(parent, name, foot + new Vector3(0, tier * 3.5f, 0), Shapes.Cylinder(radius, tier, 24),
            Surface(name, Color.white, kit.Grass, new Vector2(radius / 4, 1)), new Vector3(radius * 2, tier, radius * 2));
    }

    /// <summary>
    /// A light with no mesh and no collider, so the piece's size has no effect on it.
    /// </summary>
    static void Glow(Transform parent, string name, Vector3 at, Color colour, float range)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = colour;
        light.range = range;
    }
}
