using DroneRacer;
using DroneRacer.Engine;
using Raylib_cs;

namespace Window.Tests;

public sealed class InputMappingTests
{
    [Theory]
    // held: a key down at the poll
    [InlineData(new[] { KeyboardKey.W }, new KeyboardKey[0], new[] { KeyCode.W })]
    // a tap whose press and release both fell between two polls
    [InlineData(new KeyboardKey[0], new[] { KeyboardKey.Escape }, new[] { KeyCode.Escape })]
    [InlineData(new[] { KeyboardKey.W }, new[] { KeyboardKey.Escape, KeyboardKey.Enter }, new[] { KeyCode.W, KeyCode.Escape, KeyCode.Return })]
    // a key the game has no name for is left out
    [InlineData(new KeyboardKey[0], new[] { KeyboardKey.Menu }, new KeyCode[0])]
    public void A_key_counts_when_held_or_pressed_since_the_last_poll(KeyboardKey[] down, KeyboardKey[] pressed, KeyCode[] expected)
    {
        var keys = new HashSet<KeyCode> { KeyCode.Q };

        InputMapping.CollectKeys(keys, down.Contains, pressed);

        Assert.Equal(expected.Order(), keys.Order());
    }
}
