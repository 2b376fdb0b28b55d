/*
 * Picks whether Transform's moves and turns follow world axes or its own.
 */
namespace DroneRacer.Engine;

public enum Space { World, Self }
