namespace DroneRacer.Engine;

/// <summary>Scene loading of the current world; loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    private static SceneSystem S => World.Current.Scenes;

    public static Scene GetActiveScene() => S.ActiveScene;

    public static void LoadScene(string sceneName) => S.RequestLoad(sceneName);

    public static void LoadScene(int buildIndex) => S.RequestLoad(buildIndex);

    public static AsyncOperation LoadSceneAsync(string sceneName) => S.RequestLoadAsync(sceneName);
}
