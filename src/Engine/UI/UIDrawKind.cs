/*
 * Selects which primitive a UIDrawCommand stands for when drawn.
 */
namespace DroneRacer.Engine;

public enum UIDrawKind { Rect, Texture, Text }
