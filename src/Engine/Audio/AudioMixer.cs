namespace DroneRacer.Engine;

/// <summary>
/// An audio output that mixes the voices itself into stereo frames, through the master bus's
/// <see cref="Limiter"/>: what a headless run sounds like, for tests and for rendering a mix to a file.
/// Call <see cref="Render"/> after each frame with that frame's share of samples.
/// No gain ever jumps: a voice's volume and pan glide to each new value over <see cref="RampSeconds"/>,
/// a stopped voice plays on that long while it fades to nothing, a paused one fades before it holds
/// its place, and one started part-way fades in, so neither a stop nor a scene change clicks.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    /// <summary>How long a gain takes to go from full to nothing.</summary>
    public const float RampSeconds = 0.005f;

    private sealed class Cursor
    {
        public AudioVoice? Voice;
        public AudioClip Clip = null!;
        public double Frame, Step;
        public bool Loop, Heard;
        // gains now and the ones being glided to
        public float Left, Right, WantLeft, WantRight;
    }

    public readonly int rate;
    private readonly List<Cursor> cursors = new();
    private readonly Stack<Cursor> spare = new();
    private readonly Limiter? limiter;
    private readonly float slew;

    /// <param name="limit">False leaves the bare sum, to see what the limiter holds back.</param>
    public AudioMixer(int rate = 44100, bool limit = true)
    {
        this.rate = rate;
        if (limit) limiter = new Limiter(2, rate);
        slew = 1f / Math.Max(1f, RampSeconds * rate);
    }

    /// <summary>Voices being mixed, those still fading out after their stop included.</summary>
    public int Count => cursors.Count;

    public void Start(AudioVoice voice)
    {
        var c = spare.Count > 0 ? spare.Pop() : new Cursor();
        c.Voice = voice;
        c.Clip = voice.Clip;
        c.Frame = voice.PositionSeconds * voice.Clip.frequency;
        Take(c, voice);
        // a clip begun at its top starts as it was made; one begun part-way would start mid-wave
        if (voice.PositionSeconds <= 0) (c.Left, c.Right) = (c.WantLeft, c.WantRight);
        else c.Left = c.Right = 0f;
        voice.BackendData = c;
        cursors.Add(c);
    }

    // a voice the engine did not update this frame belongs to a paused source and holds its place
    public void Update(AudioVoice voice)
    {
        if (voice.BackendData is Cursor c) Take(c, voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendData is Cursor c)
        {
            // the voice is renewed for other sounds; what is left of this one fades out on its own
            c.Voice = null;
            c.WantLeft = c.WantRight = 0f;
            c.Heard = true;
        }
        voice.BackendData = null;
    }

    private void Take(Cursor c, AudioVoice v)
    {
        // equal-power pan of the mono sum, as a sound card's mixer does
        double angle = (Math.Clamp(v.Pan, -1f, 1f) + 1) * Math.PI / 4;
        c.WantLeft = (float)Math.Cos(angle) * v.Volume;
        c.WantRight = (float)Math.Sin(angle) * v.Volume;
        c.Step = Math.Abs(v.Pitch) * c.Clip.frequency / rate;
        c.Loop = v.Loop;
        c.Heard = true;
    }

    /// <summary>Mixes <paramref name="frames"/> frames into <paramref name="stereo"/> (left, right interleaved), limited.</summary>
    public void Render(Span<float> stereo, int frames)
    {
        var outFrames = stereo[..(frames * 2)];
        outFrames.Clear();
        for (int i = cursors.Count - 1; i >= 0; i--)
        {
            var c = cursors[i];
            bool heard = c.Heard;
            c.Heard = false;
            // paused: fade to nothing, then hold
            if (!heard) c.WantLeft = c.WantRight = 0f;
            if (!heard && c.Left == 0f && c.Right == 0f) continue;
            bool done = Add(c, outFrames, frames);
            if (done || (c.Voice is null && c.Left == 0f && c.Right == 0f))
            {
                cursors.RemoveAt(i);
                c.Voice = null;
                c.Clip = null!;
                spare.Push(c);
            }
            else if (c.Voice is null) c.Heard = true;
        }
        limiter?.Process(outFrames);
    }

    /// <summary>Adds one voice; true when its clip has run out.</summary>
    private bool Add(Cursor c, Span<float> stereo, int frames)
    {
        var clip = c.Clip;
        int channels = clip.channels, length = clip.samples;
        if (length == 0) return true;
        double wrap = c.Loop ? Math.Max(1, length - clip.tailSamples) : double.MaxValue;
        var data = clip.data;
        float left = c.Left, right = c.Right, wantLeft = c.WantLeft, wantRight = c.WantRight;
        for (int i = 0; i < frames; i++)
        {
            if (c.Frame >= wrap) c.Frame -= wrap;
            int j = (int)c.Frame;
            if (j >= length) return true;
            float frac = (float)(c.Frame - j);
            int k = j + 1 < length ? j + 1 : c.Loop ? 0 : j;
            float a = 0, b = 0;
            for (int ch = 0; ch < channels; ch++)
            {
                a += data[j * channels + ch];
                b += data[k * channels + ch];
            }
            float s = (a + (b - a) * frac) / channels;
            left = Glide(left, wantLeft);
            right = Glide(right, wantRight);
            stereo[2 * i] += s * left;
            stereo[2 * i + 1] += s * right;
            c.Frame += c.Step;
            if (left == 0f && right == 0f && wantLeft == 0f && wantRight == 0f)
            {
                // silent (muted, or the listener's volume is 0): the clip's clock runs on unheard
                c.Frame += c.Step * (frames - i - 1);
                if (c.Loop) c.Frame %= wrap;
                else if (c.Frame >= length) return true;
                break;
            }
        }
        c.Left = left;
        c.Right = right;
        return false;
    }

    private float Glide(float now, float want) =>
        now < want ? MathF.Min(want, now + slew) : MathF.Max(want, now - slew);
}
