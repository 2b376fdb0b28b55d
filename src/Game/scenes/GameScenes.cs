namespace DroneRacer.Game;

/// <summary>Every scene of the game, registered by name; the window opens <see cref="FirstScene"/>.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Loading = "Loading2";
    public const string Game = "Game";

    public static string FirstScene => Splash;

    public static void RegisterAll()
    {
        var scenes = World.Current.Scenes;
        scenes.Register(Splash, SplashSceneBuilder.Build);
        scenes.Register(Loading, LoadingSceneBuilder.Build);
        scenes.Register(Game, GameSceneBuilder.Steps);
    }
}
