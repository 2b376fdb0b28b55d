/*
 * Opens the pause, controls or results screen at several screen sizes and checks that its buttons
 * stay on screen and do not overlap. Open runs the action that shows a panel and hands the panel
 * back, and one frame later the rectangles of its selectables go to ScreenLayout.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, "pause")]
    [InlineData(1280, 720, "controls")]
    [InlineData(1280, 720, "results")]
    [InlineData(1024, 768, "pause")]
    [InlineData(1024, 768, "results")]
    [InlineData(2400, 1080, "controls")]
    public void Every_button_of_an_open_screen_is_on_screen_and_clear_of_the_others(int width, int height, string screen)
    {
        using var s = new RaceScreen();
        var platform = (HeadlessPlatform)s.World.Platform;
        // The size changes after the scene is built, so the layout has to follow it.
        platform.ScreenWidth = width;
        platform.ScreenHeight = height;
        s.Ui.StartRaceUI();
        var panel = screen switch
        {
            "pause" => Open(s.Ui.OnPauseClick, s.Ui.pausePanel!),
            "controls" => Open(s.Ui.ShowControls, s.Ui.controlsPanel!),
            _ => Open(() => { s.Ui.ShowPos(1); s.Ui.ShowRaceResults(); }, s.Ui.endPanel!),
        };
        s.World.Step();

        var rects = panel.GetComponentsInChildren<Selectable>().Select(b => ((RectTransform)b.transform).screenRect).ToList();
        // Guards against an empty pass, since fewer than two rectangles could never overlap.
        Assert.True(rects.Count >= 2);
        ScreenLayout.AssertOnScreenAndApart(rects, width, height);
    }

    private static GameObject Open(Action open, GameObject panel)
    {
        open();
        return panel;
    }
}
