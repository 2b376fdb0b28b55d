namespace DroneRacer.Game.Tests.Menu;

/// <summary>Hears every voice the engine starts.</summary>
internal sealed class Speaker : IAudioOutput
{
    public readonly List<AudioVoice> Started = new();
    public void Start(AudioVoice voice) => Started.Add(voice);
    public void Update(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public IEnumerable<string> Names => Started.Select(v => v.Clip.name);
    public List<string> Music => Names.Where(n => n.StartsWith('M')).ToList();
}
