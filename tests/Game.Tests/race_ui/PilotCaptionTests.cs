/*
 * Checks the caption of the results panel: the stored pilot name is trimmed, put in capitals and
 * placed before RACE FINISHED, while a missing or blank name leaves those words alone.
 */
using DroneRacer.Engine;

namespace DroneRacer.Game.Tests.RaceUi;

public class PilotCaptionTests
{
    [Theory]
    [InlineData(null, "RACE FINISHED")]
    [InlineData(" mira ", "MIRA - RACE FINISHED")]
    [InlineData("   ", "RACE FINISHED")]
    public void The_results_name_the_pilot_from_the_settings(string? stored, string shown)
    {
        using var screen = new RaceScreen();
        if (stored is not null) PlayerPrefs.SetString(PrefKeys.PlayerName, stored);

        // The name is stored before the panel is switched on.
        screen.Ui.endPanel!.SetActive(true);
        screen.World.Step();

        var caption = screen.Ui.endPanel.GetComponentInChildren<PilotCaption>()!;
        Assert.Equal(shown, caption.text!.text);
    }
}
