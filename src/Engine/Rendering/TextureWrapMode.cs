/*
 * Names the wrap choices of a texture; Texture2D starts with Repeat.
 */
namespace DroneRacer.Engine;

public enum TextureWrapMode { Repeat, Clamp }
