/*
 * Checks the timing and order of the short messages shown during a race. ShowRaceInfo shows a
 * message at once if none is up and otherwise puts it in raceInfos, from which the newest is taken
 * next; the drift message has its own coroutine and text. The tests count frames at 60 a second
 * and check just before and just after each change is due.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class RaceInfoTests
{
    [Fact]
    public void Waiting_messages_follow_newest_first_in_white_for_two_seconds()
    {
        using var s = new RaceScreen();
        var info = s.Ui.racingUI.raceInfo!;
        // The low alpha of 0.2 is there to be overridden: the message must start at alpha 1.
        var red = new Color(1, 0, 0, 0.2f);

        s.Ui.ShowRaceInfo("A", 1f, red);
        s.Ui.ShowRaceInfo("B", 5f, Color.green);
        s.Ui.ShowRaceInfo("C", 5f, Color.blue);

        // A shows with its own colour, at full alpha; B and C wait in arrival order
        Assert.Equal("A", info.text);
        Assert.Equal(new Color(1, 0, 0, 1), info.color);
        Assert.Equal(new[] { "B", "C" }, s.Ui.raceInfos);

        // A holds 1 s, then fades for half a second
        s.World.Step(55);
        Assert.Equal("A", info.text);
        // A should end near frame 90, one second of hold and half a second of fade; 55 frames plus
        // at most 45 more puts that inside the window.
        Assert.True(s.World.StepUntil(() => info.text != "A", 45));
        Assert.Equal("C", info.text);
        Assert.Equal(Color.white, info.color);
        Assert.Equal(new[] { "B" }, s.Ui.raceInfos);

        // C holds 2 s whatever time it was given, then B follows
        s.World.Step(115);
        Assert.Equal("C", info.text);
        Assert.True(s.World.StepUntil(() => info.text != "C", 45));
        Assert.Equal("B", info.text);
        Assert.Equal(Color.white, info.color);
        Assert.Empty(s.Ui.raceInfos);

        // B also holds two seconds and fades for half a second, about 150 frames, so 160 leaves a
        // little room.
        Assert.True(s.World.StepUntil(() => info.text == "", 160));
        Assert.Empty(s.Ui.raceInfos);
    }

    [Fact]
    public void A_message_fades_out_over_half_a_second_after_its_time()
    {
        using var s = new RaceScreen();
        var info = s.Ui.racingUI.raceInfo!;
        s.Ui.ShowRaceInfo("Wrong Way", 0.5f, Color.yellow);
        // Thirty frames of hold and fifteen of the thirty-frame fade leave the alpha near one
        // half.
        s.World.Step(30 + 15);
        Assert.InRange(info.color.a, 0.4f, 0.6f);
        Assert.Equal("Wrong Way", info.text);
        s.World.Step(20);
        Assert.Equal("", info.text);
    }

    [Fact]
    public void Without_a_message_text_nothing_is_queued()
    {
        using var s = new RaceScreen(ui => ui.racingUI.raceInfo = null);
        s.Ui.ShowRaceInfo("A", 1f, Color.white);
        s.Ui.ShowRaceInfo("B", 1f, Color.white);
        // With no text to show them, queued messages would have nothing to leave the queue for.
        Assert.Empty(s.Ui.raceInfos);
    }

    [Fact]
    public void Drift_message_shows_for_two_seconds()
    {
        using var s = new RaceScreen();
        // ShowDriftRaceInfo only runs as a coroutine; its first part runs at once, so the text is
        // checked without a step.
        s.Ui.StartCoroutine(s.Ui.ShowDriftRaceInfo("Nice!", Color.cyan));
        var status = s.Ui.driftUI.driftStatus!;
        Assert.Equal("Nice!", status.text);
        Assert.Equal(Color.cyan, status.color);
        s.World.Step(110);
        Assert.Equal("Nice!", status.text);
        s.World.Step(15);
        Assert.Equal("", status.text);
    }
}
