using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class ExitTests
{
    [Theory]
    [InlineData("OnMenuClick", false, false, false)]
    [InlineData("OnNextClick", false, true, false)]
    [InlineData("OnRestartClick", true, false, false)]
    [InlineData("OnMenuClick", false, false, true)]
    [InlineData("OnNextClick", false, true, true)]
    [InlineData("OnRestartClick", true, false, true)]
    public void Exits_reload_the_game_with_their_flag_and_time_running(string exit, bool ignoreSetup, bool ignoreCarSelect, bool fromPause)
    {
        using var s = new RaceScreen();
        var first = s.Ui;
        first.StartRaceUI();
        if (fromPause) first.OnPauseClick();

        Assert.True(first.CallByName(exit));
        Assert.Equal(1f, Time.timeScale);
        s.World.Step();

        Assert.NotSame(first, RaceUI.instance);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        var main = MainManager.Instance;
        Assert.Equal(ignoreSetup, main.bIgnoreSetup);
        Assert.Equal(ignoreCarSelect, main.bIgnoreCarSelect);
    }

    [Fact]
    public void Restart_from_the_pause_card_works_with_the_keyboard()
    {
        using var s = new RaceScreen();
        var first = s.Ui;
        first.StartRaceUI();
        s.Press(KeyCode.Escape);
        // Resume, Controls, Restart in reading order
        s.Press(KeyCode.Tab);
        s.Press(KeyCode.Tab);
        Assert.Equal("RestartButton", s.World.UI.Selected?.name);
        s.Input.Hold(KeyCode.Return);
        s.World.Step(2);
        Assert.NotSame(first, RaceUI.instance);
        Assert.True(MainManager.Instance.bIgnoreSetup);
        Assert.Equal(1f, Time.timeScale);
    }
}
