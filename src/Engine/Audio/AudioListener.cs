namespace DroneRacer.Engine;

/// <summary>Where sound is heard from; its static volume scales every sound.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => World.Current.Audio.ListenerVolume;
        set => World.Current.Audio.ListenerVolume = Mathf.Clamp01(value);
    }

    public static bool pause
    {
        get => World.Current.Audio.Paused;
        set => World.Current.Audio.Paused = value;
    }
}
