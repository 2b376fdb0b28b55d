/*
 * Drives the display page in one headless world, from opening it out of the settings panel to
 * leaving it with Escape. The steps build on each other: the size and fullscreen changes come
 * first, then the checks of what the window was asked for and what was stored, then the keys.
 */
using Vekt;
using static DroneRacer.Game.Tests.GameLaunch;

namespace DroneRacer.Game.Tests.Menu;

public class DisplaySettingsTests
{
    [Fact]
    public void The_display_page_asks_the_window_for_a_size_and_fullscreen_keeps_them_and_is_left_with_escape()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        OpenMenu(world);
        Tap(world, KeyCode.S);
        var settings = GameObject.Find("SettingsPanel")!;
        settings.GetComponentsInChildren<Button>().Single(b => b.name == "DisplayButton").onClick.Invoke();
        world.Step();
        var page = Object.FindObjectOfType<DisplaySettings>()!;
        Assert.True(page.IsOpen);
        Assert.Equal("WindowSize", world.UI.Selected?.name);

        // The dropdown's value is an index into Sizes, so the pair has to be listed there; IndexOf
        // gives -1 for one that is not.
        int wide = Array.IndexOf(DisplaySettings.Sizes, (2560, 1080));
        page.size!.value = wide;
        page.fullscreen!.isOn = true;
        // Taking the request also clears it, hence null on the second call.
        Assert.Equal((2560, 1080), Screen.TakeRequestedSize());
        Assert.Null(Screen.TakeRequestedSize());
        Assert.True(Screen.fullScreen);
        Assert.True(DisplaySettings.TryStoredSize(out int w, out int h));
        Assert.Equal((2560, 1080), (w, h));
        Assert.True(DisplaySettings.StoredFullscreen);

        // Alt+Enter is the window's fullscreen key: it presses nothing on the page
        var keys = (HeadlessPlatform)world.Platform;
        keys.Hold(KeyCode.LeftAlt);
        Tap(world, KeyCode.Return);
        keys.Release(KeyCode.LeftAlt);
        Assert.True(page.IsOpen);
        Assert.False(page.size.expanded);

        Tap(world, KeyCode.Escape);
        Assert.False(page.IsOpen);
        Assert.True(settings.activeSelf);
    }
}
