namespace DroneRacer.Engine;

public static class Screen
{
    public static int width => World.Current.Platform.ScreenWidth;
    public static int height => World.Current.Platform.ScreenHeight;
    /// <summary>Whether the window fills the screen; the game sets it to ask for a change, the desktop host carries it out.</summary>
    public static bool fullScreen { get => World.Current.App.FullScreen; set => World.Current.App.FullScreen = value; }

    /// <summary>Asks for a window of <paramref name="width"/> by <paramref name="height"/>, in a window or filling the screen.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        World.Current.App.RequestedSize = (Math.Max(64, width), Math.Max(64, height));
        World.Current.App.FullScreen = fullscreen;
    }

    /// <summary>The window size asked for since the host last took it; the host takes it (and clears it) each frame.</summary>
    public static (int Width, int Height)? TakeRequestedSize()
    {
        var size = World.Current.App.RequestedSize;
        World.Current.App.RequestedSize = null;
        return size;
    }
}
