using System.Reflection;
using DroneRacer;
using DroneRacer.Engine;
using DroneRacer.Game;

namespace Window.Tests;

/// <summary>Whatever the game binds, the window reports: a key it leaves out of its mapping could never be pressed.</summary>
public sealed class KeyBindingsTests
{
    // the game's own table, and the screens' navigation keys of the engine
    private static IEnumerable<(string Name, KeyCode Code)> Bound() =>
        typeof(KeyBindings).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (Name: f.Name, Value: f.GetValue(null)))
            .Concat(typeof(NavigationKeys).GetFields().Select(f => (Name: "navigation " + f.Name, Value: f.GetValue(new NavigationKeys()))))
            .SelectMany(f => f.Value switch
            {
                KeyCode code => [(f.Name, code)],
                KeyCode[] codes => codes.Select(c => (f.Name, c)),
                _ => Enumerable.Empty<(string, KeyCode)>(),
            });

    [Fact]
    public void Every_bound_key_and_gamepad_button_is_reported_by_the_window()
    {
        var keys = InputMapping.Keys.Select(k => k.Code).ToHashSet();
        // Buttons are mapped by index, so index 3 stands for JoystickButton0 + 3.
        var buttons = InputMapping.Buttons.Select(b => KeyCode.JoystickButton0 + b.Index).ToHashSet();
        var missing = Bound().Where(b => !keys.Contains(b.Code) && !buttons.Contains(b.Code)).Select(b => b.Name);
        Assert.Empty(missing);
    }
}
