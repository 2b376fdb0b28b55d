/*
 * Adds lower-case constants, length and normalising to Vector2 as extension members that forward
 * to System.Numerics.
 */
namespace DroneRacer.Engine;

/// <summary>Vector2 vocabulary.</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0, 1);
        public static Vector2 right => new(1, 0);
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public Vector2 normalized
        {
            get
            {
                float len = v.Length();
                // Very short vectors give zero, as dividing by a length of zero would give NaN.
                return len > 1e-5f ? v / len : Vector2.Zero;
            }
        }
    }

}
