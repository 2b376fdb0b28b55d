/*
 * Stores a box as centre and half sizes and works out the full size and both corners on each read.
 */
namespace DroneRacer.Engine;

/// <summary>Axis-aligned box given by centre and half sizes.</summary>
public struct Bounds
{
    public Vector3 center, extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size / 2;
    }

    public Vector3 size => extents * 2;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public void Encapsulate(Vector3 p)
    {
        // Both corners are taken before center changes, as min and max derive from it. A box
        // spanning 0..2 on x that takes in 4 gets centre 2 and extent 2.
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) / 2;
        extents = (hi - lo) / 2;
    }

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
}
