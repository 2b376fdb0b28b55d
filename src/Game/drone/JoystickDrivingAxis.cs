namespace Hoverkit.Physics;

/// <summary>What a gamepad stick axis drives.</summary>
public enum JoystickDrivingAxis
{
    none = 0,
    forward = 1,
    sideward = 2,
    upward = 3,
    rotation = 4,
}
