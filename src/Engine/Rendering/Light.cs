/*
 * Holds the settings of one light source as plain values on a behaviour.
 */
namespace DroneRacer.Engine;

public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
}
