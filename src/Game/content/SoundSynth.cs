using System.Runtime.CompilerServices;

namespace DroneRacer.Game;

/// <summary>
/// The game's sound bank, synthesized in code: mono PCM in -1..1 at <see cref="SampleRate"/>.
/// Every call renders afresh and gives the same samples (all noise is seeded).
/// </summary>
public static partial class SoundSynth
{
    // Loudness of each kind of sound at full volume, in LUFS; the scenes' volumes place them in the mix.
    /// <summary>Short effects: countdown, "GO!", gate chime, hits, menu clicks.</summary>
    public const double EffectLoudness = -16;
    /// <summary>Result and cup fanfares, heard with nothing else playing.</summary>
    public const double RewardLoudness = -15;
    /// <summary>Background tracks.</summary>
    public const double MusicLoudness = -18;
    /// <summary>The motor loop.</summary>
    public const double MotorLoudness = -22;

    // Bright square-ish beep shared by the countdown and the start tone.
    static Patch BeepPatch() => new()
    {
        Square = 0.45f, Sine = 0.8f, Unison = 2, Detune = 6,
        Attack = 0.003, DecayTime = 0.12, Sustain = 0.7, Release = 0.035,
        Cutoff = 3000, FilterEnv = 5000, FilterDecay = 0.06,
    };

    static Patch Brass() => new()
    {
        Saw = 1, Unison = 3, Detune = 14,
        Attack = 0.018, DecayTime = 0.35, Sustain = 0.75, Release = 0.14,
        Cutoff = 700, FilterEnv = 3800, FilterAttack = 0.035, FilterDecay = 0.3, Q = 0.9,
        VibratoRate = 5.2, VibratoDepth = 0.12, VibratoDelay = 0.22,
    };

    static Patch Pluck() => new()
    {
        Square = 0.6f, Saw = 0.3f, Sine = 0.5f,
        Attack = 0.002, DecayTime = 0.09, Sustain = 0.15, Release = 0.06,
        Cutoff = 1400, FilterEnv = 6000, FilterDecay = 0.07,
    };

    static Patch SoftPad() => new()
    {
        Saw = 0.5f, Triangle = 0.8f, Unison = 3, Detune = 16,
        Attack = 0.16, DecayTime = 0.6, Sustain = 0.8, Release = 0.35,
        Cutoff = 1100, Q = 0.6,
    };

    static readonly double[] ChimeRatios = [1, 2.0, 3.01, 4.2, 5.43];
    static readonly double[] ChimeAmps = [1, 0.35, 0.22, 0.12, 0.07];
    static readonly double[] ChimeTaus = [0.42, 0.22, 0.14, 0.09, 0.06];

    static readonly double[] GlassRatios = [1, 2.01, 3.0, 4.13];
    static readonly double[] GlassAmps = [1, 0.3, 0.12, 0.06];
    static readonly double[] GlassTaus = [0.5, 0.25, 0.12, 0.08];

    /// <summary>One "3, 2, 1" countdown beep.</summary>
    public static float[] CountdownBeep()
    {
        var buf = new float[Samples(0.45)];
        Mix(buf, Voice(BeepPatch(), Hz(81), 0.13, 1), 0, 1f);
        Mix(buf, Voice(new Patch { Sine = 1, Attack = 0.002, DecayTime = 0.05, Sustain = 0.2, Release = 0.03 }, Hz(93), 0.1, 2), 0, 0.15f);
        Reverb(buf, buf, 0.18f, 0.7f, 0.35f, 0.6);
        return Finish(buf, EffectLoudness);
    }

    /// <summary>The "GO!" tone: an octave above the countdown, longer, with a shimmer and a short echo.</summary>
    public static float[] StartRace()
    {
        var buf = new float[Samples(1.4)];
        var lead = BeepPatch();
        lead.Unison = 3; lead.Detune = 10; lead.Saw = 0.25f; lead.Release = 0.16; lead.Sustain = 0.65; lead.DecayTime = 0.4;
        lead.VibratoRate = 6; lead.VibratoDepth = 0.1; lead.VibratoDelay = 0.12;
        Mix(buf, Voice(lead, Hz(93), 0.48, 3), 0, 1f);
        Mix(buf, Voice(new Patch { Sine = 1, Triangle = 0.3f, Attack = 0.003, DecayTime = 0.3, Sustain = 0.5, Release = 0.15 }, Hz(81), 0.48, 4), 0, 0.55f);
        Mix(buf, Bell(Hz(100), 0.6, GlassRatios, GlassAmps, GlassTaus), 0.0, 0.12f);
        Echo(buf, Samples(0.115), 0.3f, 0.35f, 0.4f);
        Reverb(buf, buf, 0.22f, 0.8f, 0.3f);
        return Finish(buf, EffectLoudness);
    }

    /// <summary>Race screen opening: a rising air whoosh that lands on a quick major arpeggio.</summary>
    public static float[] Start()
    {
        var buf = new float[Samples(1.5)];
        Mix(buf, Sweep(0.55, 350, 7000, 1.4, 0.65, 11), 0, 0.9f);
        Mix(buf, Sweep(0.55, 700, 9000, 2.5, 0.7, 12), 0, 0.35f);
        int[] notes = [81, 85, 88, 93];
        for (int k = 0; k < notes.Length; k++)
        {
            double at = 0.3 + k * 0.06;
            Mix(buf, Voice(Pluck(), Hz(notes[k]), 0.07, (uint)(20 + k)), at, 0.42f);
            Mix(buf, Bell(Hz(notes[k]), 0.5, GlassRatios, GlassAmps, GlassTaus), at, 0.16f);
        }
        Echo(buf, Samples(0.09), 0.3f, 0.3f, 0.45f);
        Reverb(buf, buf, 0.25f, 0.8f, 0.3f);
        return Finish(buf, EffectLoudness);
    }

    /// <summary>Results after a first place: a short brass fanfare up to a held C major chord with sparkles.</summary>
    public static float[] Win()
    {
        var buf = new float[Samples(2.6)];
        var brass = Brass();
        (double at, int note, double len)[] line = [(0.0, 67, 0.09), (0.11, 72, 0.09), (0.22, 76, 0.09), (0.33, 79, 0.27), (0.65, 76, 0.12), (0.8, 84, 0.95)];
        foreach (var (at, note, len) in line) Mix(buf, Voice(brass, Hz(note), len, (uint)note), at, 0.55f);
        ReadOnlySpan<int> chord = [60, 64, 67];
        foreach (int note in chord) Mix(buf, Voice(brass, Hz(note), 0.95, (uint)(note + 100)), 0.8, 0.3f);
        Mix(buf, Voice(new Patch { Saw = 0.6f, Sub = 0.8f, Attack = 0.01, Sustain = 0.6, Release = 0.2, Cutoff = 600 }, Hz(48), 0.95, 5), 0.8, 0.4f);
        int[] sparkle = [84, 88, 91, 96];
        for (int k = 0; k < sparkle.Length; k++)
            Mix(buf, Bell(Hz(sparkle[k]), 0.8, GlassRatios, GlassAmps, GlassTaus), 0.86 + k * 0.08, 0.2f);
        Mix(buf, Kick(0.5, 160, 55, 0.04, 0.22, 0.3f, 6), 0.8, 0.55f);
        Mix(buf, Crash(1.6, 7), 0.8, 0.2f);
        Reverb(buf, buf, 0.3f, 0.85f, 0.3f);
        return Finish(buf, RewardLoudness);
    }

    /// <summary>Results after any other place: a soft electric piano walking down to A minor.</summary>
    public static float[] Lost()
    {
        var buf = new float[Samples(2.8)];
        (double at, int note, double len)[] line = [(0.0, 76, 0.26), (0.28, 72, 0.26), (0.56, 74, 0.26), (0.84, 71, 0.26), (1.12, 69, 0.8)];
        foreach (var (at, note, len) in line) Mix(buf, Fm(Hz(note), len, 1, 1.3, 0.35, 0.9, 0.22), at, 0.5f);
        var pad = SoftPad();
        ReadOnlySpan<int> dm = [62, 65, 69], am = [57, 60, 64];
        foreach (int note in dm) Mix(buf, Voice(pad, Hz(note), 1.0, (uint)note), 0.0, 0.16f);
        foreach (int note in am) Mix(buf, Voice(pad, Hz(note), 0.8, (uint)(note + 50)), 1.12, 0.16f);
        Mix(buf, Fm(Hz(45), 0.8, 1, 0.6, 0.3, 0.7, 0.3), 1.12, 0.3f);
        Echo(buf, Samples(0.28), 0.22f, 0.18f, 0.3f);
        Reverb(buf, buf, 0.4f, 0.86f, 0.35f);
        return Finish(buf, RewardLoudness);
    }

    /// <summary>Cup award: a D major brass climb through G and A to a held tonic with timpani, roll, crash and sparkles.</summary>
    public static float[] CupWin()
    {
        var buf = new float[Samples(3.8)];
        var brass = Brass();
        (double at, int note, double len)[] line =
        [
            (0.0, 69, 0.08), (0.1, 71, 0.08), (0.2, 73, 0.08), (0.3, 74, 0.5),
            (0.85, 78, 0.08), (0.95, 79, 0.08), (1.05, 81, 0.08), (1.15, 83, 0.36), (1.55, 85, 0.32), (1.9, 86, 1.1),
        ];
        foreach (var (at, note, len) in line) Mix(buf, Voice(brass, Hz(note), len, (uint)note), at, 0.5f);
        (double at, double len, int[] notes)[] chords =
        [
            (0.3, 0.5, [62, 66, 69]), (1.15, 0.36, [59, 62, 67]), (1.55, 0.32, [61, 64, 69]), (1.9, 1.1, [62, 66, 69, 74]),
        ];
        foreach (var (at, len, notes) in chords)
            foreach (int note in notes) Mix(buf, Voice(brass, Hz(note), len, (uint)(note + 200)), at, 0.24f);
        var bass = new Patch { Saw = 0.6f, Sub = 0.9f, Attack = 0.01, Sustain = 0.6, Release = 0.25, Cutoff = 500 };
        (double at, double len, int root)[] roots = [(0.3, 0.5, 38), (1.15, 0.36, 43), (1.55, 0.32, 45), (1.9, 1.1, 38)];
        foreach (var (at, len, root) in roots)
            Mix(buf, Voice(bass, Hz(root), len, (uint)root), at, 0.45f);
        var timpani = Kick(0.7, 130, 62, 0.05, 0.3, 0.2f, 8);
        ReadOnlySpan<double> hits = [0.3, 1.15, 1.55, 1.9];
        foreach (double at in hits) Mix(buf, timpani, at, 0.5f);
        var tap = Snare(0.15, 0.3f, 9);
        for (double t = 1.55, step = 0.06; t < 1.88; t += step, step *= 0.85)
            Mix(buf, tap, t, 0.12f + (float)(t - 1.55) * 0.6f);
        Mix(buf, Crash(2.2, 10), 1.9, 0.25f);
        int[] sparkle = [86, 90, 93, 98, 102];
        for (int k = 0; k < sparkle.Length; k++)
            Mix(buf, Bell(Hz(sparkle[k]), 0.9, GlassRatios, GlassAmps, GlassTaus), 1.96 + k * 0.07, 0.16f);
        Reverb(buf, buf, 0.32f, 0.86f, 0.3f);
        return Finish(buf, RewardLoudness);
    }

    /// <summary>Drone contact: a dull body thump, a few clangy plate partials and a spray of crackle.</summary>
    public static float[] Hit()
    {
        var buf = new float[Samples(0.26)];
        Mix(buf, Kick(0.16, 190, 58, 0.018, 0.05, 0.6f, 30), 0, 0.75f);
        double[] ratios = [1, 2.71, 4.13, 5.92, 8.07];
        double[] amps = [0.5, 0.8, 0.55, 0.4, 0.3];
        double[] taus = [0.06, 0.045, 0.035, 0.025, 0.018];
        Mix(buf, Bell(415, 0.24, ratios, amps, taus), 0.002, 0.28f);
        // crackle: short noise grains switched on at random
        var rng = new Noise(31);
        var bp = new Svf();
        bp.Set(3200, 1.1);
        int n = Samples(0.2), grain = Samples(0.0025), attackN = Samples(0.001), fadeN = Samples(0.01);
        double amp = 1, k = Decay(0.05);
        bool on = true;
        for (int i = 0; i < n; i++)
        {
            if (i % grain == 0) on = rng.Next() > -0.2f;
            float x = (float)bp.Band(rng.Next());
            float a = (float)amp * Math.Min(1, i / (float)attackN) * Math.Min(1, (n - i) / (float)fadeN);
            buf[i] += x * a * (on ? 0.9f : 0.1f);
            amp *= k;
        }
        return Finish(buf, EffectLoudness);
    }

    /// <summary>Soft menu click: a short falling blip over a tiny filtered tick.</summary>
    public static float[] Button()
    {
        var buf = new float[Samples(0.09)];
        var blip = new Patch { Sine = 1, Triangle = 0.2f, Attack = 0.001, DecayTime = 0.014, Sustain = 0, Release = 0.01, PitchDrop = 5, PitchTime = 0.006 };
        Mix(buf, Voice(blip, 1100, 0.03, 40), 0, 0.8f);
        Mix(buf, NoiseHit(0.02, 1500, 6000, 0.0003, 0.0015, 41), 0, 0.35f);
        Mix(buf, Voice(new Patch { Sine = 1, Attack = 0.001, DecayTime = 0.01, Sustain = 0, Release = 0.008 }, 520, 0.02, 42), 0, 0.35f);
        return Finish(buf, EffectLoudness);
    }

    /// <summary>Confirm: two rising plucked notes a fifth apart with a short echo.</summary>
    public static float[] Select()
    {
        var buf = new float[Samples(0.55)];
        Mix(buf, Voice(Pluck(), Hz(84), 0.06, 50), 0, 0.7f);
        Mix(buf, Voice(Pluck(), Hz(91), 0.09, 51), 0.075, 0.8f);
        Mix(buf, Bell(Hz(91), 0.3, GlassRatios, GlassAmps, GlassTaus), 0.075, 0.15f);
        Echo(buf, Samples(0.085), 0.28f, 0.3f, 0.5f);
        Reverb(buf, buf, 0.12f, 0.7f, 0.4f, 0.7);
        return Finish(buf, EffectLoudness);
    }

    /// <summary>Gate passed: a bright two-note chime with a quick airy swish.</summary>
    public static float[] GatePass()
    {
        var buf = new float[Samples(0.9)];
        Mix(buf, NoiseHit(0.12, 2500, 12000, 0.015, 0.035, 60), 0, 0.25f);
        Mix(buf, Bell(Hz(88), 0.7, ChimeRatios, ChimeAmps, ChimeTaus), 0, 0.6f);
        Mix(buf, Bell(Hz(95), 0.7, ChimeRatios, ChimeAmps, ChimeTaus), 0.06, 0.5f);
        Mix(buf, Fm(Hz(76), 0.05, 2, 0.8, 0.08, 0.15, 0.08), 0, 0.25f);
        Reverb(buf, buf, 0.2f, 0.78f, 0.3f);
        return Finish(buf, EffectLoudness);
    }

    /// <summary>Gate out of order: two short low buzzes, the second a step lower, a "no" without a word.</summary>
    public static float[] WrongGate()
    {
        var buf = new float[Samples(0.42)];
        var buzz = new Patch
        {
            Square = 0.8f, Saw = 0.4f, Unison = 2, Detune = 12,
            Attack = 0.004, DecayTime = 0.08, Sustain = 0.6, Release = 0.04,
            Cutoff = 900, FilterEnv = 1400, FilterDecay = 0.05, Q = 0.8,
        };
        Mix(buf, Voice(buzz, Hz(50), 0.1, 80), 0, 0.8f);
        Mix(buf, Voice(buzz, Hz(46), 0.16, 81), 0.15, 0.8f);
        return Finish(buf, EffectLoudness);
    }

    /// <summary>
    /// A second and a half of grinding, seamless when looped: bright noise through two bands, its grain
    /// chopped at a rough, uneven rate. Every chop repeats a whole number of times round the loop, and the
    /// filters run round it once before they are heard, so the end meets the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Scrape()
    {
        int n = Samples(1.5);
        var rng = new Noise(91);
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = rng.Next();
        var buf = new float[n];
        var low = new Svf();
        low.Set(700, 1.2);
        var high = new Svf();
        high.Set(2900, 2.2);
        for (int pass = 0; pass < 2; pass++)
        {
            var grit = new Phasor(57.0 / n, 0);
            var rasp = new Phasor(41.0 / n, 0.3);
            var swell = new Phasor(2.0 / n, 0.1);
            for (int i = 0; i < n; i++)
            {
                double x = low.Band(noise[i]) * 0.6 + high.Band(noise[i]) * 0.8;
                double chop = 0.55 + 0.25 * grit.Next() + 0.2 * rasp.Next();
                if (pass == 1) buf[i] = (float)(x * chop * (0.85 + 0.15 * swell.Next()));
            }
        }
        return Loud(buf, EffectLoudness);
    }

    /// <summary>Variants of the motor sound: one per drone of a race, so that four drones never drone in unison.</summary>
    public const int MotorVariants = 4;

    /// <summary>The first motor variant (the player's drone).</summary>
    public static float[] MotorLoop() => MotorLoop(0);

    /// <summary>
    /// Two seconds of a small racing quad, seamless when looped: four rotors of slightly different speed
    /// whose pitch and level wander, a blade-pass buzz with bright upper harmonics, the motors' electric
    /// whine and chopped prop wash. Every partial and every wander repeats a whole number of times in the
    /// loop, so its end meets its start. Variants differ in pitch, rotor spread, phases and wash.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] MotorLoop(int variant)
    {
        const int seconds = 2, n = seconds * SampleRate, table = 4096;
        variant = ((variant % MotorVariants) + MotorVariants) % MotorVariants;
        var rng = new Noise((uint)(71 + variant * 977));

        // one cycle of the rotor wave: two blades, so the even harmonics lead; a lift round 3 kHz gives the bite
        var cycle = new double[table + 1];
        for (int h = 1; h <= 48; h++)
        {
            double f = h * 190.0;
            double a = Math.Pow(h, -0.75) * (h % 2 == 0 ? 1.4 : 0.8) * (1 + 1.2 * Math.Exp(-Math.Pow(Math.Log(f / 3000), 2) * 2));
            var partial = new Phasor(h / (double)table, rng.Next() * 0.5);
            for (int i = 0; i < table; i++) cycle[i] += a * partial.Next();
        }
        cycle[table] = cycle[0];

        // rotor speeds as cycles per loop (so each closes on the loop), near 190 Hz, spread by the variant
        ReadOnlySpan<double> cents = [0, 30, -35, 55];
        double baseCycles = 190.0 * seconds * Math.Pow(2, cents[variant] / 1200);
        var buf = new float[n];
        for (int m = 0; m < 4; m++)
        {
            long cyclesPerLoop = (long)Math.Round(baseCycles * (1 + (m - 1.5) * (0.009 + 0.003 * variant)));
            // slow wander of speed and level, each a whole number of times round the loop
            int wanderRate = 1 + (m + variant) % 3, levelRate = 2 + (m * 3 + variant) % 5;
            double wanderDepth = (0.9 + 0.5 * rng.Next()) * 1.2 / (TwoPi * wanderRate);
            var wander = new Phasor(wanderRate / (double)n, rng.Next());
            var level = new Phasor(levelRate / (double)n, rng.Next());
            double ph = rng.Next() * 0.5 + 0.5, inc = cyclesPerLoop / (double)n;
            float gain = (float)(0.32 * (1 - 0.12 * m));
            for (int i = 0; i < n; i++)
            {
                double phase = ph + wanderDepth * wander.Next();
                double pos = (phase - Math.Floor(phase)) * table;
                int j = (int)pos;
                double v = cycle[j] + (cycle[j + 1] - cycle[j]) * (pos - j);
                buf[i] += (float)(v * (1 + 0.14 * level.Next())) * gain;
                ph += inc;
                if (ph >= 1) ph -= 1;
            }
        }

        // the electric whine: a narrow pair high above the rotors that swells and fades round the loop
        var whine = new Phasor(Math.Round(baseCycles * 9.02) / n, 0);
        var whine2 = new Phasor(Math.Round(baseCycles * 13.97) / n, 0);
        var swell = new Phasor(3.0 / n, 0.1 * variant);
        for (int i = 0; i < n; i++)
            buf[i] += (float)((0.75 + 0.25 * swell.Next()) * (0.09 * whine.Next() + 0.05 * whine2.Next()));

        // prop wash: bright noise chopped at the blade rate, filtered twice round so the end meets the start
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = rng.Next();
        var lp = new Svf();
        lp.Set(2200, 0.7);
        var bp = new Svf();
        bp.Set(3200 + 300 * variant, 1.4);
        for (int pass = 0; pass < 2; pass++)
        {
            var chop = new Phasor(Math.Round(baseCycles * 2) / n, 0);
            for (int i = 0; i < n; i++)
            {
                double x = lp.Low(noise[i]) * 0.5 + bp.Band(noise[i]) * 0.55;
                if (pass == 1) buf[i] += (float)(x * (0.6 + 0.4 * chop.Next()) * 0.3);
            }
        }

        SoftClip(buf);
        return Loud(buf, MotorLoudness);
    }

    static float[] Snare(double length, float tone, uint seed)
    {
        var buf = NoiseHit(length, 900, 9000, 0.0008, length * 0.3, seed);
        var body = new Patch { Sine = 1, Triangle = 0.3f, Attack = 0.0008, DecayTime = 0.04, Sustain = 0, Release = 0.02, PitchDrop = 4, PitchTime = 0.015 };
        Mix(buf, Voice(body, 185, 0.04, seed), 0, tone);
        return buf;
    }

    static float[] Crash(double length, uint seed)
    {
        var buf = NoiseHit(length, 3500, 14000, 0.002, length * 0.35, seed);
        Mix(buf, NoiseHit(length * 0.5, 6000, 16000, 0.001, length * 0.12, seed + 1), 0, 0.6f);
        return buf;
    }
}
