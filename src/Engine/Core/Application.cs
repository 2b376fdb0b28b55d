namespace DroneRacer.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer }

/// <summary>The running application: folders, language, frame rate, quit.</summary>
public static class Application
{
    /// <summary>Writable data folder of the game.</summary>
    public static string persistentDataPath => World.Current.DataDir;

    /// <summary>Read-only data installed with the game.</summary>
    public static string streamingAssetsPath => World.Current.StreamingAssetsPath;

    public static SystemLanguage systemLanguage => World.Current.App.Language;
    public static RuntimePlatform platform => RuntimePlatform.LinuxPlayer;
    public static bool isPlaying => true;
    public static string version => "1.0";

    /// <summary>What the player is in, set by the game when a race starts and when its results show; a scene load clears it.</summary>
    public static PlayPhase playPhase
    {
        get => World.Current.App.Phase;
        set => World.Current.App.Phase = value;
    }

    /// <summary>Whether the window has the keyboard focus; the desktop host fills it each frame (always true headless).</summary>
    public static bool isFocused
    {
        get => World.Current.App.Focused;
        set => World.Current.App.Focused = value;
    }

    /// <summary>Frames per second the window aims for; -1 for as fast as possible.</summary>
    public static int targetFrameRate
    {
        get => World.Current.App.TargetFrameRate;
        set => World.Current.App.TargetFrameRate = value;
    }

    public static void Quit() => World.Current.QuitRequested = true;
}
