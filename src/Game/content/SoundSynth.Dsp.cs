// Building blocks of the sound bank: oscillators, a small subtractive voice, filters and effects.
// Everything works on mono float buffers at SampleRate; nothing here allocates per sample.
// The hot loops skip tiered start-up code: each runs once over many samples, so it is optimised at first call.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vec = System.Numerics.Vector<float>;

namespace DroneRacer.Game;

public static partial class SoundSynth
{
    public const int SampleRate = AudioSettings.SampleRate;

    const double TwoPi = Math.PI * 2;
    const double InvRate = 1.0 / SampleRate;
    const float Level = 0.8f;
    /// <summary>No clip peaks above this (about -0.5 dBFS), whatever its loudness asks.</summary>
    const float MaxPeak = 0.94f;
    const float KneeStart = 0.7f;

    static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    static double Hz(double midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    // Per-sample decay factor for an exponential with the given time constant.
    static double Decay(double tau) => tau <= 0 ? 0 : Math.Exp(-InvRate / tau);

    /// <summary>Xorshift noise: cheap, and the same seed always gives the same hiss.</summary>
    struct Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (int)state * (1f / int.MaxValue);
        }
    }

    /// <summary>Zero-delay-feedback state-variable filter; low, band and high outputs from one step.</summary>
    struct Svf
    {
        double ic1, ic2, a1, a2, a3, k;

        public void Set(double cutoff, double q)
        {
            cutoff = Math.Clamp(cutoff, 10, SampleRate * 0.45);
            double g = Math.Tan(Math.PI * cutoff * InvRate);
            k = 1 / q;
            a1 = 1 / (1 + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Low(double x) { Step(x, out _, out double low); return low; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Band(double x) { Step(x, out double band, out _); return band; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double High(double x) { Step(x, out double band, out double low); return x - k * band - low; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Step(double v0, out double v1, out double v2)
        {
            double v3 = v0 - ic2;
            v1 = a1 * ic1 + a2 * v3;
            v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
        }
    }

    /// <summary>A sine by a rotating phasor: one step per sample, no sine call.</summary>
    struct Phasor
    {
        double x, y;
        readonly double c, s;

        public Phasor(double cyclesPerSample, double phase)
        {
            c = Math.Cos(TwoPi * cyclesPerSample);
            s = Math.Sin(TwoPi * cyclesPerSample);
            x = Math.Cos(TwoPi * phase);
            y = Math.Sin(TwoPi * phase);
        }

        /// <summary>sin of the current phase, then one sample on.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Next()
        {
            double v = y, nx = x * c - y * s;
            y = x * s + y * c;
            x = nx;
            return v;
        }
    }

    /// <summary>sin(2π·phase) by a short polynomial: several times cheaper than Math.Sin, error about 1e-6.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double Sin01(double phase)
    {
        double x = phase - Math.Floor(phase);
        if (x >= 0.5) x -= 1;
        if (x > 0.25) x = 0.5 - x;
        else if (x < -0.25) x = -0.5 - x;
        double y = x * TwoPi, y2 = y * y;
        return y * (1 + y2 * (-1.0 / 6 + y2 * (1.0 / 120 + y2 * (-1.0 / 5040 + y2 * (1.0 / 362880)))));
    }

    // Band-limiting correction for the saw and square edges (polyBLEP).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Settings of the subtractive voice; times in seconds, decay and release as time constants.</summary>
    sealed class Patch
    {
        public float Saw, Square, Sine, Triangle, Sub;
        public int Unison = 1;
        public double Detune;                  // cents between the outermost unison voices
        public double Attack = 0.005, DecayTime = 0.2, Sustain = 0.7, Release = 0.08;
        public double Cutoff = 20000, FilterEnv, FilterAttack, FilterDecay = 0.2, Q = 0.707;
        public double VibratoRate, VibratoDepth, VibratoDelay; // depth in semitones
        public double PitchDrop, PitchTime = 0.03;            // semitones above the note at the onset
    }

    /// <summary>Renders one note: gate length plus its release tail, ending on exact silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Voice(Patch p, double freq, int gate, uint seed = 1)
    {
        int n = gate + Samples(p.Release * 5.5 + 0.003);
        var buf = new float[n];
        var rng = new Noise(seed * 2654435761u + 17);

        // phase increment per sample; a table only when the pitch moves
        double baseInc = freq * InvRate;
        double[]? incs = null;
        if (p.PitchDrop != 0 || p.VibratoDepth > 0)
        {
            incs = new double[n];
            double drop = p.PitchDrop, kPitch = Decay(p.PitchTime), vibDepth = p.VibratoDepth * (Math.Log(2) / 12);
            double w = p.VibratoRate * TwoPi * InvRate, c = Math.Cos(w), sn = Math.Sin(w), x = 1, y = 0;
            int delayN = Math.Max(1, Samples(p.VibratoDelay));
            for (int i = 0; i < n; i++)
            {
                double pf = drop != 0 ? Math.Exp(drop * (Math.Log(2) / 12)) : 1;
                drop *= kPitch;
                if (vibDepth > 0 && i > delayN)
                {
                    pf *= 1 + vibDepth * Math.Min(1, (i - delayN) / (double)delayN) * y;
                    double nx = x * c - y * sn;
                    y = x * sn + y * c;
                    x = nx;
                }
                incs[i] = baseInc * pf;
            }
        }

        int uni = Math.Clamp(p.Unison, 1, 8);
        double uniGain = 1 / Math.Sqrt(uni);
        for (int u = 0; u < uni; u++)
        {
            double cents = uni == 1 ? 0 : p.Detune * (u / (double)(uni - 1) - 0.5);
            double ratio = Math.Pow(2, cents / 1200), ph = uni == 1 ? 0 : rng.Next() * 0.5 + 0.5;
            Oscillator(buf, incs, baseInc * ratio, ratio, ph, p.Saw * uniGain, p.Square * uniGain, p.Sine * uniGain, p.Triangle * uniGain);
        }
        if (p.Sub != 0) Oscillator(buf, incs, baseInc * 0.5, 0.5, 0, 0, 0, p.Sub, 0);

        if (p.Cutoff < 18000 || p.FilterEnv > 0)
        {
            var svf = new Svf();
            svf.Set(p.Cutoff, p.Q);
            if (p.FilterEnv > 0)
            {
                int attackN = Math.Max(1, Samples(p.FilterAttack));
                double k = Decay(p.FilterDecay), env = 1;
                for (int i = 0; i < n; i++)
                {
                    if ((i & 7) == 0)
                    {
                        double rise = i < attackN ? i / (double)attackN : 1;
                        svf.Set(p.Cutoff + p.FilterEnv * env * rise, p.Q);
                    }
                    if (i >= attackN) env *= k;
                    buf[i] = (float)svf.Low(buf[i]);
                }
            }
            else
                for (int i = 0; i < n; i++) buf[i] = (float)svf.Low(buf[i]);
        }

        // amplitude: linear attack, exponential decay to sustain, exponential release after the gate
        int aN = Math.Min(Math.Max(1, Samples(p.Attack)), Math.Max(1, gate));
        double kDecay = Decay(p.DecayTime), kRelease = Decay(p.Release), sustain = p.Sustain, level = 1, envAtOff = 0;
        for (int i = 0; i < aN; i++) buf[i] *= (float)((i + 1) / (double)aN);
        envAtOff = aN == gate ? 1 : 0;
        for (int i = aN; i < gate; i++)
        {
            double env = sustain + (1 - sustain) * level;
            level *= kDecay;
            buf[i] *= (float)env;
            envAtOff = env;
        }
        double rel = envAtOff;
        for (int i = Math.Max(gate, aN); i < n; i++)
        {
            rel *= kRelease;
            buf[i] *= (float)rel;
        }
        FadeOut(buf, 64.0 / SampleRate);
        return buf;
    }

    // Adds one oscillator (any mix of saw, square, sine and triangle) into buf.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Oscillator(float[] buf, double[]? incs, double inc, double ratio, double ph, double saw, double sq, double sine, double tri)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            double dt = incs is null ? inc : incs[i] * ratio;
            double s = 0;
            if (saw != 0) s += saw * (2 * ph - 1 - Blep(ph, dt));
            if (sq != 0)
            {
                double h = ph + 0.5; if (h >= 1) h -= 1;
                s += sq * ((ph < 0.5 ? 1 : -1) + Blep(ph, dt) - Blep(h, dt));
            }
            if (sine != 0) s += sine * Sin01(ph);
            if (tri != 0) s += tri * (4 * Math.Abs(ph - 0.5) - 1);
            buf[i] += (float)s;
            ph += dt; if (ph >= 1) ph -= 1;
        }
    }

    static float[] Voice(Patch p, double freq, double gateSeconds, uint seed = 1) =>
        Voice(p, freq, Samples(gateSeconds), seed);

    /// <summary>Additive bell: partials at the given frequency ratios, each with its own decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Bell(double freq, double length, ReadOnlySpan<double> ratios, ReadOnlySpan<double> amps, ReadOnlySpan<double> taus)
    {
        int n = Samples(length);
        var buf = new float[n];
        int attackN = Samples(0.0015);
        for (int k = 0; k < ratios.Length; k++)
        {
            double w = TwoPi * freq * ratios[k] * InvRate;
            if (freq * ratios[k] > SampleRate * 0.45) continue;
            double amp = amps[k], kd = Decay(taus[k]);
            // rotating phasor instead of a sine call per sample
            double c = Math.Cos(w), sn = Math.Sin(w), x = 1, y = 0;
            for (int i = 0; i < n; i++)
            {
                double a = i < attackN ? amp * i / attackN : amp;
                buf[i] += (float)(y * a);
                double nx = x * c - y * sn;
                y = x * sn + y * c;
                x = nx;
                amp *= kd;
            }
        }
        FadeOut(buf, 0.01);
        return buf;
    }

    /// <summary>Two-operator FM tone (soft electric piano); the modulation index decays faster than the level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Fm(double freq, double gate, double ratio, double index, double indexTau, double ampTau, double release)
    {
        int gateN = Samples(gate), n = gateN + Samples(release * 5.5);
        var buf = new float[n];
        double ic = freq * InvRate, im = ic * ratio, pc = 0, pm = 0;
        double kIndex = Decay(indexTau), kAmp = Decay(ampTau), kRel = Decay(release);
        double amp = 1, rel = 1;
        int attackN = Samples(0.004);
        for (int i = 0; i < n; i++)
        {
            double mod = index / TwoPi * Sin01(pm);
            double a = i < attackN ? amp * i / attackN : amp;
            if (i >= gateN) { rel *= kRel; a *= rel; }
            buf[i] = (float)(Sin01(pc + mod) * a);
            pc += ic; if (pc >= 1) pc -= 1;
            pm += im; if (pm >= 1) pm -= 1;
            index *= kIndex;
            amp *= kAmp;
        }
        FadeOut(buf, 0.005);
        return buf;
    }

    /// <summary>Sine kick: a fast pitch sweep down to the body note and a tiny noise click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Kick(double length, double top, double bottom, double pitchTau, double ampTau, float click, uint seed)
    {
        int n = Samples(length);
        var buf = new float[n];
        var rng = new Noise(seed);
        var lp = new Svf();
        lp.Set(3500, 0.7);
        double ph = 0, sweep = 1, amp = 1, clickAmp = click, kp = Decay(pitchTau), ka = Decay(ampTau), kc = Decay(0.0025);
        int attackN = Samples(0.0008);
        for (int i = 0; i < n; i++)
        {
            double f = bottom + (top - bottom) * sweep;
            ph += f * InvRate; if (ph >= 1) ph -= 1;
            double a = i < attackN ? amp * i / attackN : amp;
            double s = Sin01(ph) * a + lp.Low(rng.Next()) * clickAmp;
            buf[i] = (float)Math.Tanh(s * 1.6);
            sweep *= kp; amp *= ka; clickAmp *= kc;
        }
        FadeOut(buf, 0.01);
        return buf;
    }

    /// <summary>Filtered noise with an exponential decay; highpass below, lowpass above.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] NoiseHit(double length, double highpass, double lowpass, double attack, double tau, uint seed)
    {
        int n = Samples(length);
        var buf = new float[n];
        var rng = new Noise(seed);
        Svf hp = new(), lp = new();
        hp.Set(highpass, 0.707);
        lp.Set(lowpass, 0.707);
        double amp = 1, k = Decay(tau);
        int attackN = Math.Max(1, Samples(attack));
        for (int i = 0; i < n; i++)
        {
            double a = i < attackN ? i / (double)attackN : (amp *= k);
            buf[i] = (float)(lp.Low(hp.High(rng.Next())) * a);
        }
        FadeOut(buf, 0.005);
        return buf;
    }

    /// <summary>Band-passed noise whose centre glides from one frequency to another; the gain curve shapes it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Sweep(double length, double fromHz, double toHz, double q, double peakAt, uint seed)
    {
        int n = Samples(length), peakN = Math.Max(1, (int)(n * peakAt));
        var buf = new float[n];
        var rng = new Noise(seed);
        var bp = new Svf();
        double ratio = Math.Log(toHz / fromHz);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)n;
            if ((i & 15) == 0) bp.Set(fromHz * Math.Exp(ratio * t), q);
            double u = i < peakN ? i / (double)peakN : 1 - (i - peakN) / (double)(n - peakN);
            double g = i < peakN ? u * u : u * u * u;
            buf[i] = (float)(bp.Band(rng.Next()) * g);
        }
        return buf;
    }

    /// <summary>Adds src into dst at an offset, clipped to dst's bounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Mix(float[] dst, float[] src, int at, float gain)
    {
        int from = Math.Max(0, -at), to = Math.Min(src.Length, dst.Length - at);
        if (to <= from) return;
        Span<float> d = dst.AsSpan(at + from, to - from);
        ReadOnlySpan<float> s = src.AsSpan(from, to - from);
        var dv = MemoryMarshal.Cast<float, Vec>(d);
        var sv = MemoryMarshal.Cast<float, Vec>(s);
        var g = new Vec(gain);
        for (int k = 0; k < dv.Length; k++) dv[k] += sv[k] * g;
        for (int i = dv.Length * Vec.Count; i < d.Length; i++) d[i] += s[i] * gain;
    }

    static void Mix(float[] dst, float[] src, double atSeconds, float gain) => Mix(dst, src, Samples(atSeconds), gain);

    /// <summary>Feedback delay in place; the repeats are darkened by a one-pole lowpass in the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Echo(float[] buf, int delay, float feedback, float mix, float tone = 0.5f)
    {
        var line = new float[delay];
        int idx = 0;
        float lp = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float y = line[idx];
            lp += tone * (y - lp);
            line[idx] = buf[i] + lp * feedback;
            buf[i] += y * mix;
            if (++idx == delay) idx = 0;
        }
    }

    /// <summary>Mono comb/allpass room; adds the wet signal of src into dst (which may be src itself).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Reverb(float[] src, float[] dst, float wet, float room = 0.84f, float damp = 0.3f, double size = 1)
    {
        float[] c0 = Line(1557, size), c1 = Line(1617, size), c2 = Line(1491, size), c3 = Line(1422, size), c4 = Line(1277, size), c5 = Line(1356, size);
        float[] a0 = Line(556, size), a1 = Line(441, size), a2 = Line(341, size);
        int j0 = 0, j1 = 0, j2 = 0, j3 = 0, j4 = 0, j5 = 0, k0 = 0, k1 = 0, k2 = 0;
        float f0 = 0, f1 = 0, f2 = 0, f3 = 0, f4 = 0, f5 = 0;
        float inGain = 0.06f * wet, keep = 1 - damp;
        int n = Math.Min(src.Length, dst.Length);
        for (int i = 0; i < n; i++)
        {
            float x = src[i] * inGain;
            float sum = Comb(c0, ref j0, ref f0, x, room, damp, keep) + Comb(c1, ref j1, ref f1, x, room, damp, keep)
                + Comb(c2, ref j2, ref f2, x, room, damp, keep) + Comb(c3, ref j3, ref f3, x, room, damp, keep)
                + Comb(c4, ref j4, ref f4, x, room, damp, keep) + Comb(c5, ref j5, ref f5, x, room, damp, keep);
            sum = Allpass(a0, ref k0, sum);
            sum = Allpass(a1, ref k1, sum);
            sum = Allpass(a2, ref k2, sum);
            dst[i] += sum;
        }
    }

    static float[] Line(int length, double size) => new float[Math.Max(1, (int)(length * size))];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Comb(float[] line, ref int j, ref float filter, float x, float room, float damp, float keep)
    {
        float y = line[j];
        filter = y * keep + filter * damp;
        line[j] = x + filter * room;
        if (++j == line.Length) j = 0;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Allpass(float[] line, ref int j, float x)
    {
        float y = line[j];
        line[j] = x + y * 0.5f;
        if (++j == line.Length) j = 0;
        return y - x;
    }

    static void FadeOut(float[] buf, double seconds)
    {
        int n = Math.Min(buf.Length, Math.Max(1, Samples(seconds)));
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= i / (float)n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float PeakOf(float[] buf)
    {
        float peak = 0;
        foreach (float v in buf) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Scale(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    /// <summary>Gentle cubic saturation on a buffer scaled to peak 1: rounds off drum peaks so the mix sits louder.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SoftClip(float[] buf)
    {
        float peak = PeakOf(buf);
        if (peak <= 0) return;
        float g = 1 / peak;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i] * g;
            buf[i] = 1.5f * x - 0.5f * x * x * x;
        }
    }

    /// <summary>Trims the silent tail, fades out what still rings at the end and sets the loudness.</summary>
    static float[] Finish(float[] buf, double lufs)
    {
        float max = PeakOf(buf);
        if (max <= 0) return buf;
        float floor = max * 0.0003f;
        int end = buf.Length;
        while (end > 1 && Math.Abs(buf[end - 1]) < floor) end--;
        if (end < buf.Length) Array.Resize(ref buf, Math.Min(buf.Length, end + Samples(0.005)));
        int fade = Math.Min(Samples(0.25), buf.Length / 5);
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= (i / (float)fade) * (i / (float)fade);
        return Loud(buf, lufs);
    }

    /// <summary>
    /// Scales to a loudness; peaks that would then pass <see cref="MaxPeak"/> are bent down by a soft knee
    /// (sample by sample, so a loop still closes) and the level is set once more.
    /// </summary>
    static float[] Loud(float[] buf, double lufs)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            double now = Loudness.Integrated(buf, SampleRate);
            if (now <= Loudness.Silence) return buf;
            Scale(buf, (float)Math.Pow(10, (lufs - now) / 20));
            float peak = PeakOf(buf);
            if (peak <= MaxPeak) return buf;
            if (pass == 1) Scale(buf, MaxPeak / peak);
            else for (int i = 0; i < buf.Length; i++) buf[i] = Knee(buf[i]);
        }
        return buf;
    }

    // identity up to KneeStart, then a tanh bend towards MaxPeak
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Knee(float x)
    {
        const float room = MaxPeak - KneeStart;
        float a = Math.Abs(x);
        return a <= KneeStart ? x : MathF.CopySign(KneeStart + room * MathF.Tanh((a - KneeStart) / room), x);
    }
}
