namespace DroneRacer.Engine.Tests.Audio;

public class LoudnessTests
{
    static float[] Sine(double hz, double amplitude, double seconds, int rate = 48000)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(amplitude * System.Math.Sin(2 * System.Math.PI * hz * i / rate));
        return s;
    }

    [Fact]
    public void The_weighting_at_48_kHz_has_the_published_coefficients()
    {
        var (shelf, low) = Loudness.KWeighting(48000);

        Assert.Equal(new[] { 1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585 },
            new[] { shelf.B0, shelf.B1, shelf.B2, shelf.A1, shelf.A2 }, (a, b) => System.Math.Abs(a - b) < 1e-9);
        Assert.Equal(new[] { 1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621 },
            new[] { low.B0, low.B1, low.B2, low.A1, low.A2 }, (a, b) => System.Math.Abs(a - b) < 1e-9);
    }

    [Theory]
    // a full-scale 997 Hz sine in one channel reads -3.01 LUFS; the weighting lifts the highs and cuts the lows
    // (the expected levels follow from the published filter's response at 48 kHz)
    [InlineData(997, 1.0, 48000, -3.01, 0.02)]
    [InlineData(997, 0.1, 44100, -23.01, 0.02)]
    [InlineData(8000, 0.1, 48000, -19.66, 0.05)]
    [InlineData(100, 0.1, 48000, -24.83, 0.05)]
    [InlineData(25, 0.1, 48000, -34.09, 0.2)]
    public void A_steady_tone_reads_its_weighted_level(double hz, double amplitude, int rate, double lufs, double within)
    {
        Assert.InRange(Loudness.Integrated(Sine(hz, amplitude, 2, rate), rate), lufs - within, lufs + within);
    }

    [Fact]
    public void Silence_and_pauses_do_not_pull_a_sound_down_but_a_louder_part_counts()
    {
        const int rate = 44100;
        // long enough that the few blocks straddling its edges hardly count
        var tone = Sine(997, 0.1, 10, rate);
        var paused = new float[tone.Length * 3];
        tone.CopyTo(paused, tone.Length);
        var quietStretch = (float[])paused.Clone();
        // a stretch 30 dB under the tone sits under the relative gate
        for (int i = 0; i < tone.Length; i++) quietStretch[i] = tone[i] * 0.03f;

        double alone = Loudness.Integrated(tone, rate);
        Assert.InRange(Loudness.Integrated(paused, rate), alone - 0.15, alone);
        Assert.InRange(Loudness.Integrated(quietStretch, rate), alone - 0.15, alone);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[rate], rate));

        // two channels of the same tone carry twice the power
        var stereo = new float[tone.Length * 2];
        for (int i = 0; i < tone.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = tone[i];
        Assert.Equal(alone + 3.01, Loudness.Integrated(stereo, 2, rate), 1);
    }

    [Fact]
    public void A_sound_shorter_than_a_block_is_measured_over_its_length()
    {
        const int rate = 44100;
        var click = Sine(997, 0.1, 0.1, rate);
        Assert.Equal(-23.0, Loudness.Integrated(click, rate), 0);
    }
}
