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
