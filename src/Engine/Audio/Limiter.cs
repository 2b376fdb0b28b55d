namespace DroneRacer.Engine;

/// <summary>
/// The master bus's last stage: a fast-attack, slow-release gain rider that holds the mix under
/// <see cref="Threshold"/>, and a soft knee above it that bends whatever slips through the attack
/// below full scale. Under the threshold the samples pass unchanged. Works in place on interleaved frames.
/// </summary>
public sealed class Limiter
{
    public const float Threshold = 0.8f;
    const float Ceiling = 0.999f;

    private readonly int channels;
    private readonly float attack, release;
    private float gain = 1f;

    public Limiter(int channels, int rate, float attackSeconds = 0.001f, float releaseSeconds = 0.15f)
    {
        this.channels = Math.Max(1, channels);
        attack = 1f - MathF.Exp(-1f / (Math.Max(1e-5f, attackSeconds) * rate));
        release = 1f - MathF.Exp(-1f / (Math.Max(1e-5f, releaseSeconds) * rate));
    }

    /// <summary>Gain being applied now (1 when nothing is loud).</summary>
    public float Gain => gain;

    public void Process(Span<float> frames)
    {
        for (int i = 0; i + channels <= frames.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(frames[i + c]));
            float want = peak > Threshold ? Threshold / peak : 1f;
            gain += (want - gain) * (want < gain ? attack : release);
            for (int c = 0; c < channels; c++) frames[i + c] = Knee(frames[i + c] * gain);
        }
    }

    /// <summary>Identity up to the threshold, then a tanh bend that approaches the ceiling and never reaches it.</summary>
    public static float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Threshold) return x;
        const float room = Ceiling - Threshold;
        return MathF.CopySign(Threshold + room * MathF.Tanh((a - Threshold) / room), x);
    }
}
