namespace DroneRacer.Game.Tests.Menu;

/// <summary>Hears every voice the engine starts, and remembers each by what it started with (a stopped voice plays later sounds).</summary>
internal sealed class Speaker : IAudioOutput
{
    public sealed record StartedVoice(AudioClip Clip, double From = 0);

    public readonly List<StartedVoice> Started = new();
    public void Start(AudioVoice voice) => Started.Add(new StartedVoice(voice.Clip, voice.PositionSeconds));
    public void Update(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public IEnumerable<string> Names => Started.Select(v => v.Clip.name);
    public List<string> Music => Names.Where(n => n.StartsWith('M')).ToList();
}
