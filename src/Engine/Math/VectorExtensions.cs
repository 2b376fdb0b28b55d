namespace DroneRacer.Engine;

/// <summary>
/// The vocabulary the game uses on System.Numerics types. The world is left-handed:
/// +x right, +y up, +z forward; Euler angles are degrees applied z, then x, then y.
/// </summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => new(0, 1, 0);
        public static Vector3 down => new(0, -1, 0);
        public static Vector3 forward => new(0, 0, 1);
        public static Vector3 back => new(0, 0, -1);
        public static Vector3 right => new(1, 0, 0);
        public static Vector3 left => new(-1, 0, 0);

        public static float Angle(Vector3 from, Vector3 to)
        {
            float d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (d < 1e-15f) return 0f;
            return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / d, -1f, 1f)) * Mathf.Rad2Deg;
        }

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public Vector3 normalized
        {
            get
            {
                float len = v.Length();
                return len > 1e-5f ? v / len : Vector3.Zero;
            }
        }
    }


    internal static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        // -30 becomes 330, but a tiny negative plus 360 rounds to 360 itself, which has to read as
        // 0.
        return a >= 360f ? 0f : a;
    }
}
