using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DroneRacer.Engine;
using Raylib_cs;

namespace DroneRacer;

/// <summary>
/// Makes the engine's voices heard through the sound card. One-shots and plain sounds play as
/// aliases of one loaded sound per clip (so they overlap); loops and sounds started part-way play
/// as music streams, which loop without a gap and can seek. The device's mix passes the master bus's
/// limiter before it is heard. Without a usable device every call does nothing.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    public const string SilentMessage = "Audio: no sound device, running silent";

    private sealed class ClipData
    {
        public Sound Sound;
        public byte[]? Wav;
        public GCHandle WavPin;
    }

    private sealed class Playing
    {
        public bool IsMusic;
        public Sound Alias;
        public Music Music;
        public float Volume = -1f, Pitch = -1f, Pan = -2f;
        public bool Updated, Paused;

        public void Reset()
        {
            IsMusic = false;
            Alias = default;
            Music = default;
            Volume = -1f;
            Pitch = -1f;
            Pan = -2f;
            Updated = Paused = false;
        }
    }

    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (AudioVoice Voice, Playing Play)> playing = new(32);
    // released ones, kept for the next voices
    private readonly Stack<Playing> spare = new();

    public bool Available { get; }

    private const double LateStart = 0.15;

    /// <summary>The device mixes in stereo floats.</summary>
    private const int DeviceChannels = 2;

    // used only on the device's thread, from the callback below
    private static Limiter? bus;

    public unsafe RaylibAudio()
    {
        if (!DeviceLikely()) return;
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) return;
        bus = new Limiter(DeviceChannels, AudioSettings.SampleRate);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void LimitMix(void* buffer, uint frames) =>
        bus?.Process(new Span<float>(buffer, (int)frames * DeviceChannels));

    /// <summary>
    /// Skips opening audio when the machine plainly has none (no sound cards, no sound server):
    /// the attempt only prints a page of driver errors.
    /// </summary>
    private static bool DeviceLikely()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")))) return true;
        // not Linux, or something unusual: let the library decide
        return !OperatingSystem.IsLinux();
    }

    public void Start(AudioVoice voice)
    {
        if (!Available || voice.Clip is null || voice.Clip.samples == 0) return;
        var clip = Clip(voice.Clip);
        var p = spare.Count > 0 ? spare.Pop() : new Playing();
        p.Reset();
        // a clip that follows the one before on the beat starts a frame or so in: as a sound from its
        // start it comes that much late, which is cheaper than a stream made for it on that frame
        if (voice.Loop || voice.PositionSeconds > LateStart)
        {
            p.IsMusic = true;
            p.Music = LoadMusic(voice.Clip, clip);
            if (!Raylib.IsMusicValid(p.Music))
            {
                spare.Push(p);
                return;
            }
            p.Music.Looping = voice.Loop;
            Apply(voice, p);
            Raylib.PlayMusicStream(p.Music);
            if (voice.PositionSeconds > LateStart) Raylib.SeekMusicStream(p.Music, (float)(voice.PositionSeconds % Math.Max(voice.Clip.length, 0.001f)));
        }
        else
        {
            p.Alias = Raylib.LoadSoundAlias(clip.Sound);
            Apply(voice, p);
            Raylib.PlaySound(p.Alias);
        }
        p.Updated = true;
        voice.BackendData = p;
        playing[voice.Id] = (voice, p);
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendData is not Playing p) return;
        Apply(voice, p);
        p.Updated = true;
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendData is not Playing p) return;
        Release(p);
        playing.Remove(voice.Id);
        voice.BackendData = null;
        spare.Push(p);
    }

    /// <summary>Once per frame: feeds the streams; a voice the engine did not update (its source is paused) pauses.</summary>
    public void Pump()
    {
        foreach (var (_, (_, p)) in playing)
        {
            if (p.Updated && p.Paused)
            {
                if (p.IsMusic) Raylib.ResumeMusicStream(p.Music);
                else Raylib.ResumeSound(p.Alias);
                p.Paused = false;
            }
            else if (!p.Updated && !p.Paused)
            {
                if (p.IsMusic) Raylib.PauseMusicStream(p.Music);
                else Raylib.PauseSound(p.Alias);
                p.Paused = true;
            }
            if (p.IsMusic && !p.Paused) Raylib.UpdateMusicStream(p.Music);
            p.Updated = false;
        }
    }

    private static void Apply(AudioVoice v, Playing p)
    {
        float volume = Math.Clamp(v.Volume, 0f, 1f), pitch = Math.Clamp(v.Pitch, 0.05f, 4f);
        // this raylib takes pan 0..1 with 1 as the left speaker
        float pan = Math.Clamp(0.5f - 0.5f * v.Pan, 0f, 1f);
        if (p.IsMusic)
        {
            if (volume != p.Volume) Raylib.SetMusicVolume(p.Music, volume);
            if (pitch != p.Pitch) Raylib.SetMusicPitch(p.Music, pitch);
            if (pan != p.Pan) Raylib.SetMusicPan(p.Music, pan);
        }
        else
        {
            if (volume != p.Volume) Raylib.SetSoundVolume(p.Alias, volume);
            if (pitch != p.Pitch) Raylib.SetSoundPitch(p.Alias, pitch);
            if (pan != p.Pan) Raylib.SetSoundPan(p.Alias, pan);
        }
        p.Volume = volume;
        p.Pitch = pitch;
        p.Pan = pan;
    }

    private unsafe ClipData Clip(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c)) return c;
        c = new ClipData();
        fixed (float* data = clip.data)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, // frames, despite the name
                SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = data };
            c.Sound = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = c;
        return c;
    }

    /// <summary>A stream reading the clip as 16-bit WAV from memory, which stays pinned while loaded.</summary>
    private static unsafe Music LoadMusic(AudioClip clip, ClipData c)
    {
        if (c.Wav is null)
        {
            c.Wav = WavFile.Encode(clip.data, clip.channels, clip.frequency);
            c.WavPin = GCHandle.Alloc(c.Wav, GCHandleType.Pinned);
        }
        fixed (byte* ext = ".wav"u8)
            return Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)c.WavPin.AddrOfPinnedObject(), c.Wav.Length);
    }

    private static void Release(Playing p)
    {
        if (p.IsMusic)
        {
            Raylib.StopMusicStream(p.Music);
            Raylib.UnloadMusicStream(p.Music);
        }
        else
        {
            Raylib.StopSound(p.Alias);
            Raylib.UnloadSoundAlias(p.Alias);
        }
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var (_, (_, p)) in playing) Release(p);
        playing.Clear();
        foreach (var c in clips.Values)
        {
            Raylib.UnloadSound(c.Sound);
            if (c.WavPin.IsAllocated) c.WavPin.Free();
        }
        clips.Clear();
        unsafe { Raylib.DetachAudioMixedProcessor(&LimitMix); }
        bus = null;
        Raylib.CloseAudioDevice();
    }
}
