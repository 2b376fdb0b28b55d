using Vekt;

namespace DroneRacer.Game.Tests.Services;

/// <summary>The ads and the review prompt around real race screens, each exit reloading the scene.</summary>
public class RaceExitAdsTests
{
    private static RaceUI LoadRace(ServicesRig rig)
    {
        rig.World.Step(2);
        return RaceUI.instance!;
    }

    private static void Finish(ServicesRig rig, RaceUI ui, int place)
    {
        ui.iRank = place;
        ui.ShowRaceResults();
        rig.Seconds(1f);
    }

    private static void LoadGame(ServicesRig rig)
    {
        rig.World.Scenes.Register("Game", () =>
        {
            RaceUIBuilder.Build();
            // applies the stored master volume when the scene loads, as under an ad after an exit
            var sound = new GameObject("Sound Manager");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<SoundManager>();
            new GameObject("RaceManager").AddComponent<RaceManager>().enabled = false;
        });
        rig.World.Scenes.LoadNow("Game");
    }

    private static void Enter(ServicesRig rig)
    {
        var keys = (HeadlessPlatform)rig.World.Platform;
        keys.Hold(KeyCode.Return);
        rig.World.Step();
        keys.Release(KeyCode.Return);
        rig.World.Step();
    }

    [Fact]
    public void With_the_keyboard_Enter_answers_the_review_then_goes_on_and_closes_the_ad()
    {
        using var rig = new ServicesRig();
        LoadGame(rig);
        var ui = LoadRace(rig);
        QVAdMobManager.Instance.skipFirstAd = false;
        rig.Seconds(1f);

        Finish(rig, ui, 1);
        Enter(rig);
        Assert.Null(rig.Screen("Review Dialog"));
        // the results' Next has the focus back
        Enter(rig);
        ui = LoadRace(rig);
        rig.Seconds(0.5f);
        Assert.NotNull(rig.Screen("Interstitial Ad"));

        // under the card the game's controls take no keys, even one given the focus meanwhile
        var resume = ui.pausePanel!.GetComponentsInChildren<Button>(includeInactive: true)[0];
        ui.pausePanel.SetActive(true);
        resume.Select();
        rig.World.Step();
        Enter(rig);
        Assert.NotNull(rig.Screen("Interstitial Ad"));
        Assert.True(ui.pausePanel.activeSelf);
        ui.pausePanel.SetActive(false);

        rig.Seconds(2f);
        Enter(rig);
        Assert.Null(rig.Screen("Interstitial Ad"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Banners_on_pause_and_results_an_interstitial_from_the_second_exit_and_one_review()
    {
        using var rig = new ServicesRig();
        PlayerPrefs.SetFloat(PrefKeys.MasterVolume, 0.8f);
        LoadGame(rig);
        var ui = LoadRace(rig);
        rig.Seconds(1f);

        // paused: a banner, gone again on resume
        ui.OnPauseClick();
        rig.Seconds(1f);
        Assert.NotNull(rig.Screen("Banner Ad"));
        ui.OnResumeClick();
        rig.World.Step();
        Assert.Null(rig.Screen("Banner Ad"));

        // a first win: banner and the review prompt
        Finish(rig, ui, 1);
        Assert.NotNull(rig.Screen("Banner Ad"));
        Assert.NotNull(rig.Screen("Review Dialog"));
        rig.Press("Review Dialog", "NotNow");

        // the first exit with Next shows nothing
        ui.OnNextClick();
        ui = LoadRace(rig);
        rig.Seconds(0.5f);
        Assert.Null(rig.Screen("Banner Ad"));
        Assert.Null(rig.Screen("Interstitial Ad"));
        Assert.Equal(1f, Time.timeScale);

        // a loss, then Restart: the interstitial holds the reloaded race, silent, until closed
        Finish(rig, ui, 3);
        Assert.Null(rig.Screen("Review Dialog"));
        ui.OnRestartClick();
        ui = LoadRace(rig);
        rig.Seconds(0.5f);
        Assert.NotNull(rig.Screen("Interstitial Ad"));
        Assert.Null(rig.Screen("Banner Ad"));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        rig.Seconds(2f);
        rig.Press("Interstitial Ad", "Close");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal(0.8f, AudioListener.volume);

        // another win asks for no review; the next exit is network B's turn
        Finish(rig, ui, 1);
        Assert.Null(rig.Screen("Review Dialog"));
        ui.OnNextClick();
        LoadRace(rig);
        rig.Seconds(0.5f);
        Assert.NotNull(rig.Screen("Video Ad"));
        Assert.Equal(0f, Time.timeScale);

        Assert.DoesNotContain(rig.World.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
