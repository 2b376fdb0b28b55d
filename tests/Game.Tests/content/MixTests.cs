/*
 * Checks how loud the game's sounds are against each other as they are mixed in play. One test
 * measures single clips, adds the gain of the volumes that the game's builders set, and compares
 * the levels. The other renders the whole race start and looks at its peak and its loudness.
 */
using DroneRacer.Game;

namespace DroneRacer.Game.Tests.Content;

public class MixTests
{
    static double Lufs(AudioClip clip) => Loudness.Integrated(clip.data, SoundSynth.SampleRate);

    /// <summary>
    /// A volume factor shifts loudness by 20 times its base-ten logarithm: 1 leaves it alone, 0.5
    /// lowers it by about 6.
    /// </summary>
    static double InGame(AudioClip clip, float volume) => Lufs(clip) + 20 * Math.Log10(volume);

    [Fact]
    public void Music_sits_under_the_effects_and_over_the_motor_and_the_gate_chime_over_the_hum()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var sounds = SoundManagerBuilder.Build();
        var effects = sounds.GetComponent<AudioSource>()!.volume;
        var motor = DroneBuilder.BuildPlayer(Vector3.Zero, Quaternion.Identity).transform.Find("drone_sound")!.GetComponent<AudioSource>()!;
        var chime = GateBuilder.Create(null, Color.white).transform.Find("sound")!.GetComponent<AudioSource>()!;

        double beep = InGame(SoundBank.CountdownBeep, effects), go = InGame(SoundBank.StartRace, effects);
        double music = Math.Max(InGame(SoundBank.Music1, sounds.musicVolume), InGame(SoundBank.Music2, sounds.musicVolume));
        double quietMusic = Math.Min(InGame(SoundBank.Music1, sounds.musicVolume), InGame(SoundBank.Music2, sounds.musicVolume));
        double hum = InGame(motor.clip!, motor.volume), gate = InGame(chime.clip!, chime.volume);

        // The quieter cue against the louder track gives the smallest gap, and the next line gives
        // the widest, so every pairing of cue and track stays between 6 and 10.
        Assert.InRange(Math.Min(beep, go) - music, 6, 10);
        Assert.InRange(Math.Max(beep, go) - quietMusic, 6, 10);
        Assert.True(music - hum >= 3, $"music {music:0.0} over the motor {hum:0.0}");
        Assert.True(gate - hum >= 6, $"gate chime {gate:0.0} over the motor {hum:0.0}");
        Assert.True(gate < beep, $"gate chime {gate:0.0} under the countdown {beep:0.0}");
    }

    [Fact]
    public void The_start_line_never_passes_full_scale()
    {
        // countdown, "GO!" and the music over four motors on the grid
        var mix = RaceStartMix.Render(RaceStartMix.Go + 1.5);

        float peak = mix.Max(MathF.Abs);
        Assert.True(peak < 1f, $"peak {peak}");
        // and it is not silence that passes: the countdown is heard at about the effects' loudness
        int from = 2 * (int)(2.9 * RaceStartMix.Rate), to = 2 * (int)(RaceStartMix.Go * RaceStartMix.Rate);
        // Positions are doubled because the two channels are interleaved, so the slice runs from
        // 2.9 seconds to the Go cue.
        Assert.InRange(Loudness.Integrated(mix.AsSpan(from, to - from), 2, RaceStartMix.Rate), SoundSynth.EffectLoudness - 6, SoundSynth.EffectLoudness + 3);
    }
}
