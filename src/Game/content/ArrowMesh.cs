namespace DroneRacer.Game;

/// <summary>
/// A solid 3D arrow pointing along +z, centred on its middle: a thick shaft and a wide flat head, so
/// its shape shows from behind and above. <see cref="Outline"/> is its inside-out shell, a little
/// larger: drawn dark around it, it traces the arrow's edge against any background.
/// </summary>
public static class ArrowMesh
{
    public static Mesh Create(float length = 1.0f, float width = 0.62f, float thickness = 0.12f) =>
        Build(length, width, thickness, 0f, "Arrow");

    /// <summary>The arrow's shell grown by <paramref name="grow"/>, facing inwards: only its far side is drawn.</summary>
    public static Mesh Outline(float length = 1.0f, float width = 0.62f, float thickness = 0.12f, float grow = 0.04f) =>
        Build(length, width, thickness, grow, "Arrow Outline");

    private static Mesh Build(float length, float width, float thickness, float grow, string name)
    {
        var b = new Primitives.Builder();
        float back = -length / 2 - grow, neck = -length / 2 + length * 0.52f, tip = length / 2 + grow * 2.2f;
        float shaft = width * 0.15f + grow, head = width / 2 + grow * 1.6f, h = thickness / 2 + grow;
        // the outline, clockwise seen from above
        var outline = new[]
        {
            new Vector2(-shaft, back), new Vector2(-shaft, neck), new Vector2(-head, neck), new Vector2(0, tip),
            new Vector2(head, neck), new Vector2(shaft, neck), new Vector2(shaft, back),
        };
        float facing = grow > 0f ? -1f : 1f;
        Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
        foreach (float y in new[] { h, -h })
        {
            var up = new Vector3(0, MathF.Sign(y) * facing, 0);
            MeshKit.Polygon(b, up, At(outline[0], y), At(outline[1], y), At(outline[5], y), At(outline[6], y));
            MeshKit.Polygon(b, up, At(outline[2], y), At(outline[3], y), At(outline[4], y));
        }
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], c = outline[(i + 1) % outline.Length], e = c - a;
            var outward = new Vector3(-e.Y, 0, e.X) * facing;
            MeshKit.Polygon(b, outward, At(a, h), At(c, h), At(c, -h), At(a, -h));
        }
        return b.ToMesh(name);
    }
}
