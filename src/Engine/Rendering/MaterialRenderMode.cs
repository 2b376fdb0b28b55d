/*
 * Names the ways a surface is drawn: Opaque, Transparent or Additive.
 */
namespace DroneRacer.Engine;

public enum MaterialRenderMode { Opaque, Transparent, Additive }
