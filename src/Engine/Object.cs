/*
 * An empty base class with no state or behaviour of its own.
 */
namespace DroneRacer.Engine;

public class Object
{
}
