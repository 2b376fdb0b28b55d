namespace DroneRacer.Engine;

internal sealed class AudioSystem
{
    private readonly World world;
    private readonly IAudioOutput? output;
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioListener> listenerBuffer = new();
    public float ListenerVolume = 1f;
    public bool Paused;

    public AudioSystem(World world, IAudioOutput? output)
    {
        this.world = world;
        this.output = output;
    }

    public IReadOnlyList<AudioVoice> Voices => voices;

    public AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (oneShot)
        {
            // a scrape asks for the same hit every physics step; keep it from piling into a buzz
            AudioVoice? oldest = null;
            int same = 0;
            foreach (var other in voices)
                if (other.OneShot && other.Source == source && other.Clip == clip)
                {
                    same++;
                    if (oldest is null || other.PositionSeconds > oldest.PositionSeconds) oldest = other;
                }
            if (same >= AudioSource.MaxOverlappingOneShots && oldest is not null) StopVoice(oldest);
        }
        var v = new AudioVoice { Clip = clip, Source = source, VolumeScale = volumeScale, OneShot = oneShot, Loop = !oneShot && source.loop };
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
    }

    public void StopSource(AudioSource s)
    {
        foreach (var v in voices.ToArray())
            if (v.Source == s) StopVoice(v);
    }

    public void StopAll()
    {
        foreach (var v in voices.ToArray()) StopVoice(v);
    }

    private void Mix(AudioVoice v)
    {
        var s = v.Source!;
        float vol = s.mute || Paused ? 0f : s.volume * v.VolumeScale * ListenerVolume;
        float pan = 0f;
        if (s.spatialBlend > 0f && listenerBuffer.Count > 0 && !s.destroyed)
        {
            var lt = listenerBuffer[0].transform;
            var d = s.transform.position - lt.position;
            float dist = d.Length();
            float atten = dist <= s.minDistance ? 1f : s.minDistance / dist;
            var local = lt.InverseTransformDirection(d);
            float side = dist > 1e-4f ? local.X / dist : 0f;
            vol *= Mathf.Lerp(1f, atten, s.spatialBlend);
            pan = side * s.spatialBlend;
        }
        v.Volume = vol;
        v.Pitch = s.pitch;
        v.Pan = pan;
        if (!v.OneShot) v.Loop = s.loop;
    }

    /// <summary>Advances every voice's clock (real time, like a sound card) and ends finished ones.</summary>
    public void Update(float dt)
    {
        listenerBuffer.Clear();
        world.Objects.CollectActive(listenerBuffer);
        // backwards, so voices stopped on the way do not shift the ones still to visit
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            var s = v.Source;
            if (s is null || s.destroyed) { StopVoice(v); continue; }
            if (!v.OneShot && s.Paused) continue;
            v.PositionSeconds += dt * Math.Abs(v.Pitch);
            if (v.PositionSeconds >= v.Clip.length)
            {
                if (v.Loop && v.Clip.length > 0) v.PositionSeconds %= v.Clip.length;
                else { StopVoice(v); continue; }
            }
            Mix(v);
            output?.Update(v);
        }
    }
}
