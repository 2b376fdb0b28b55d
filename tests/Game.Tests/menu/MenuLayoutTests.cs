/*
 * Measures the menu at several screen shapes and fails when a button leaves the screen or overlaps
 * another. The screen size goes into the headless platform before the menu opens, then the wanted
 * screen is brought up, a frame is stepped and the rectangles are collected.
 * ScreenLayout.AssertOnScreenAndApart makes the final check on them. The second test applies it to
 * the settings card and the banner ad of a paused race.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Menu;

public class MenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720, "garage")]
    [InlineData(1280, 720, "tracks")]
    [InlineData(1280, 720, "award")]
    [InlineData(1280, 720, "quit")]
    [InlineData(1024, 768, "garage")]
    [InlineData(1024, 768, "tracks")]
    [InlineData(2400, 1080, "tracks")]
    [InlineData(2400, 1080, "award")]
    [InlineData(2400, 1080, "garage")]
    [InlineData(1280, 720, "customise")]
    [InlineData(1024, 768, "customise")]
    public void Every_button_of_a_menu_screen_is_on_screen_and_clear_of_the_others(int width, int height, string screen)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var platform = (HeadlessPlatform)world.Platform;
        platform.ScreenWidth = width;
        platform.ScreenHeight = height;
        var menu = GameLaunch.OpenMenu(world);
        // Four tracks won completes the bronze cup, so the award screen shows cupBronze, the cup
        // measured below.
        MainManager.Instance.iCurrentTrack = 4;
        // "garage" has no case because the menu already opens there. A misspelt name would also
        // end up measuring the garage.
        switch (screen)
        {
            case "tracks": menu.VehicleSelect(); break;
            case "award": menu.ShowWinCup(); break;
            case "quit": menu.GetComponent<QuitPrompt>()!.Open(); break;
            case "customise": Object.FindObjectOfType<CustomizeScreen>()!.Open(); break;
        }
        world.Step();

        var top = screen == "customise" ? menu.customizePanel! : screen == "quit" ? menu.GetComponent<QuitPrompt>()!.panel! : screen == "award" ? menu.winPanel! : screen == "tracks" ? menu.track_selection! : menu.garage_panel!;
        var rects = top.GetComponentsInChildren<Button>().Select(b => ((RectTransform)b.transform).screenRect).ToList();
        // Without a minimum count, a panel with no buttons would pass, since an empty list has
        // nothing to overlap.
        Assert.True(rects.Count >= (screen == "award" ? 1 : 2));
        // the track card and the cup must show whole too
        if (screen == "tracks") rects.Add(((RectTransform)menu.trackImage!.transform).screenRect);
        // The name's parent is measured, so the whole plate around the text has to stay clear of
        // the buttons.
        if (screen == "garage") rects.Add(((RectTransform)menu.vehicleName!.transform.parent!).screenRect);
        if (screen == "award") rects.Add(((RectTransform)menu.cupBronze!.transform).screenRect);
        ScreenLayout.AssertOnScreenAndApart(rects, width, height);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Settings_opened_from_the_pause_screen_stay_clear_of_the_pause_banner(int width, int height)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var platform = (HeadlessPlatform)world.Platform;
        platform.ScreenWidth = width;
        platform.ScreenHeight = height;
        GameLaunch.Race(world);
        world.Step();
        var ui = RaceUI.instance!;
        ui.OnPauseClick();
        // The banner takes time to appear after pausing, so wait for it, up to 600 steps; without
        // it there is nothing to compare the card with.
        Assert.True(world.StepUntil(() => GameObject.Find("Banner Ad"), 600));
        ui.pausePanel!.GetComponentsInChildren<Button>().Single(b => b.name == "SettingsButton").onClick.Invoke();
        world.Step();

        // The first child is measured on both sides, the visible card and the banner strip,
        // instead of the objects that hold them.
        var card = (RectTransform)Object.FindObjectOfType<SettingsScreen>()!.panel!.transform.GetChild(0);
        var banner = (RectTransform)GameObject.Find("Banner Ad")!.transform.GetChild(0);
        ScreenLayout.AssertOnScreenAndApart([card.screenRect, banner.screenRect], width, height);
    }
}
