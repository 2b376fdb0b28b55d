using SkyloggerPlugin;
namespace DroneRacer.Game;

/// <summary>
/// One captured frame of a drone, kept as values so a take of a whole race allocates nothing per
/// frame; written as a record line only when the take is saved.
/// </summary>
public readonly record struct TakeFrame(
    Vector3 Position, Vector3 RotationFixed, Vector3 Rotation, Vector3 RotationAnimated,
    float Vertical_W, float Vertical_S, float Horizontal_A, float Horizontal_D,
    float Vertical_I, float Vertical_K, float Horizontal_J, float Horizontal_L,
    Vector3 Velocity)
{
    /// <summary>The frame as a record line, without its line end.</summary>
    public string ToLine() => FlightRecordCodec.FormatFrame(
        Position, RotationFixed, Rotation, RotationAnimated,
        Vertical_W, Vertical_S, Horizontal_A, Horizontal_D, Vertical_I, Vertical_K, Horizontal_J, Horizontal_L, Velocity);

    /// <summary>Writes the frame as a record line with its line end.</summary>
    public void WriteLine(TextWriter writer)
    {
        FlightRecordCodec.WriteFrame(writer,
            Position, RotationFixed, Rotation, RotationAnimated,
            Vertical_W, Vertical_S, Horizontal_A, Horizontal_D, Vertical_I, Vertical_K, Horizontal_J, Horizontal_L, Velocity);
        writer.Write(FlightRecordCodec.LineEnd);
    }
}
