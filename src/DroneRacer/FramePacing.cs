using DroneRacer.Engine;

namespace DroneRacer;

/// <summary>
/// Follows QualitySettings.vSyncCount and Application.targetFrameRate: with vertical sync on the
/// swap waits for the display, and the loop is also capped at the display's rate over the count, because
/// some displays (Xvfb, drivers that ignore the request) never wait; with it off a positive target
/// frame rate caps the loop.
/// </summary>
internal sealed class FramePacing
{
    private readonly RaylibWindow window;
    private bool vsync = true;
    private int target = -1;

    public FramePacing(RaylibWindow window) => this.window = window;

    public void Apply(World world)
    {
        world.MakeCurrent();
        bool wantVsync = QualitySettings.vSyncCount > 0;
        if (wantVsync != vsync)
        {
            window.VSync = wantVsync;
            vsync = wantVsync;
        }
        target = wantVsync ? window.RefreshRate / QualitySettings.vSyncCount : Application.targetFrameRate;
    }

    /// <summary>Sleeps out the rest of a frame that has taken <paramref name="elapsed"/> seconds so far.</summary>
    public void Wait(double elapsed)
    {
        if (target <= 0) return;
        double left = 1.0 / target - elapsed;
        if (left > 0) RaylibWindow.Wait(left);
    }
}
