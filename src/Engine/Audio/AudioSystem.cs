namespace DroneRacer.Engine;

internal sealed class AudioSystem
{
    /// <summary>How late a clip may follow the one that ended on its source and still come in on that beat.</summary>
    private const double FollowOnWindow = 0.1;

    private readonly World world;
    private readonly IAudioOutput? output;
    private readonly List<AudioVoice> voices = new(VoicesMadeAhead);
    // stopped voices, kept for the next sounds: a hit or a chime mid-race makes no new one
    private readonly Stack<AudioVoice> idle = new();
    private readonly List<AudioListener> listenerBuffer = new();
    private double clock;
    public float ListenerVolume = 1f;
    public float MusicVolume = 1f, EffectsVolume = 1f;
    public bool Paused;
    /// <summary>Speed of sound in world units (metres) per second, for the Doppler shift.</summary>
    private const float SoundSpeed = 343f;
    // the listener's place and motion, measured once a frame
    private AudioListener? heardBy;
    private Vector3 listenerAt, listenerVelocity;
    private int frame;

    /// <summary>Voices made with the world: more than a race sounds at once.</summary>
    private const int VoicesMadeAhead = 32;

    public AudioSystem(World world, IAudioOutput? output)
    {
        this.world = world;
        this.output = output;
        for (int i = 0; i < VoicesMadeAhead; i++) idle.Push(new AudioVoice());
    }

    /// <summary>Starts a voice; null when a one-shot is refused because the same one began moments ago.</summary>
    public AudioVoice? StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double from = 0)
    {
        double start = from;
        if (oneShot)
        {
            AudioVoice? oldest = null;
            int same = 0;
            foreach (var other in voices)
                if (other.OneShot && other.Source == source && other.Clip == clip)
                {
                    // a scrape asks for the same hit every physics step: a burst of restarts would buzz
                    if (clock - other.StartedAt < AudioSource.MinOneShotRestart) return null;
                    same++;
                    if (oldest is null || other.PositionSeconds > oldest.PositionSeconds) oldest = other;
                }
            if (same >= AudioSource.MaxOverlappingOneShots && oldest is not null) StopVoice(oldest);
        }
        else
        {
            // the clip before on this source has just ended: the next one comes in on that beat, not a frame late
            foreach (var other in voices)
                if (other.Tail && !other.OneShot && other.Source == source)
                {
                    double past = other.PositionSeconds - other.Clip.length;
                    if (past >= 0 && past < FollowOnWindow) start = Math.Max(start, from + past);
                }
        }
        var v = NewVoice();
        v.Clip = clip;
        v.Source = source;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.PositionSeconds = start;
        v.StartedAt = clock;
        Mix(v);
        voices.Add(v);
        output?.Start(v);
        return v;
    }

    public void StopVoice(AudioVoice v)
    {
        if (!voices.Remove(v)) return;
        output?.Stop(v);
        if (v.Source?.mainVoice == v) v.Source.mainVoice = null;
        v.Renew();
        idle.Push(v);
    }

    /// <summary>
    /// Ends a source's main voice as its source asks: at once, or fading out over the source's
    /// fade time, no longer its source's (which is free to play on) and outliving it.
    /// </summary>
    public void LetGo(AudioVoice v)
    {
        var s = v.Source;
        if (s is null || v.OneShot || v.Tail || s.fadeOutSeconds <= 0f || v.Fading) { StopVoice(v); return; }
        if (s.mainVoice == v) s.mainVoice = null;
        v.FadeSeconds = s.fadeOutSeconds;
        v.FadeLeft = 1f;
        v.FadeFrom = v.Volume;
    }

    private AudioVoice NewVoice() => idle.Count > 0 ? idle.Pop() : new AudioVoice();

    public void StopSource(AudioSource s)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (i < voices.Count && voices[i].Source == s)
            {
                if (voices[i] == s.mainVoice) LetGo(voices[i]);
                else if (!voices[i].Fading) StopVoice(voices[i]);
            }
        if (s.mainVoice is not null) s.mainVoice = null;
    }

    /// <summary>Stops what rings on after the source's clips ended.</summary>
    public void StopTails(AudioSource s)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == s && voices[i].Tail && !voices[i].Fading) StopVoice(voices[i]);
    }

    public void StopAll()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (i < voices.Count) StopVoice(voices[i]);
    }

    private void Mix(AudioVoice v)
    {
        var s = v.Source!;
        float bus = s.bus == AudioBus.Music ? MusicVolume : EffectsVolume;
        float vol = s.mute || Paused ? 0f : s.volume * v.VolumeScale * ListenerVolume * bus;
        float pan = 0f, pitch = s.pitch;
        if (s.spatialBlend > 0f && listenerBuffer.Count > 0 && !s.destroyed)
        {
            var lt = listenerBuffer[0].transform;
            var at = s.transform.position;
            var d = at - lt.position;
            float dist = d.Length();
            float atten = dist <= s.minDistance ? 1f : s.minDistance / dist;
            var local = lt.InverseTransformDirection(d);
            float side = dist > 1e-4f ? local.X / dist : 0f;
            vol *= Mathf.Lerp(1f, atten, s.spatialBlend);
            pan = side * s.spatialBlend;
            if (s.dopplerLevel > 0f && dist > 1e-3f) pitch *= Doppler(s, at, d / dist);
        }
        v.Volume = vol;
        v.Pitch = pitch;
        v.Pan = pan;
        v.Loop = !v.OneShot && !v.Tail && s.loop && v.Clip.tailSamples == 0;
    }

    /// <summary>
    /// The pitch factor of a source moving towards the listener (above 1) or away (below), from the
    /// two motions along the line between them, measured over the last frame.
    /// </summary>
    private float Doppler(AudioSource s, Vector3 at, Vector3 towardSource)
    {
        if (s.heardFrame != frame)
        {
            // a first sight, or a jump no drone flies, counts as standing still
            bool known = s.heardFrame == frame - 1 && lastDt > 0f;
            var velocity = known ? (at - s.heardAt) / lastDt : Vector3.Zero;
            s.heardVelocity = velocity.Length() < MaxHeardSpeed ? velocity : Vector3.Zero;
            s.heardAt = at;
            s.heardFrame = frame;
        }
        float k = s.dopplerLevel, limit = SoundSpeed * 0.5f;
        float sourceApproach = Math.Clamp(-Vector3.Dot(s.heardVelocity, towardSource) * k, -limit, limit);
        float listenerApproach = Math.Clamp(Vector3.Dot(listenerVelocity, towardSource) * k, -limit, limit);
        return (SoundSpeed + listenerApproach) / (SoundSpeed - sourceApproach);
    }

    private const float MaxHeardSpeed = 150f;
    private float lastDt;

    /// <summary>Advances every voice's clock (real time, like a sound card) and ends finished ones.</summary>
    public void Update(float dt)
    {
        clock += dt;
        frame++;
        lastDt = dt;
        listenerBuffer.Clear();
        world.Objects.CollectActive(listenerBuffer);
        var ears = listenerBuffer.Count > 0 ? listenerBuffer[0] : null;
        if (ears is not null)
        {
            var at = ears.transform.position;
            var velocity = ears == heardBy && dt > 0f ? (at - listenerAt) / dt : Vector3.Zero;
            listenerVelocity = velocity.Length() < MaxHeardSpeed ? velocity : Vector3.Zero;
            listenerAt = at;
        }
        heardBy = ears;
        // backwards, so voices started or stopped on the way do not shift the ones still to visit
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            if (v.Fading) { FadeOut(v, dt); continue; }
            var s = v.Source;
            if (s is null || s.destroyed) { StopVoice(v); continue; }
            bool main = !v.OneShot && !v.Tail;
            if (main && s.Paused) continue;
            v.PositionSeconds += dt * Math.Abs(v.Pitch);
            double end = main ? v.Clip.length : v.Clip.soundingLength;
            if (v.PositionSeconds >= end)
            {
                if (main && v.Clip.tailSamples > 0) RingOut(v, s);
                else if (v.Loop && end > 0) v.PositionSeconds %= end;
                else { StopVoice(v); continue; }
            }
            Mix(v);
            output?.Update(v);
        }
    }

    // a voice let go plays on at its last pitch and pan, its volume falling to nothing
    private void FadeOut(AudioVoice v, float dt)
    {
        v.FadeLeft -= dt / v.FadeSeconds;
        v.PositionSeconds += dt * Math.Abs(v.Pitch);
        if (v.Loop && v.Clip.length > 0) v.PositionSeconds %= v.Clip.length;
        if (v.FadeLeft <= 0f || v.PositionSeconds >= v.Clip.soundingLength) { StopVoice(v); return; }
        v.Volume = Paused ? 0f : v.FadeFrom * v.FadeLeft;
        output?.Update(v);
    }

    // The main voice's clip has ended but its tail still rings: it plays on beside the source,
    // which is free for the next clip (or, looping, for the clip's next pass on the same beat).
    private void RingOut(AudioVoice v, AudioSource s)
    {
        v.Tail = true;
        if (s.mainVoice == v) s.mainVoice = null;
        if (!s.loop) return;
        var next = NewVoice();
        next.Clip = v.Clip;
        next.Source = s;
        next.PositionSeconds = v.PositionSeconds - v.Clip.length;
        next.StartedAt = clock;
        Mix(next);
        voices.Add(next);
        s.mainVoice = next;
        output?.Start(next);
    }
}
