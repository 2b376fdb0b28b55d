using DroneRacer.Engine;
using Raylib_cs;

namespace DroneRacer;

/// <summary>
/// Follows QualitySettings.vSyncCount and Application.targetFrameRate: with vertical sync on the
/// swap waits for the display; with it off a positive target frame rate caps the loop.
/// </summary>
internal sealed class FramePacing
{
    private bool vsync = true;
    private int target = -1;

    public void Apply(World world)
    {
        world.MakeCurrent();
        bool wantVsync = QualitySettings.vSyncCount > 0;
        if (wantVsync != vsync)
        {
            if (wantVsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantVsync;
        }
        target = wantVsync ? -1 : Application.targetFrameRate;
    }

    /// <summary>Sleeps out the rest of a frame that has taken <paramref name="elapsed"/> seconds so far.</summary>
    public void Wait(double elapsed)
    {
        if (target <= 0) return;
        double left = 1.0 / target - elapsed;
        if (left > 0) Raylib.WaitTime(left);
    }
}
