/*
 * Names the kinds of light: Spot, Directional and Point.
 */
namespace DroneRacer.Engine;

public enum LightType { Spot, Directional, Point }
