using Vekt;

namespace DroneRacer.Game.Tests;

/// <summary>The real "Game" scene, opened on its menu and, for race tests, launched on a track as its start button would.</summary>
internal static class GameLaunch
{
    /// <summary>Loads the game scene and runs its first frame: the menu has started and shows the garage.</summary>
    public static MenuManager OpenMenu(World world)
    {
        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.Game);
        world.Step();
        return Object.FindObjectOfType<MenuManager>()!;
    }

    /// <summary>Opens the game scene and launches the race on <paramref name="track"/> (0 to 11).</summary>
    public static MenuManager Race(World world, int track = 0)
    {
        var menu = OpenMenu(world);
        menu.trackIndex = track;
        menu.StartRace();
        return menu;
    }

    /// <summary>
    /// Waits a few seconds for a full-screen house ad (Next and Restart ask for one) and, when one
    /// shows, closes it with Enter as soon as it may close. False when none showed.
    /// </summary>
    public static bool CloseFullScreenAd(World world, float waitSeconds = 5f)
    {
        int frames = (int)(waitSeconds / world.Options.FixedFrameTime);
        if (!world.StepUntil(() => Object.FindObjectOfType<HouseAdCard>(), frames)) return false;
        var card = Object.FindObjectOfType<HouseAdCard>()!;
        Assert.True(world.StepUntil(() => card.Closable, frames * 4));
        Tap(world, KeyCode.Return);
        Assert.Null(Object.FindObjectOfType<HouseAdCard>());
        return true;
    }

    /// <summary>Presses and releases a key, a frame each.</summary>
    public static void Tap(World world, KeyCode key)
    {
        var keys = (HeadlessPlatform)world.Platform;
        keys.Hold(key);
        world.Step();
        keys.Release(key);
        world.Step();
    }
}
