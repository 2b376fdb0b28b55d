namespace Hoverkit.Profiles;

/// <summary>One set of flight tuning values; fields match the flight model's by name.</summary>
[Serializable]
public class Profile
{
    public int maxForwardSpeed;
    public int maxSidewaySpeed;
    public float slowDownTime;
    public float forceUpHover;
    public float forceDownHover;
    public float sideMovementSpeed;
    public float movementForwardSpeed;
    public float rotationAmount;
    public float tiltMovementSpeed;
    public float tiltNoMovementSpeed;
    public float wantedForwardTilt;
    public float wantedSideTilt;
    public float droneSoundAmplifier;
}
