/*
 * Tests the race screen's fade image by stepping a world frame by frame and reading the image's
 * alpha. Each test builds its own RaceScreen, whose optional callback changes the UI before the
 * fade begins.
 */
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class ScreenFadeTests
{
    [Fact]
    public void The_race_opens_black_and_clears_in_two_seconds()
    {
        using var s = new RaceScreen();
        var fade = s.Ui.screenFade!;
        Assert.InRange(fade.color.a, 0.98f, 1f);
        // Sixty steps stand for one second, so half of the two-second fade leaves alpha near 0.5;
        // the next 62 steps pass the 120 the fade needs.
        s.World.Step(60);
        Assert.InRange(fade.color.a, 0.45f, 0.55f);
        s.World.Step(62);
        Assert.Equal(0f, fade.color.a);
        Assert.False(fade.raycastTarget);
    }

    [Fact]
    public void A_fade_out_over_a_partly_visible_image_changes_nothing()
    {
        using var s = new RaceScreen(ui => ui.screenFade!.color = new Color(0, 0, 0, 0.3f));
        s.World.Step(90);
        Assert.Equal(new Color(0, 0, 0, 0.3f), s.Ui.screenFade!.color);
    }

    [Fact]
    public void No_fade_when_the_screen_is_told_not_to()
    {
        using var s = new RaceScreen(ui => ui.fadeOnStart = false);
        Assert.Equal(0f, s.Ui.screenFade!.color.a);
    }

    [Fact]
    public void A_fade_in_darkens_then_loads_the_named_scene()
    {
        using var s = new RaceScreen();
        s.World.Step(130);
        var first = s.Ui;
        first.StartCoroutine(first.ScreenFadeIn(2f, false, "Game"));
        s.World.Step(20);
        Assert.InRange(first.screenFade!.color.a, 0.6f, 0.75f);
        // A reloaded scene brings a new RaceUI, so a changed instance proves the load happened.
        Assert.True(s.World.StepUntil(() => RaceUI.instance != first, 30));
    }
}
