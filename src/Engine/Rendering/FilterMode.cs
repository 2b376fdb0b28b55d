/*
 * Names the three texture filtering choices: Point, Bilinear and Trilinear.
 */
namespace DroneRacer.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
