/*
 * Lists four force modes, Force being the default value 0.
 */
namespace DroneRacer.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
