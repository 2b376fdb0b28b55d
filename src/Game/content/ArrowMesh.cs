/*
 * Builds a box for the shaft and a triangular prism for the head in one builder, meeting at the
 * neck, so the arrow is a single mesh.
 */
namespace DroneRacer.Game;

/// <summary>A flat 3D arrow pointing along +z, centred on its middle.</summary>
public static class ArrowMesh
{
    public static Mesh Create(float length = 0.6f, float width = 0.36f, float thickness = 0.07f)
    {
        var b = new Primitives.Builder();
        float shaftLength = length * 0.55f, headLength = length - shaftLength;
        // At the default length of 0.6 the shaft takes 0.33, giving back -0.3, neck 0.03 and tip
        // 0.3.
        float back = -length / 2, neck = back + shaftLength, tip = length / 2;
        MeshKit.TiledBox(b, new Vector3(0, 0, (back + neck) / 2), new Vector3(width * 0.36f, thickness, shaftLength), 1f);

        float h = thickness / 2, w = width / 2;
        var l = new Vector3(-w, 0, neck);
        var r = new Vector3(w, 0, neck);
        var f = new Vector3(0, 0, tip);
        Vector3 Up(Vector3 p) => p + new Vector3(0, h, 0);
        Vector3 Down(Vector3 p) => p - new Vector3(0, h, 0);
        MeshKit.Polygon(b, Vector3.up, Up(l), Up(f), Up(r));
        MeshKit.Polygon(b, Vector3.down, Down(l), Down(r), Down(f));
        MeshKit.Polygon(b, new Vector3(0, 0, -1), Up(l), Up(r), Down(r), Down(l));
        // Operand order is swapped between the slanted sides so both normals point outwards:
        // (-headLength, 0, w) here, (headLength, 0, w) on the right.
        MeshKit.Polygon(b, Vector3.Cross(f - l, Vector3.up), Up(l), Down(l), Down(f), Up(f));
        MeshKit.Polygon(b, Vector3.Cross(Vector3.up, f - r), Up(r), Up(f), Down(f), Down(r));
        return b.ToMesh("Arrow");
    }
}
