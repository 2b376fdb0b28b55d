/*
 * Checks the meshes made by Primitives: winding, normals, texture coordinate count and size. Make
 * builds each shape with fixed dimensions, and Outward gives a direction out of that same shape,
 * so the two must be changed together. The theories run over the names in Shapes, and each name
 * needs an arm in Make; Outward falls back to the direction from the origin, which suits solids
 * centred there.
 */
namespace DroneRacer.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "Cube", "Box", "Sphere", "Cylinder", "Torus", "Plane" };

    /// <summary>
    /// The sizes are repeated elsewhere: Outward assumes a cylinder 2 high and a torus ring of
    /// radius 2 around the Z axis, and Shapes_have_the_asked_size lists the resulting bounds.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "Cube" => Primitives.Cube(2f),
        "Box" => Primitives.Box(new Vector3(1, 3, 0.5f)),
        "Sphere" => Primitives.Sphere(1.5f),
        "Cylinder" => Primitives.Cylinder(0.5f, 2f),
        "Torus" => Primitives.Torus(2f, 0.3f),
        "Plane" => Primitives.Plane(10, 4, 2),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>Which way is out at a point of the shape's surface.</summary>
    private static Vector3 Outward(string shape, Vector3 p) => shape switch
    {
        // on a cap's plane both up (down) and sideways are out: rim vertices carry either normal
        "Cylinder" => MathF.Abs(MathF.Abs(p.Y) - 1f) < 1e-4f ? new Vector3(p.X, MathF.Sign(p.Y), p.Z) : new Vector3(p.X, 0, p.Z),
        "Torus" => p - Vector3.Normalize(new Vector3(p.X, p.Y, 0)) * 2f,
        "Plane" => Vector3.UnitY,
        _ => p,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_are_clockwise_seen_from_outside(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.NotEmpty(t);
        int faced = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // With this vertex order the cross product points to the side from which the triangle
            // looks clockwise in the engine's left-handed space, so a positive dot product with
            // the outward direction means correct winding.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // a sliver at a pole
            var centroid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, Outward(shape, centroid)) > 0, $"{shape} triangle {i / 3} faces inwards at {centroid}");
            faced++;
        }
        // Without this, a mesh made up of slivers would pass with no triangle checked.
        Assert.True(faced > 0);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_point_out_and_agree_with_the_winding(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 3);
            Assert.True(Vector3.Dot(n[i], Outward(shape, v[i])) > 0, $"{shape} normal {i} points inwards");
        }
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue;
            // The three normals are summed because on a curved surface each one leans away from
            // the flat face, while together they must still lie on its side.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{shape} triangle {i / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void RecalculateNormals_follows_the_winding()
    {
        var mesh = Primitives.Cube();
        var expected = mesh.normals;
        mesh.RecalculateNormals();
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], mesh.normals[i]) < 1e-4f);
    }

    [Theory]
    [InlineData("Cube", -1f, 1f, -1f, 1f)]
    [InlineData("Box", -0.5f, 0.5f, -1.5f, 1.5f)]
    [InlineData("Sphere", -1.5f, 1.5f, -1.5f, 1.5f)]
    [InlineData("Cylinder", -0.5f, 0.5f, -1f, 1f)]
    [InlineData("Torus", -2.3f, 2.3f, -2.3f, 2.3f)]
    [InlineData("Plane", -5f, 5f, 0f, 0f)]
    public void Shapes_have_the_asked_size(string shape, float minX, float maxX, float minY, float maxY)
    {
        // Bounds follow from the sizes in Make: the torus reaches 2 + 0.3 = 2.3, the box 3 / 2 =
        // 1.5 upwards, and the plane is flat, so both its Y limits are 0.
        var b = Make(shape).bounds;
        Assert.Equal(minX, b.min.X, 3);
        Assert.Equal(maxX, b.max.X, 3);
        Assert.Equal(minY, b.min.Y, 3);
        Assert.Equal(maxY, b.max.Y, 3);
    }
}
