/*
 * Declares an empty static class that holds no state or methods.
 */
namespace DroneRacer.Engine;

public static class Random
{
}
