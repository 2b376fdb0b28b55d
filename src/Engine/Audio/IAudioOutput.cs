namespace DroneRacer.Engine;

/// <summary>Makes voices heard; the headless world has none.</summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);
    void Update(AudioVoice voice);
    void Stop(AudioVoice voice);
}
