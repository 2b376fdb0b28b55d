/*
 * Carries the state of one particle: motion, look and age.
 */
namespace DroneRacer.Engine;

public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float age, lifetime;
}
