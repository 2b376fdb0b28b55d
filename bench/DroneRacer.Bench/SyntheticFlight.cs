/*
 * Builds a repeatable flight and its record text, shared by the decoding and encoding benchmarks
 * as common input. Make computes the frames from formulas of time with some seeded random noise,
 * and Write turns them into text, one ended line per frame.
 */
using DroneRacer.Game;
using System.Numerics;
using System.Text;
using SkyloggerPlugin;

namespace DroneRacer.Bench;

/// <summary>A made-up two-minute race flight, written the way the recorder writes it.</summary>
public static class SyntheticFlight
{
    /// <summary>Two minutes at 60 frames per second.</summary>
    public const int FrameCount = 7200;

    public static readonly DataReadingStructure[] Frames = Make(seed: 3);

    /// <summary>
    /// Static initialisers run in the order they are written, so this must stay below Frames; above
    /// it, Write would get a null array.
    /// </summary>
    public static readonly string Record = Write(Frames);

    /// <summary>Record files are ASCII, so characters are bytes.</summary>
    public static int RecordBytes => Record.Length;

    static DataReadingStructure[] Make(int seed)
    {
        // The fixed seed repeats the same draws, and their order is part of the result: adding or
        // moving a Jitter or Noise call changes the frames after it.
        var rng = new System.Random(seed);
        var frames = new DataReadingStructure[FrameCount];
        float previousYaw = 0f;
        for (int n = 0; n < FrameCount; n++)
        {
            float t = n / 60f;
            // a wide lap with an S-bend and climbs, 20 to 30 units per second
            float a = t * 0.12f;
            var position = new Vector3(
                180f * MathF.Cos(a) + 20f * MathF.Sin(3f * a),
                12f + 8f * MathF.Sin(0.7f * t),
                120f * MathF.Sin(a));
            // The time derivative of the position plus noise of up to 0.05 per axis. With a = 0.12
            // t, 180 cos a gives -21.6 sin a, as 180 x 0.12 = 21.6; a change to the path needs the
            // same change here.
            var velocity = new Vector3(
                -21.6f * MathF.Sin(a) + 7.2f * MathF.Cos(3f * a),
                5.6f * MathF.Cos(0.7f * t),
                14.4f * MathF.Cos(a)) + Noise(rng, 0.05f);

            float yaw = MathF.Atan2(velocity.X, velocity.Z) * (180f / MathF.PI);
            // Degrees per second, from the change over one frame of 1/60 s. Below it is divided by
            // 90 and limited to 1 either way, so 45 gives 0.5.
            float yawRate = (yaw - previousYaw) * 60f;
            previousYaw = yaw;
            float pitch = 8f + 3f * MathF.Sin(0.9f * t) + Jitter(rng, 0.3f);
            float roll = 10f * MathF.Sin(0.36f * t) + Jitter(rng, 0.3f);

            float forward = Math.Clamp(0.75f + 0.25f * MathF.Sin(0.2f * t) + Jitter(rng, 0.02f), 0f, 1f);
            float climb = 0.7f * MathF.Cos(0.7f * t);
            // Roll, climb and yaw rate are each split over two arguments, one taking the negative
            // half and the other the positive, with 0 in the unused one: a roll of -5 gives -0.5
            // and 0.
            frames[n] = new DataReadingStructure(
                position,
                new Vector3(Degrees(pitch * 0.5f), 0f, Degrees(-roll * 0.5f)),
                new Vector3(Degrees(pitch), Degrees(yaw), Degrees(-roll)),
                new Vector3(Degrees(pitch * 0.2f), 0f, Degrees(roll * 0.2f)),
                forward,
                forward < 0.55f ? -(0.55f - forward) : 0f,
                roll < 0f ? roll / 10f : 0f,
                roll > 0f ? roll / 10f : 0f,
                climb > 0f ? climb : 0f,
                climb < 0f ? climb : 0f,
                yawRate < 0f ? Math.Max(yawRate / 90f, -1f) : 0f,
                yawRate > 0f ? Math.Min(yawRate / 90f, 1f) : 0f,
                velocity);
        }
        return frames;
    }

    static string Write(DataReadingStructure[] frames)
    {
        var text = new StringBuilder(frames.Length * 200);
        foreach (DataReadingStructure frame in frames)
        {
            FlightRecordCodec.AppendFrame(text, frame);
            text.Append(FlightRecordCodec.LineEnd);
        }
        return text.ToString();
    }

    // Euler angles as the engine reads them back: 0 up to 360.
    static float Degrees(float angle)
    {
        // The remainder keeps the sign of the angle, so -30 stays -30 here and becomes 330 on the
        // next line.
        float d = angle % 360f;
        return d < 0f ? d + 360f : d;
    }

    static float Jitter(System.Random rng, float size) => (float)(rng.NextDouble() * 2 - 1) * size;

    static Vector3 Noise(System.Random rng, float size) => new(Jitter(rng, size), Jitter(rng, size), Jitter(rng, size));
}
