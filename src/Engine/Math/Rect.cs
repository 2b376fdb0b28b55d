/*
 * Stores a 2D rectangle as a corner plus size and a 3D box as a centre plus half sizes. Edges,
 * sizes and corners are worked out from those fields on each read, so writing a field moves them
 * at once.
 */
namespace DroneRacer.Engine;

/// <summary>Axis-aligned rectangle (x, y, width, height).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public static Rect zero => default;
    public float xMin => x;
    public float yMin => y;
    /// <summary>
    /// Not sorted: a negative width puts this below xMin, and Contains then fails for every point.
    /// </summary>
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);

    /// <summary>Half-open test: x ≤ p.x &lt; x + width and y ≤ p.y &lt; y + height.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>
    /// Exact float comparison with no tolerance.
    /// </summary>
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}

/// <summary>Axis-aligned box given by centre and half sizes.</summary>
public struct Bounds
{
    public Vector3 center, extents;

    /// <summary>
    /// Takes the full size and halves it: size 4 gives extents 2.
    /// </summary>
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
        // Both corners are read before center is written, since min and max derive from it. With
        // center 0, extents 1 and p 3 on one axis: lo -1, hi 3, so center 1, extents 2.
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) / 2;
        extents = (hi - lo) / 2;
    }

    /// <summary>
    /// Closed on both sides, unlike Rect.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
}
