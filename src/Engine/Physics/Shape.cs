namespace DroneRacer.Engine;

/// <summary>A collider's shape in world space: an oriented box or a sphere.</summary>
internal readonly struct Shape
{
    /// <summary>
    /// Decides which fields count: a box leaves Radius at 0, a sphere leaves Half at zero and
    /// Rotation at identity.
    /// </summary>
    public readonly bool IsBox;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 Half;
    public readonly float Radius;

    private Shape(bool box, Vector3 c, Quaternion r, Vector3 half, float radius)
    {
        IsBox = box; Center = c; Rotation = r; Half = half; Radius = radius;
    }

    public static Shape Box(Vector3 c, Quaternion r, Vector3 half) => new(true, c, r, half, 0);
    public static Shape Sphere(Vector3 c, float r) => new(false, c, Quaternion.Identity, Vector3.Zero, r);

    private Vector3 Axis(int i) => Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, Rotation);
    private float HalfOn(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>
    /// Each box axis adds its absolute world extent: half sizes of 1 turned 45 degrees about Y
    /// reach about 1.414 along X and Z. Bounds takes the full size, hence the doubling.
    /// </summary>
    public Bounds Aabb()
    {
        if (!IsBox) return new Bounds(Center, new Vector3(Radius * 2));
        var e = Vector3.Zero;
        for (int i = 0; i < 3; i++) e += Vector3.Abs(Axis(i)) * HalfOn(i);
        return new Bounds(Center, e * 2);
    }

    /// <summary>
    /// A point already inside the shape comes back as itself, which Penetration relies on to detect
    /// a sphere centre inside a box.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (!IsBox)
        {
            var d = p - Center;
            float len = d.Length();
            return len <= Radius ? p : Center + d / len * Radius;
        }
        var local = Vector3.Transform(p - Center, Quaternion.Inverse(Rotation));
        local = Vector3.Clamp(local, -Half, Half);
        return Center + Vector3.Transform(local, Rotation);
    }

    /// <summary>
    /// Half the length of the shape's shadow on the axis, which must be of unit length.
    /// </summary>
    private float ProjectRadius(Vector3 axis)
    {
        if (!IsBox) return Radius;
        float r = 0;
        for (int i = 0; i < 3; i++) r += MathF.Abs(Vector3.Dot(Axis(i), axis)) * HalfOn(i);
        return r;
    }

    private Vector3 Support(Vector3 dir)
    {
        if (!IsBox) return Center + dir * Radius;
        var p = Center;
        for (int i = 0; i < 3; i++) p += Axis(i) * (Vector3.Dot(Axis(i), dir) >= 0 ? HalfOn(i) : -HalfOn(i));
        return p;
    }

    /// <summary>
    /// Overlap of <paramref name="a"/> with <paramref name="b"/>: the normal points from b towards a,
    /// depth is how far a must move along it to separate (negative: the gap between them).
    /// </summary>
    public static bool Penetration(in Shape a, in Shape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        // All branches accept a gap smaller than margin: with margin 0.02, shapes 0.01 apart
        // return true with depth -0.01.
        if (!a.IsBox && !b.IsBox)
        {
            var d = a.Center - b.Center;
            float dist = d.Length();
            // Coinciding centres give no direction, so up is chosen.
            normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
            depth = a.Radius + b.Radius - dist;
            point = b.Center + normal * b.Radius;
            return depth > -margin;
        }
        if (!a.IsBox || !b.IsBox)
        {
            // Solved as the sphere leaving the box; the normal is flipped at the end when the
            // sphere is b.
            bool sphereIsA = !a.IsBox;
            var sphere = sphereIsA ? a : b;
            var box = sphereIsA ? b : a;
            var closest = box.ClosestPoint(sphere.Center);
            var d = sphere.Center - closest;
            float dist = d.Length();
            Vector3 n;
            if (dist > 1e-6f)
            {
                n = d / dist;
                depth = sphere.Radius - dist;
            }
            else
            {
                // centre inside the box: leave through the nearest face
                var local = Vector3.Transform(sphere.Center - box.Center, Quaternion.Inverse(box.Rotation));
                int best = 0; float bestGap = float.MaxValue; float sign = 1;
                for (int i = 0; i < 3; i++)
                {
                    float c = i == 0 ? local.X : i == 1 ? local.Y : local.Z;
                    float gap = box.HalfOn(i) - MathF.Abs(c);
                    if (gap < bestGap) { bestGap = gap; best = i; sign = c >= 0 ? 1 : -1; }
                }
                n = box.Axis(best) * sign;
                // The centre must first reach the face, then clear it by a radius: 0.1 from the
                // face with radius 0.5 gives 0.6.
                depth = sphere.Radius + bestGap;
            }
            point = closest;
            normal = sphereIsA ? n : -n;
            return depth > -margin;
        }
        // box against box: separating axis test over the face axes and the edge cross products
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        var delta = a.Center - b.Center;
        // Room for 3 + 3 face axes and 9 edge pairs.
        Span<Vector3> axes = stackalloc Vector3[15];
        int count = 0;
        for (int i = 0; i < 3; i++) axes[count++] = a.Axis(i);
        for (int i = 0; i < 3; i++) axes[count++] = b.Axis(i);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(a.Axis(i), b.Axis(j));
                // Parallel edges give a cross product near zero, which cannot be normalised.
                if (c.LengthSquared() > 1e-6f) axes[count++] = Vector3.Normalize(c);
            }
        for (int k = 0; k < count; k++)
        {
            var axis = axes[k];
            float dist = Vector3.Dot(delta, axis);
            float overlap = a.ProjectRadius(axis) + b.ProjectRadius(axis) - MathF.Abs(dist);
            // One axis with a gap beyond the margin proves the boxes apart, so the rest need no
            // test.
            if (overlap < -margin)
            {
                point = default;
                depth = overlap;
                return false;
            }
            // prefer face axes a little so resting contacts keep a steady normal
            float biased = k < 6 ? overlap : overlap * 1.05f + 1e-4f;
            // Keeps the axis of least overlap. Against a face overlap of 0.1, an edge overlap of
            // 0.096 loses and 0.095 wins; the unbiased value is stored.
            if (biased < depth)
            {
                depth = overlap;
                normal = dist >= 0 ? axis : -axis;
            }
        }
        // Midway between a's farthest corner towards b and b's farthest towards a.
        point = (a.Support(-normal) + b.Support(normal)) / 2;
        return true;
    }

    /// <summary>How round a box's edges are taken to be when a body slides off them: at most half the box's side.</summary>
    public const float EdgeRadius = 0.25f;

    /// <summary>
    /// The normal <paramref name="n"/> of box <paramref name="a"/> touching box <paramref name="b"/>, leant as
    /// if b's edges were rounded (<see cref="EdgeRadius"/>, so a thin bar is a round pipe): where a overlaps b
    /// across the touched face by less than the rounding, it meets the curve and the normal leans out past
    /// that edge, so a body pressed against the face slides off the edge rather than hanging on it.
    /// </summary>
    public static Vector3 RoundedNormal(in Shape a, in Shape b, Vector3 n)
    {
        if (!a.IsBox || !b.IsBox) return n;
        var delta = a.Center - b.Center;
        var lean = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            var axis = b.Axis(i);
            if (MathF.Abs(Vector3.Dot(axis, n)) > 0.02f) continue;
            float along = Vector3.Dot(delta, axis);
            float radius = MathF.Min(EdgeRadius, b.HalfOn(i));
            float overlap = a.ProjectRadius(axis) + b.HalfOn(i) - MathF.Abs(along);
            // on the curve, the sine of the lean: 0 where the flat part starts, 1 at the very edge
            if (overlap < radius && along != 0f) lean += axis * MathF.CopySign(1f - MathF.Max(overlap, 0f) / radius, along);
        }
        if (lean == Vector3.Zero) return n;
        float sine = MathF.Min(lean.Length(), 1f);
        return Vector3.Normalize(n * MathF.Sqrt(1f - sine * sine) + lean);
    }

    /// <summary>
    /// Expects a unit dir, so that t is a distance. A ray starting inside reports a hit at t = 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 n)
    {
        t = 0; n = default;
        if (!IsBox)
        {
            var m = origin - Center;
            float bq = Vector3.Dot(m, dir);
            float c = Vector3.Dot(m, m) - Radius * Radius;
            // Outside the sphere and heading away from it.
            if (c > 0 && bq > 0) return false;
            float disc = bq * bq - c;
            if (disc < 0) return false;
            // The nearer root: from 3 units away towards a sphere of radius 1, bq = -3, c = 8,
            // disc = 1, so t = 2. It is negative when starting inside, hence the clamp.
            t = MathF.Max(0, -bq - MathF.Sqrt(disc));
            n = Vector3.Normalize(origin + dir * t - Center);
            return t <= maxDistance;
        }
        var inv = Quaternion.Inverse(Rotation);
        var o = Vector3.Transform(origin - Center, inv);
        var d = Vector3.Transform(dir, inv);
        // Narrows the stretch of ray lying between all three pairs of faces; it is a miss once
        // that stretch is empty.
        float tmin = 0, tmax = maxDistance;
        int axisHit = -1; float sgn = 1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float h = HalfOn(i);
            // Parallel to this pair of faces: division would fail, and only a start between them
            // can hit.
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axisHit = i; sgn = s; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        t = tmin;
        // No axis was entered when the ray starts inside, so the normal faces back along the ray.
        n = axisHit >= 0 ? Axis(axisHit) * sgn : -dir;
        return true;
    }
}
