namespace DroneRacer.Game;

/// <summary>Every scene of the game, registered by name, and what the host needs of the game to start it.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Loading = "Loading2";
    public const string Game = "Game";

    /// <summary>The game's name, the window's title.</summary>
    public const string Title = "Drone Racer";

    public static string FirstScene => Splash;

    public static void RegisterAll()
    {
        var scenes = World.Current.Scenes;
        scenes.Register(Splash, SplashSceneBuilder.Build);
        scenes.Register(Loading, LoadingSceneBuilder.Build);
        scenes.Register(Game, GameSteps);
        TrackEditorSceneBuilder.Register();
    }

    /// <summary>The graphics level stored last time in <paramref name="dataDir"/>, read before any world runs: the window chooses its samples by it.</summary>
    public static int? StoredGraphicLevel(string dataDir) =>
        PlayerPrefs.TryPeekInt(dataDir, PrefKeys.GraphicLevel, out int level) ? level : null;

    private static IEnumerable<float> GameSteps()
    {
        // the artwork a preparation drew ahead goes up to the GPU a few textures a frame beside a build under the loading screen
        if (World.Current.Scenes.BuildingInBackground && LoadPreparation.Current is not null)
            foreach (var t in UiArt.Textures()) TexturePreload.Queue(t);
        foreach (float share in GameSceneBuilder.Steps()) yield return share;
    }
}
