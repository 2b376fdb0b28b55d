namespace DroneRacer.Game;

/// <summary>Every scene of the game, registered by name; the window opens <see cref="FirstScene"/>.</summary>
public static class GameScenes
{
    public const string Game = "Game";

    public static string FirstScene => Game;

    public static void RegisterAll()
    {
        var scenes = World.Current.Scenes;
        scenes.Register(Game, GameSceneBuilder.Build);
    }
}
