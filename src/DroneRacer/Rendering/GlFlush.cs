using System.Runtime.InteropServices;
using Raylib_cs;

namespace DroneRacer.Rendering;

/// <summary>
/// glFlush, which raylib does not expose: hands the commands so far to the driver so a software
/// rasteriser starts on them. Where the GL library cannot be reached this does nothing.
/// </summary>
internal static class GlFlush
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void NativeFlush();

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (unavailable) return;
        try
        {
            NativeFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
