using System.Collections.Concurrent;

namespace DroneRacer.Game.Tests.Content;

public class SoundSynthTests
{
    static readonly Dictionary<string, Func<float[]>> Synth = new()
    {
        ["CountdownBeep"] = SoundSynth.CountdownBeep, ["StartRace"] = SoundSynth.StartRace, ["Start"] = SoundSynth.Start,
        ["Win"] = SoundSynth.Win, ["Lost"] = SoundSynth.Lost, ["CupWin"] = SoundSynth.CupWin, ["Hit"] = SoundSynth.Hit,
        ["Button"] = SoundSynth.Button, ["Select"] = SoundSynth.Select, ["GatePass"] = SoundSynth.GatePass,
        ["MotorLoop"] = SoundSynth.MotorLoop, ["Music1"] = SoundSynth.Music1, ["Music2"] = SoundSynth.Music2,
    };

    // Each sound is rendered once for the class; the music takes a moment.
    static readonly ConcurrentDictionary<string, float[]> Rendered = new();

    static float[] Render(string name) => Rendered.GetOrAdd(name, n => Synth[n]());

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
    [InlineData("MotorLoop", 0.9, 1.1)]
    [InlineData("Music1", 60, 90)]
    [InlineData("Music2", 60, 90)]
    public void Sound_is_finite_leveled_and_of_sensible_length(string name, double minSeconds, double maxSeconds)
    {
        var s = Render(name);

        Assert.NotEmpty(s);
        Assert.DoesNotContain(s, float.IsNaN);
        float peak = s.Max(MathF.Abs);
        Assert.True(peak > 0.1f && peak <= 0.95f, $"{name} peak {peak}");
        Assert.InRange(s.Length / (double)SoundSynth.SampleRate, minSeconds, maxSeconds);
    }

    [Theory]
    [InlineData("MotorLoop")]
    [InlineData("Music1")]
    [InlineData("Music2")]
    public void Loop_end_runs_into_its_start_without_a_step_or_kink(string name)
    {
        var s = Render(name);
        int n = s.Length;
        // the signal read round the joint: ... s[n-3], s[n-2], s[n-1], s[0], s[1], s[2] ...
        float At(int i) => s[((i % n) + n) % n];
        float Step(int i) => At(i) - At(i - 1);
        float Bend(int i) => Step(i) - Step(i - 1);

        // the joint must look like the last ~12 ms before it, however the start goes on
        float maxStep = 0, maxBend = 0;
        for (int i = 2; i < 512; i++)
        {
            maxStep = Math.Max(maxStep, Math.Abs(Step(-i)));
            maxBend = Math.Max(maxBend, Math.Abs(Bend(-i)));
        }

        Assert.True(Math.Abs(s[0] - s[^1]) < 0.1f, $"{name} joins {s[^1]} -> {s[0]}");
        Assert.True(Math.Abs(Step(0)) <= 1.5f * maxStep + 1e-4f, $"{name} joint step {Step(0)}, nearby {maxStep}");
        Assert.True(Math.Abs(Bend(0)) <= 1.5f * maxBend + 1e-4f, $"{name} joint bend {Bend(0)}, nearby {maxBend}");
        Assert.True(Math.Abs(Bend(1)) <= 1.5f * maxBend + 1e-4f, $"{name} joint bend {Bend(1)}, nearby {maxBend}");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Same_call_gives_the_same_samples(string name) =>
        Assert.True(Render(name).AsSpan().SequenceEqual(Synth[name]()), name);
}
