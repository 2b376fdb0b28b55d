namespace DroneRacer.Engine;

/// <summary>Where sound is heard from; its static volume scales every sound.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => World.Current.Audio.ListenerVolume;
        set => World.Current.Audio.ListenerVolume = Mathf.Clamp01(value);
    }

    /// <summary>Volume of the sources on the music bus, under the master volume.</summary>
    public static float musicVolume
    {
        get => World.Current.Audio.MusicVolume;
        set => World.Current.Audio.MusicVolume = Mathf.Clamp01(value);
    }

    /// <summary>Volume of the sources on the effects bus, under the master volume.</summary>
    public static float effectsVolume
    {
        get => World.Current.Audio.EffectsVolume;
        set => World.Current.Audio.EffectsVolume = Mathf.Clamp01(value);
    }

    public static bool pause
    {
        get => World.Current.Audio.Paused;
        set => World.Current.Audio.Paused = value;
    }
}
