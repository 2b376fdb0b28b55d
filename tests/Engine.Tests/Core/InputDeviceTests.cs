/*
 * Plugs a fake pad into a world next to its headless platform and checks what Input reports after
 * each Step. Press and release are changes from one frame to the next, so the tests step once
 * after each change before they ask.
 */
namespace DroneRacer.Engine.Tests.Core;

/// <summary>A device plugged in beside the platform: its keys and sticks join the platform's, from the next frame.</summary>
public class InputDeviceTests
{
    private sealed class Pad : IInputDevice
    {
        public readonly HashSet<KeyCode> Keys = new();
        public float Stick;

        public void Fill(InputState state)
        {
            state.Keys.UnionWith(Keys);
            // A stick at rest leaves the platform's axis value alone; otherwise the pad's value
            // replaces it.
            if (Stick != 0f) state.Axes["Vertical"] = Stick;
        }
    }

    [Fact]
    public void Its_keys_add_to_the_platforms_press_once_and_stop_when_it_is_removed()
    {
        using var world = TestWorld.Create();
        var platform = (HeadlessPlatform)world.Platform;
        var pad = new Pad();
        world.AddInputDevice(pad);
        // Adding the same device twice counts as once, since the single removal below must silence
        // it.
        world.AddInputDevice(pad);
        platform.Hold(KeyCode.W);
        pad.Keys.Add(KeyCode.Return);

        world.Step();
        Assert.True(Input.GetKey(KeyCode.W));
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        world.Step();
        Assert.True(Input.GetKey(KeyCode.Return));
        Assert.False(Input.GetKeyDown(KeyCode.Return));

        world.RemoveInputDevice(pad);
        world.Step();
        Assert.False(Input.GetKey(KeyCode.Return));
        // Removing a device while its key is held counts as letting the key go.
        Assert.True(Input.GetKeyUp(KeyCode.Return));
        Assert.True(Input.GetKey(KeyCode.W));
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(Input.StickDeadZone, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void Its_sticks_read_through_the_same_dead_zone(float travel, float read)
    {
        using var world = TestWorld.Create();
        world.AddInputDevice(new Pad { Stick = travel });

        world.Step();
        // Travel past the dead zone is stretched: 0.595 reads 0.5, yet full travel still reads 1.
        Assert.Equal(read, Input.GetAxis("Vertical"), 3);
    }
}
