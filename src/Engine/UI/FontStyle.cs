/*
 * Names the text styles; Normal is zero, so an unset field means Normal.
 */
namespace DroneRacer.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
