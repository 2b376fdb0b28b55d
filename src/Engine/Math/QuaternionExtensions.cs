namespace DroneRacer.Engine;

/// <summary>Rotation vocabulary: Euler angles (z, then x, then y), look rotations.</summary>
public static class QuaternionExtensions
{
    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotation by z degrees about z, then x about x, then y about y.</summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 e) => Quaternion.Euler(e.X, e.Y, e.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
            Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

        /// <summary>Rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="upwards"/>.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
        {
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            var z = Vector3.Normalize(forward);
            var x = Vector3.Cross(upwards, z);
            if (x.LengthSquared() < 1e-12f)
            {
                // forward parallel to up: pick any perpendicular right
                x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
            }
            x = Vector3.Normalize(x);
            var y = Vector3.Cross(z, x);
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0,
                y.X, y.Y, y.Z, 0,
                z.X, z.Y, z.Z, 0,
                0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            var a = Vector3.Normalize(from);
            var b = Vector3.Normalize(to);
            float d = Vector3.Dot(a, b);
            if (d >= 1f - 1e-6f) return Quaternion.Identity;
            if (d <= -1f + 1e-6f)
            {
                var axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            var c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
        }

        public static float Angle(Quaternion a, Quaternion b) => a.AngleTo(b);

        public static Vector3 operator *(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles (x, y, z) in degrees, each in 0..360.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                // axes of the rotation in double: asin of a float near 1 loses a tenth of a degree
                double x = q.X, y = q.Y, z = q.Z, w = q.W;
                double n = x * x + y * y + z * z + w * w;
                if (n > 0 && System.Math.Abs(n - 1) > 1e-9) { n = System.Math.Sqrt(n); x /= n; y /= n; z /= n; w /= n; }
                double fx = 2 * (x * z + w * y), fy = 2 * (y * z - w * x), fz = 1 - 2 * (x * x + y * y);
                double ry = 2 * (x * y + w * z), rx = 1 - 2 * (y * y + z * z), rz = 2 * (x * z - w * y);
                double uy = 1 - 2 * (x * x + z * z);
                double flat = System.Math.Sqrt(fx * fx + fz * fz);
                double pitch = System.Math.Atan2(-fy, flat);
                double yaw, roll;
                if (flat > 1e-6)
                {
                    yaw = System.Math.Atan2(fx, fz);
                    roll = System.Math.Atan2(ry, uy);
                }
                else
                {
                    // looking straight up or down: yaw and roll turn about the same axis, put it all in yaw
                    yaw = System.Math.Atan2(-rz, rx);
                    roll = 0;
                }
                const double toDeg = 180.0 / System.Math.PI;
                return new Vector3(VectorExtensions.Wrap360((float)(pitch * toDeg)), VectorExtensions.Wrap360((float)(yaw * toDeg)), VectorExtensions.Wrap360((float)(roll * toDeg)));
            }
        }

        public float AngleTo(Quaternion other)
        {
            float d = MathF.Min(MathF.Abs(Quaternion.Dot(q, other)), 1f);
            return d > 1f - 1e-6f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
        }
    }

}
