/*
 * Checks the synthesized sounds for length, peak, loudness, clean joins and repeatability. Tests
 * name a sound by its key in Synth; Render synthesizes it on first use and keeps the array in
 * Rendered, which the tests share and so must not change. Played rebuilds the passage where one
 * music track hands over to the next, for the two tests that examine that joint.
 */
using System.Collections.Concurrent;

namespace DroneRacer.Game.Tests.Content;

public class SoundSynthTests
{
    static readonly Dictionary<string, Func<float[]>> Synth = new()
    {
        ["CountdownBeep"] = SoundSynth.CountdownBeep, ["StartRace"] = SoundSynth.StartRace, ["Start"] = SoundSynth.Start,
        ["Win"] = SoundSynth.Win, ["Lost"] = SoundSynth.Lost, ["CupWin"] = SoundSynth.CupWin, ["Hit"] = SoundSynth.Hit,
        ["Button"] = SoundSynth.Button, ["Select"] = SoundSynth.Select, ["GatePass"] = SoundSynth.GatePass,
        ["MotorLoop"] = SoundSynth.MotorLoop, ["MotorLoop1"] = () => SoundSynth.MotorLoop(1), ["MotorLoop2"] = () => SoundSynth.MotorLoop(2),
        ["MotorLoop3"] = () => SoundSynth.MotorLoop(3), ["Music1"] = SoundSynth.Music1, ["Music2"] = SoundSynth.Music2,
    };

    // Each sound is rendered once for the class; the music takes a moment.
    static readonly ConcurrentDictionary<string, float[]> Rendered = new();

    /// <summary>
    /// A name without an entry in Synth throws here, so a new sound must be added there before a
    /// test can use it.
    /// </summary>
    static float[] Render(string name) => Rendered.GetOrAdd(name, n => Synth[n]());

    /// <summary>
    /// Taken from the keys of Synth, so a sound added there is also checked for repeatability.
    /// </summary>
    public static TheoryData<string> AllSounds => new(Synth.Keys);

    [Theory]
    [InlineData("CountdownBeep", 0.1, 0.6)]
    [InlineData("StartRace", 0.4, 2)]
    [InlineData("Start", 0.4, 2)]
    [InlineData("Win", 1.5, 3)]
    [InlineData("Lost", 1.5, 3)]
    [InlineData("CupWin", 2.5, 4.5)]
    [InlineData("Hit", 0.05, 0.3)]
    [InlineData("Button", 0.02, 0.2)]
    [InlineData("Select", 0.1, 0.8)]
    [InlineData("GatePass", 0.2, 1.2)]
    [InlineData("MotorLoop", 1.9, 2.1)]
    [InlineData("MotorLoop3", 1.9, 2.1)]
    [InlineData("Music1", 60, 90)]
    [InlineData("Music2", 60, 90)]
    public void Sound_is_finite_leveled_and_of_sensible_length(string name, double minSeconds, double maxSeconds)
    {
        var s = Render(name);

        Assert.NotEmpty(s);
        // Needs its own check because Max passes over NaN among other values; an infinite sample
        // would fail the upper peak limit instead.
        Assert.DoesNotContain(s, float.IsNaN);
        float peak = s.Max(MathF.Abs);
        Assert.True(peak > 0.1f && peak <= 0.95f, $"{name} peak {peak}");
        Assert.InRange(s.Length / (double)SoundSynth.SampleRate, minSeconds, maxSeconds);
    }

    [Theory]
    [InlineData("MotorLoop", null)]
    [InlineData("MotorLoop1", null)]
    [InlineData("MotorLoop2", null)]
    [InlineData("MotorLoop3", null)]
    // a track's tail rings over what starts on the next bar: its own start, or the other track's
    [InlineData("Music1", "Music1")]
    [InlineData("Music2", "Music2")]
    [InlineData("Music1", "Music2")]
    [InlineData("Music2", "Music1")]
    public void Loop_end_runs_into_its_start_without_a_step_or_kink(string name, string? next)
    {
        var s = Render(name);
        int n = s.Length;
        // Without a next track the buffer is joined to its own start; otherwise the joint is the
        // bar line inside the played passage.
        var played = next is null ? null : Played(s, Render(next));
        // the signal read round the joint: ... s[n-3], s[n-2], s[n-1], s[0], s[1], s[2] ...
        float At(int i) => played is null ? s[((i % n) + n) % n] : played[i + Lead];
        // Step is the change from the sample before, and Bend the change between two steps:
        // samples 0, 1, 3 have steps 1 and 2 and so a bend of 1.
        float Step(int i) => At(i) - At(i - 1);
        float Bend(int i) => Step(i) - Step(i - 1);

        // the joint must look like the last ~12 ms before it, however the start goes on
        float maxStep = 0, maxBend = 0;
        // Reads only samples before the joint, so a fault at the joint cannot raise the limits it
        // is measured against.
        for (int i = 2; i < 512; i++)
        {
            maxStep = Math.Max(maxStep, Math.Abs(Step(-i)));
            maxBend = Math.Max(maxBend, Math.Abs(Bend(-i)));
        }

        // A fixed limit as well as the relative ones, which grow loose where the signal nearby is
        // rough.
        Assert.True(Math.Abs(At(0) - At(-1)) < 0.1f, $"{name} joins {At(-1)} -> {At(0)}");
        // The small constant keeps rounding from failing a joint in near silence, where the nearby
        // maximum is almost 0.
        Assert.True(Math.Abs(Step(0)) <= 1.5f * maxStep + 1e-4f, $"{name} joint step {Step(0)}, nearby {maxStep}");
        Assert.True(Math.Abs(Bend(0)) <= 1.5f * maxBend + 1e-4f, $"{name} joint bend {Bend(0)}, nearby {maxBend}");
        // Bend(0) reads samples -2 to 0 and Bend(1) reads -1 to 1; together they are the two bends
        // that span the joint.
        Assert.True(Math.Abs(Bend(1)) <= 1.5f * maxBend + 1e-4f, $"{name} joint bend {Bend(1)}, nearby {maxBend}");
    }

    /// <summary>
    /// Index of the bar line in the array from Played, and the number of samples it keeps before
    /// it.
    /// </summary>
    const int Lead = 44100;

    /// <summary>The last second of a track, then the next from its start with the first's tail laid over it, as the player plays them.</summary>
    static float[] Played(float[] first, float[] next)
    {
        // The track's array runs on past its last bar line by the tail, so the next track starts
        // at end and not at first.Length.
        int tail = SoundSynth.MusicTailSamples, end = first.Length - tail;
        var s = new float[Lead + tail + Lead];
        Array.Copy(first, end - Lead, s, 0, Lead + tail);
        // Adds instead of copying, because the first track's tail still sounds here; beyond the
        // tail the array holds zeros and the next track is alone.
        for (int i = 0; i < tail + Lead; i++) s[Lead + i] += next[i];
        return s;
    }

    [Theory]
    [InlineData("Music1", "Music2")]
    [InlineData("Music2", "Music1")]
    public void The_next_track_follows_on_the_bar_without_a_gap(string name, string next)
    {
        var played = Played(Render(name), Render(next));
        // loudness of 50 ms stretches just before and after the bar line
        double Rms(int from) => Math.Sqrt(played.AsSpan(from, 2205).ToArray().Average(v => (double)v * v));
        // Eight stretches cover the first 400 ms. A level of 0.3 is about 10 dB down, so a softer
        // opening passes and a gap does not.
        for (int k = 0; k < 8; k++)
            Assert.True(Rms(Lead + k * 2205) > 0.3 * Rms(Lead - 2205), $"{name} to {next}: dip {k * 50} ms after the bar");

        // both tracks last whole bars of the shared tempo, so each ends on a bar line
        double bar = 4 * 60 / SoundSynth.MusicBpm * SoundSynth.SampleRate;
        // The tail is left out because it rings past the last bar line.
        int length = Render(name).Length - SoundSynth.MusicTailSamples;
        // The distance to the nearest whole number of bars may be one sample, since a bar need not
        // be a whole number of samples.
        Assert.InRange(length - Math.Round(length / bar) * bar, -1, 1);
    }

    public static TheoryData<string, double> Targets => new()
    {
        { "CountdownBeep", SoundSynth.EffectLoudness }, { "StartRace", SoundSynth.EffectLoudness }, { "Start", SoundSynth.EffectLoudness },
        { "Hit", SoundSynth.EffectLoudness }, { "Button", SoundSynth.EffectLoudness }, { "Select", SoundSynth.EffectLoudness },
        { "GatePass", SoundSynth.EffectLoudness }, { "Win", SoundSynth.RewardLoudness }, { "Lost", SoundSynth.RewardLoudness },
        { "CupWin", SoundSynth.RewardLoudness }, { "MotorLoop", SoundSynth.MotorLoudness }, { "MotorLoop1", SoundSynth.MotorLoudness },
        { "MotorLoop2", SoundSynth.MotorLoudness }, { "MotorLoop3", SoundSynth.MotorLoudness },
        { "Music1", SoundSynth.MusicLoudness }, { "Music2", SoundSynth.MusicLoudness },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Sound_is_as_loud_as_its_role_asks(string name, double lufs) =>
        Assert.InRange(Loudness.Integrated(Render(name), SoundSynth.SampleRate), lufs - 1, lufs + 1);

    [Fact]
    public void Each_drone_has_its_own_motor()
    {
        // The first variant is stored without a number, so 0 maps to the plain name. Raising
        // MotorVariants needs matching entries in Synth.
        var motors = Enumerable.Range(0, SoundSynth.MotorVariants).Select(v => Render(v == 0 ? "MotorLoop" : "MotorLoop" + v)).ToArray();
        // alike enough to be one kind of drone, unlike enough not to sum in phase
        for (int a = 0; a < motors.Length; a++)
            for (int b = a + 1; b < motors.Length; b++)
            {
                double ab = 0, aa = 0, bb = 0;
                for (int i = 0; i < motors[a].Length; i++)
                {
                    ab += motors[a][i] * motors[b][i];
                    aa += motors[a][i] * motors[a][i];
                    bb += motors[b][i] * motors[b][i];
                }
                // This is the normalized correlation: 1 for equal waveforms, -1 for inverted ones
                // and near 0 for unrelated ones. The loop runs over the first motor's length, so
                // the second must be at least as long.
                Assert.InRange(ab / Math.Sqrt(aa * bb), -0.2, 0.2);
            }
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Same_call_gives_the_same_samples(string name) =>
        Assert.True(Render(name).AsSpan().SequenceEqual(Synth[name]()), name);
}
