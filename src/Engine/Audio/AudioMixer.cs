namespace DroneRacer.Engine;

/// <summary>
/// An audio output that mixes the voices itself into stereo frames, through the master bus's
/// <see cref="Limiter"/>: what a headless run sounds like, for tests and for rendering a mix to a file.
/// Call <see cref="Render"/> after each frame with that frame's share of samples.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    private sealed class Cursor
    {
        public required AudioVoice Voice;
        public double Frame;
        public bool Heard;
    }

    public readonly int rate;
    private readonly List<Cursor> cursors = new();
    private readonly Limiter? limiter;

    /// <param name="limit">False leaves the bare sum, to see what the limiter holds back.</param>
    public AudioMixer(int rate = 44100, bool limit = true)
    {
        this.rate = rate;
        if (limit) limiter = new Limiter(2, rate);
    }

    /// <summary>Voices being mixed.</summary>
    public int Count => cursors.Count;

    public void Start(AudioVoice voice)
    {
        var c = new Cursor { Voice = voice, Frame = voice.PositionSeconds * voice.Clip.frequency, Heard = true };
        voice.BackendData = c;
        cursors.Add(c);
    }

    // a voice the engine did not update this frame belongs to a paused source and holds its place
    public void Update(AudioVoice voice)
    {
        if (voice.BackendData is Cursor c) c.Heard = true;
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendData is Cursor c) cursors.Remove(c);
        voice.BackendData = null;
    }

    /// <summary>Mixes <paramref name="frames"/> frames into <paramref name="stereo"/> (left, right interleaved), limited.</summary>
    public void Render(Span<float> stereo, int frames)
    {
        var outFrames = stereo[..(frames * 2)];
        outFrames.Clear();
        foreach (var c in cursors)
        {
            if (!c.Heard) continue;
            c.Heard = false;
            Add(c, outFrames, frames);
        }
        limiter?.Process(outFrames);
    }

    private void Add(Cursor c, Span<float> stereo, int frames)
    {
        var v = c.Voice;
        var clip = v.Clip;
        int channels = clip.channels, length = clip.samples;
        if (length == 0) return;
        // equal-power pan of the mono sum, as a sound card's mixer does
        double angle = (Math.Clamp(v.Pan, -1f, 1f) + 1) * Math.PI / 4;
        float left = (float)Math.Cos(angle) * v.Volume, right = (float)Math.Sin(angle) * v.Volume;
        double step = Math.Abs(v.Pitch) * clip.frequency / rate;
        double wrap = v.Loop ? Math.Max(1, length - clip.tailSamples) : double.MaxValue;
        var data = clip.data;
        for (int i = 0; i < frames; i++)
        {
            if (c.Frame >= wrap) c.Frame -= wrap;
            int j = (int)c.Frame;
            if (j >= length) return;
            float frac = (float)(c.Frame - j);
            int k = j + 1 < length ? j + 1 : v.Loop ? 0 : j;
            float a = 0, b = 0;
            for (int ch = 0; ch < channels; ch++)
            {
                a += data[j * channels + ch];
                b += data[k * channels + ch];
            }
            float s = (a + (b - a) * frac) / channels;
            stereo[2 * i] += s * left;
            stereo[2 * i + 1] += s * right;
            c.Frame += step;
        }
    }
}
