namespace DroneRacer.Engine;

/// <summary>The engine's audio format: the game makes its clips at this rate and the sound output mixes at it.</summary>
public static class AudioSettings
{
    public const int SampleRate = 44100;
}
