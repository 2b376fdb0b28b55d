using DroneRacer.Game;
namespace SkyloggerPlugin;

/// <summary>
/// One frame of a flight record: the drone's pose, its eight control values and its
/// velocity, as captured in one rendered frame. Built once per line and never changed.
/// </summary>
public sealed class DataReadingStructure
{
    /// <summary>World position of the rigid body.</summary>
    public readonly Vector3 Position;

    /// <summary>Local rotation of the body object, Euler degrees.</summary>
    public readonly Vector3 RotationFixed;

    /// <summary>World rotation of the rigid body, Euler degrees.</summary>
    public readonly Vector3 Rotation;

    /// <summary>Local rotation of the animated object, Euler degrees.</summary>
    public readonly Vector3 RotationAnimated;

    public readonly float Vertical_W;
    public readonly float Vertical_S;
    public readonly float Horizontal_A;
    public readonly float Horizontal_D;
    public readonly float Vertical_I;
    public readonly float Vertical_K;
    public readonly float Horizontal_J;
    public readonly float Horizontal_L;

    /// <summary>World velocity of the rigid body, units per second.</summary>
    public readonly Vector3 Velocity;

    public DataReadingStructure(
        Vector3 position,
        Vector3 rotationFixed,
        Vector3 rotation,
        Vector3 rotationAnimated,
        float vertical_W,
        float vertical_S,
        float horizontal_A,
        float horizontal_D,
        float vertical_I,
        float vertical_K,
        float horizontal_J,
        float horizontal_L,
        Vector3 velocity)
    {
        Position = position;
        RotationFixed = rotationFixed;
        Rotation = rotation;
        RotationAnimated = rotationAnimated;
        Vertical_W = vertical_W;
        Vertical_S = vertical_S;
        Horizontal_A = horizontal_A;
        Horizontal_D = horizontal_D;
        Vertical_I = vertical_I;
        Vertical_K = vertical_K;
        Horizontal_J = horizontal_J;
        Horizontal_L = horizontal_L;
        Velocity = velocity;
    }

    /// <summary>The frame as it is written in a record line.</summary>
    public override string ToString() => FlightRecordCodec.FormatFrame(this);
}
