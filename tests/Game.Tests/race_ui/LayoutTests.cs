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
        Assert.True(rects.Count >= 2);
        var bounds = new Rect(0, 0, width, height);
        foreach (var r in rects)
            Assert.True(r.x >= bounds.x && r.y >= bounds.y && r.xMax <= bounds.xMax && r.yMax <= bounds.yMax, $"{r} is off screen");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{rects[i]} overlaps {rects[j]}");
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static GameObject Open(Action open, GameObject panel)
    {
        open();
        return panel;
    }
}
