namespace DroneRacer.Engine;

public static class Screen
{
    public static int width => World.Current.Platform.ScreenWidth;
    public static int height => World.Current.Platform.ScreenHeight;
    public static bool fullScreen { get => World.Current.App.FullScreen; set => World.Current.App.FullScreen = value; }
}
