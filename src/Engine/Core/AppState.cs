/*
 * Keeps one world's application settings, which the static Application properties reach through
 * World.Current; the language alone is fixed at construction.
 */
namespace DroneRacer.Engine;

internal sealed class AppState
{
    public readonly SystemLanguage Language;
    public int TargetFrameRate = -1;
    public int QualityLevel = 3;
    public bool LastQualityExpensive;
    public int VSyncCount = 1;
    public bool FullScreen;
    public bool Focused = true;
    public (int Width, int Height)? RequestedSize;
    public PlayPhase Phase;

    public AppState(SystemLanguage language) => Language = language;
}
