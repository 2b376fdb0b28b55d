using System.Runtime.InteropServices;
using DroneRacer.Engine;

namespace DroneRacer.Rendering;

/// <summary>
/// Multisampling follows the quality level as far as the window allows: a window opened with
/// samples switches them on and off each frame; one opened without cannot gain them, so the
/// change waits for the next start (the level is stored by then).
/// </summary>
internal sealed class Multisampling
{
    private const int GlMultisample = 0x809D;
    private static bool unavailable = !OperatingSystem.IsLinux();

    [DllImport("libGL.so.1", EntryPoint = "glEnable")]
    private static extern void NativeEnable(int cap);

    [DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void NativeDisable(int cap);

    private readonly bool windowHasSamples;
    private bool? on;
    private bool toldLater;

    public Multisampling(bool windowHasSamples) => this.windowHasSamples = windowHasSamples;

    public void Follow(in RenderQuality quality)
    {
        bool want = quality.Multisampling;
        if (!windowHasSamples)
        {
            if (want && !toldLater) Debug.Log("Multisampling: on from the next start");
            toldLater |= want;
            return;
        }
        if (on == want || unavailable) return;
        on = want;
        try
        {
            if (want) NativeEnable(GlMultisample);
            else NativeDisable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
