namespace DroneRacer.Engine;

/// <summary>
/// Perceived loudness in LUFS: K-weighted mean square over 400 ms blocks (75 % overlap), gated at -70 LUFS
/// and then 10 LU under the mean, so pauses and fades do not pull a sound down. A sound shorter than one
/// block is measured over its whole length.
/// </summary>
public static class Loudness
{
    /// <summary>What silence reads as.</summary>
    public const double Silence = -120;

    const double AbsoluteGate = -70, RelativeGate = -10, Offset = -0.691;

    /// <summary>Biquad coefficients b0, b1, b2, a1, a2 (a0 = 1).</summary>
    public readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2);

    /// <summary>The two stages of the K weighting at a sample rate: the head's high shelf, then the low cut.</summary>
    public static (Biquad Shelf, Biquad LowCut) KWeighting(int rate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var lowCut = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        return (shelf, lowCut);
    }

    /// <summary>Integrated loudness of interleaved samples.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static double Integrated(ReadOnlySpan<float> samples, int channels, int rate)
    {
        channels = Math.Max(1, channels);
        int frames = samples.Length / channels;
        if (frames == 0) return Silence;
        // K-weighted energy per 100 ms step (channels summed with weight 1)
        int step = Math.Max(1, rate / 10);
        int steps = (frames + step - 1) / step;
        var energy = new double[steps];
        var (shelf, low) = KWeighting(rate);
        for (int c = 0; c < channels; c++)
        {
            double s1 = 0, s2 = 0, l1 = 0, l2 = 0;
            for (int k = 0; k < steps; k++)
            {
                int end = Math.Min(frames, (k + 1) * step);
                double sum = 0;
                for (int i = k * step; i < end; i++)
                {
                    double x = samples[i * channels + c];
                    double y = shelf.B0 * x + s1;
                    s1 = shelf.B1 * x - shelf.A1 * y + s2;
                    s2 = shelf.B2 * x - shelf.A2 * y;
                    double z = y + l1;
                    l1 = -2 * y - low.A1 * z + l2;
                    l2 = y - low.A2 * z;
                    sum += z * z;
                }
                energy[k] += sum;
            }
        }
        if (steps < 4) return Level(Sum(energy, 0, steps) / frames);

        int blocks = steps - 3;
        var block = new double[blocks];
        for (int b = 0; b < blocks; b++) block[b] = Sum(energy, b, 4) / (4.0 * step);
        // the last step may be short; its block still averages over 400 ms, as a partly silent block would
        double absolute = Power(AbsoluteGate);
        double relative = Power(Level(GatedMean(block, absolute)) + RelativeGate);
        return Level(GatedMean(block, Math.Max(absolute, relative)));
    }

    public static double Integrated(float[] mono, int rate) => Integrated(mono.AsSpan(), 1, rate);

    static double Sum(double[] values, int from, int count)
    {
        double s = 0;
        for (int i = from; i < from + count; i++) s += values[i];
        return s;
    }

    static double GatedMean(double[] blocks, double gate)
    {
        double sum = 0;
        int n = 0;
        foreach (double z in blocks)
            if (z > gate) { sum += z; n++; }
        return n == 0 ? 0 : sum / n;
    }

    static double Level(double meanSquare) => meanSquare <= 0 ? Silence : Math.Max(Silence, Offset + 10 * Math.Log10(meanSquare));

    static double Power(double lufs) => Math.Pow(10, (lufs - Offset) / 10);
}
