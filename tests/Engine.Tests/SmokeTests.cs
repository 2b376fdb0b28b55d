/*
 * Proves only that the project compiles and an Object can be constructed.
 */
namespace DroneRacer.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Builds() => Assert.NotNull(new Object());
}
