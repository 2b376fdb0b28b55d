/*
 * Presses the retry key in each state of the race screen and checks whether the race is reloaded.
 * Open brings a fresh RaceScreen into the wanted state, one key press follows, and a reload is
 * recognised by a new RaceUI.instance together with the bIgnoreSetup flag that the Restart button
 * also sets. The last test checks that the shortcut has the same effect on the ads as leaving
 * through the button.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

/// <summary>R, or the pad's Back, runs the race again at once, by the Restart button's own path.</summary>
public class QuickRetryTests
{
    public enum Where { Countdown, Racing, Paused, ResultsLost, ResultsWon, Chooser }

    private static void Open(RaceScreen s, Where where)
    {
        // The countdown case is simply the screen before StartRaceUI, as the fixture's race
        // controller is disabled.
        if (where != Where.Countdown) s.Ui.StartRaceUI();
        switch (where)
        {
            case Where.Paused:
                s.Ui.OnPauseClick();
                break;
            case Where.ResultsLost or Where.ResultsWon:
                // The place must be set before the results are shown, because they decide between
                // won and lost from it: 1 wins, 3 loses.
                s.Ui.ShowPos(where == Where.ResultsWon ? 1 : 3);
                s.Ui.ShowRaceResults();
                break;
            case Where.Chooser:
                s.Ui.OnControlsClick();
                break;
        }
        s.World.Step();
    }

    [Theory]
    [InlineData(Where.Countdown, KeyCode.R, true)]
    [InlineData(Where.Racing, KeyCode.R, true)]
    [InlineData(Where.Racing, GamePad.Back, true)]
    [InlineData(Where.Paused, KeyCode.R, true)]
    [InlineData(Where.Paused, GamePad.Back, true)]
    [InlineData(Where.ResultsLost, KeyCode.R, true)]
    // a win's results offer Restart beside Next; the chooser is left only by choosing
    [InlineData(Where.ResultsWon, KeyCode.R, true)]
    [InlineData(Where.Chooser, GamePad.Back, false)]
    public void Quick_retry_reloads_the_race_as_restart_does(Where where, KeyCode key, bool restarts)
    {
        using var s = new RaceScreen();
        var first = s.Ui;
        Open(s, where);

        s.Press(key);

        // For the chooser row both sides are false: the same screen is still there and the flag
        // was not set.
        Assert.Equal(restarts, !ReferenceEquals(first, RaceUI.instance));
        Assert.Equal(restarts, MainManager.Instance.bIgnoreSetup);
        if (restarts) Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Quick_retry_from_the_pause_screen_takes_the_banner_down_and_asks_for_the_full_screen_ad()
    {
        var network = new HouseAdNetwork(new HouseAdConfig { FailureRate = 0f, LoadLatency = 0.5f, CloseDelay = 2f });
        using var s = new RaceScreen(_ => PlatformServices.AdNetworkA = network);
        s.Ui.StartRaceUI();
        s.World.Step(60);
        // Without this the first full-screen request of the run would be swallowed and no
        // interstitial would appear.
        QVAdMobManager.Instance.skipFirstAd = false;
        s.Ui.OnPauseClick();
        s.World.Step(60);
        Assert.NotNull(GameObject.Find("Banner Ad"));

        s.Press(KeyCode.R);
        s.World.Step(60);

        Assert.Null(GameObject.Find("Banner Ad"));
        Assert.NotNull(GameObject.Find("Interstitial Ad"));
    }
}
