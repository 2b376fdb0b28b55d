/*
 * Drives the game from the splash into a race, then leaves it by Restart, Next and Menu, checking
 * after each that the game scene came back in the right state. Two more tests cover restarting
 * after a win and pausing with Escape. SplashToRace brings a world to a started race, and
 * AssertMenuOpened compares the menu from before an exit with the one found after it. State that
 * outlives a scene, such as MainManager's flags and Time.timeScale, is what these checks watch,
 * because a leftover value would steer the next load.
 */
using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The whole start-up through the menu and the three exits, each reloading the game scene.</summary>
public class RaceExitTests
{
    /// <summary>From the splash to the garage, then Enter picks the drone and Enter starts the first track's race.</summary>
    private static void SplashToRace(World world)
    {
        // The scenes are registered before the first one is loaded by name.
        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.FirstScene);
        // An active Game scene is not enough: the wait also needs its MenuManager, and one more
        // frame runs before the first key is sent.
        Assert.True(world.StepUntil(() => world.Scenes.ActiveScene.name == "Game" && Object.FindObjectOfType<MenuManager>(), 2000));
        world.Step();
        GameLaunch.Tap(world, KeyCode.Return);
        GameLaunch.Tap(world, KeyCode.Return);
        Assert.True(world.StepUntil(() => RaceManager.instance && RaceManager.instance.raceStarted, 1000));
    }

    [Fact]
    public void Splash_to_race_then_restart_next_and_menu_reload_without_errors()
    {
        using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "data") });
        // these races last seconds: the stand-ins fill every request here
        PlatformServices.AdPacing = new FullScreenAdPacing { MinInterval = 0f, RaceGrace = 0f };
        SplashToRace(world);
        world.Step(60);
        RaceUI.instance!.OnPauseClick();
        world.Step(5);
        RaceUI.instance.OnRestartClick();
        // These frames let the reload happen first; the old race had already started, so the wait
        // below could otherwise be met by it at once. The time scale must also be back at 1 after
        // leaving from the pause screen.
        world.Step(5);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(world.StepUntil(() => RaceManager.instance && RaceManager.instance.raceStarted, 1000));
        world.Step(120);
        // Kept to prove, after Next, that the menu found is a new object and not this one.
        var raced = Object.FindObjectOfType<MenuManager>()!;
        RaceUI.instance.OnNextClick();
        world.Step(5);
        // the first full-screen ad of a run is skipped (the Restart's); this one is closed as a player would
        Assert.True(GameLaunch.CloseFullScreenAd(world));
        var menu = Object.FindObjectOfType<MenuManager>()!;
        AssertMenuOpened(world, raced, menu, MenuManager.State.TrackSelect);
        Assert.True(menu.track_selection!.activeInHierarchy);
        Assert.False(menu.garage_panel!.activeInHierarchy);
        menu.StartRace();
        Assert.True(world.StepUntil(() => RaceManager.instance && RaceManager.instance.raceStarted, 1000));
        RaceUI.instance.OnMenuClick();
        world.Step(5);
        var garage = Object.FindObjectOfType<MenuManager>()!;
        AssertMenuOpened(world, menu, garage, MenuManager.State.VehicleSelect);
        Assert.True(garage.garage_panel!.activeInHierarchy);
        Assert.False(garage.track_selection!.activeInHierarchy);
        // A long run in the garage, so that errors raised some time after the last reload still
        // reach the log check below.
        world.Step(600);
        var bad = world.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message).ToList();
        Assert.Empty(bad);
        // After three reloads there must still be one main camera and one MainManager; a copy left
        // behind by a scene change would make two.
        Assert.Single(GameObject.FindGameObjectsWithTag("MainCamera"));
        Assert.Single(Object.FindObjectsOfType<MainManager>());
    }

    /// <summary>
    /// The win moves iCurrentTrack from 0 to 1, while the restart must leave iSelectedTrack at 0,
    /// so the two numbers differ exactly when it matters which of them the restart uses.
    /// </summary>
    [Fact]
    public void Restart_after_a_win_runs_the_track_just_won_again_not_the_one_the_win_opened()
    {
        using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "data") });
        GameLaunch.Race(world);
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 1000));
        GatePilot.FlyPlayer();
        Assert.True(world.StepUntil(() => RaceUI.instance!.endPanel!.activeSelf, 60 * 60));
        Assert.Equal(1, MainManager.Instance.iCurrentTrack);
        Assert.True(RaceUI.instance!.againButton!.activeInHierarchy);

        var won = RaceManager.instance;
        RaceUI.instance.OnAgainClick();
        // Waits for a different RaceManager that is also enabled, since the one from the won race
        // would otherwise pass.
        Assert.True(world.StepUntil(() => RaceManager.instance && RaceManager.instance != won && RaceManager.instance.isActiveAndEnabled, 600));

        // the launch stores the track it starts
        Assert.Equal(0, MainManager.Instance.iSelectedTrack);
        Assert.False(MainManager.Instance.bRestartRaced);
    }

    /// <summary>The game scene was loaded again and its menu opened in <paramref name="state"/>, no race running and no hand-off flag left.</summary>
    private static void AssertMenuOpened(World world, MenuManager before, MenuManager menu, MenuManager.State state)
    {
        Assert.Equal(GameScenes.Game, world.Scenes.ActiveScene.name);
        Assert.NotSame(before, menu);
        Assert.Equal(state, menu.state);
        Assert.True(menu.menuRoot!.activeInHierarchy);
        Assert.False(menu.gameRoot!.activeInHierarchy);
        // Holds both when there is no RaceManager and when there is one that is inactive or
        // disabled.
        Assert.False(RaceManager.instance && RaceManager.instance.isActiveAndEnabled);
        var main = MainManager.Instance;
        // Compared as one tuple: the three hand-off flags must be cleared and time must run at
        // normal speed, or the next launch would start from this exit's settings.
        Assert.Equal((false, false, false, 1f), (main.bIgnoreSetup, main.bIgnoreCarSelect, main.bBackFromRace, Time.timeScale));
    }

    [Fact]
    public void In_the_race_escape_pauses_and_a_second_escape_resumes()
    {
        using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "data") });
        var keys = (HeadlessPlatform)world.Platform;
        SplashToRace(world);
        world.Step(60);
        var pause = RaceUI.instance!.pausePanel!;

        // One frame with the key down and one with it up, so that the second call is a new press
        // and not the first one still held.
        void TapEscape()
        {
            keys.Hold(KeyCode.Escape);
            world.Step();
            keys.Release(KeyCode.Escape);
            world.Step();
        }
        TapEscape();
        Assert.True(pause.activeInHierarchy);
        // Game time stands still here, yet the second tap must still be read, so resuming cannot
        // depend on scaled time.
        Assert.Equal(0f, Time.timeScale);
        TapEscape();
        Assert.False(pause.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
    }
}
