using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Builds a gate as a course expects it: a square frame (the body tagged "Gate" with its
/// <see cref="GateManager"/>), the glowing "NeonPipes" tube, four corner "lights", the pass "sound",
/// the "Detector" trigger and the racing-line anchors "p0", "pm0", "p1". The gate faces +z: drones
/// fly through it along its forward axis.
/// </summary>
public static class GateBuilder
{
    /// <summary>Side of the square opening.</summary>
    public const float Opening = 5f;
    public const float Bar = 0.45f;
    public const float FrameDepth = 0.5f;
    /// <summary>Depth of the trigger along the flight direction: a fast drone cannot step over it between physics steps.</summary>
    public const float DetectorDepth = 2.5f;

    public enum Look { Texture = 0, Neon = 1 }

    /// <summary>The frame panel of a gate still ahead, as built.</summary>
    public static Texture2D AheadTexture => GateTextures.Inactive();

    /// <summary>
    /// A gate object named "Gate" under <paramref name="parent"/>, lit in <paramref name="colour"/>: the look
    /// of a gate still ahead, which it keeps until the course makes it next, current or passed.
    /// <paramref name="passClip"/> is the chime played when the player passes it (the sound bank's gate chime when none).
    /// </summary>
    public static GameObject Create(Transform? parent, Color colour, Look look = Look.Texture, AudioClip? passClip = null)
    {
        var gate = new GameObject("Gate");
        if (parent is not null) gate.transform.SetParent(parent, false);

        var body = Body(gate.transform, look);
        Neon(gate.transform, colour);
        Lights(gate.transform, colour);
        Sound(gate.transform, passClip ?? SoundBank.GatePass);
        Detector(gate.transform);
        // the racing line bends in well before the gate, so it crosses the opening near the centre however sharp the turn
        Anchor(gate.transform, "p0", new Vector3(0, 0, -12f));
        Anchor(gate.transform, "pm0", new Vector3(0, 0, -8f));
        Anchor(gate.transform, "p1", new Vector3(0, 0, 3f));
        return gate;
    }

    /// <summary>
    /// A template to copy gates from (for example <see cref="TrackManager.waypointPrefab"/>): kept under an
    /// inactive holder so the template itself never wakes, while its copies come out active.
    /// </summary>
    public static GameObject CreateTemplate(Transform? parent, Color colour, Look look = Look.Texture, AudioClip? passClip = null)
    {
        var holder = new GameObject("Gate Template");
        if (parent is not null) holder.transform.SetParent(parent, false);
        holder.SetActive(false);
        return Create(holder.transform, colour, look, passClip);
    }

    private static GateManager Body(Transform gate, Look look)
    {
        var body = new GameObject("Frame") { tag = "Gate" };
        body.transform.SetParent(gate, false);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = GateMeshes.Frame(Opening, Bar, FrameDepth);
        r.sharedMaterial = new Material("GateFrame") { color = Color.white };

        // the frame is solid: drones bounce off it, they only pass through the opening
        float h = Opening / 2, mid = h + Bar / 2, outer = Opening + 2 * Bar;
        AddBox(body, new Vector3(0, mid, 0), new Vector3(outer, Bar, FrameDepth));
        AddBox(body, new Vector3(0, -mid, 0), new Vector3(outer, Bar, FrameDepth));
        AddBox(body, new Vector3(-mid, 0, 0), new Vector3(Bar, Opening, FrameDepth));
        AddBox(body, new Vector3(mid, 0, 0), new Vector3(Bar, Opening, FrameDepth));

        var manager = body.AddComponent<GateManager>();
        // a gate leaves the course's play as passed: grey, unlike the blue of the gates still to come
        manager.InactiveTex = PassedGateTexture.Get();
        manager.NextTex = GateTextures.Next();
        manager.ActiveTex = GateTextures.Active();
        manager.type = (int)look;
        // a neon gate keeps its painted frame; only its signal bars change
        r.sharedMaterial.mainTexture = AheadTexture;
        if (look == Look.Neon) manager.Neons = StatusNeons(body.transform);
        return manager;
    }

    /// <summary>Two signal bars along the top of the frame, front and back, that show red, amber or green.</summary>
    private static GameObject?[] StatusNeons(Transform body)
    {
        var mesh = Primitives.Box(new Vector3(Opening * 0.8f, 0.14f, 0.06f));
        var material = new Material("StatusNeon") { color = Color.red, unlit = true };
        var neons = new GameObject?[2];
        for (int i = 0; i < 2; i++)
        {
            var bar = new GameObject(i == 0 ? "Neon Front" : "Neon Back");
            bar.transform.SetParent(body, false);
            float z = (i == 0 ? -1 : 1) * (FrameDepth / 2 + 0.04f);
            bar.transform.localPosition = new Vector3(0, Opening / 2 + Bar / 2, z);
            var r = bar.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
            neons[i] = bar;
        }
        return neons;
    }

    private static void Neon(Transform gate, Color colour)
    {
        var neon = new GameObject("NeonPipes");
        neon.transform.SetParent(gate, false);
        var r = neon.AddComponent<MeshRenderer>();
        r.mesh = GateMeshes.RoundedSquareTube(Opening / 2 - 0.12f, 0.9f, 0.09f);
        r.castShadows = false;
        var m = new Material("Neon") { color = colour, unlit = true };
        m.SetColor("_EmissionColor", colour);
        r.sharedMaterial = m;
    }

    private static void Lights(Transform gate, Color colour)
    {
        var lights = new GameObject("lights");
        lights.transform.SetParent(gate, false);
        float c = Opening / 2 - 0.4f;
        var corners = new[] { new Vector3(-c, c, 0), new Vector3(c, c, 0), new Vector3(c, -c, 0), new Vector3(-c, -c, 0) };
        for (int i = 0; i < corners.Length; i++)
        {
            var go = new GameObject(i == 0 ? "Light" : $"Light ({i})");
            go.transform.SetParent(lights.transform, false);
            go.transform.localPosition = corners[i];
            var light = go.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = colour;
            light.intensity = 1.2f;
            light.range = 10f;
        }
    }

    private static void Sound(Transform gate, AudioClip clip)
    {
        var go = new GameObject("sound");
        go.transform.SetParent(gate, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = false;
        // the chime is the main feedback while racing: well over the motor, under the countdown
        source.volume = 0.63f;
        source.spatialBlend = 0f;
    }

    private static void Detector(Transform gate)
    {
        var go = new GameObject("Detector");
        go.transform.SetParent(gate, false);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(Opening, Opening, DetectorDepth);
        go.AddComponent<WaypointDetector>();
    }

    private static void Anchor(Transform gate, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(gate, false);
        go.transform.localPosition = local;
    }

    private static void AddBox(GameObject go, Vector3 center, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
    }
}
