// The two background tracks, on one shared tempo. Each is arranged on a beat grid into a few buses and
// rendered a few seconds past its last bar so that releases, echoes and reverb ring out. That overhang is
// kept as the clip's tail: the player lays it over whatever starts on the next bar (the track's own start
// when it loops, the other track when they alternate), so the end flows on and each head starts clean.
using System.Runtime.CompilerServices;

namespace DroneRacer.Game;

public static partial class SoundSynth
{
    /// <summary>Tempo of both tracks, so that one follows the other on the beat.</summary>
    public const double MusicBpm = 130;

    /// <summary>Frames at the end of each track that ring past its last bar (see the clip's tail).</summary>
    public static int MusicTailSamples => Samples(Song.TailSeconds);

    /// <summary>Seconds where the first track's sections begin: intro, verse, melody, busy chorus, breakdown.</summary>
    public static float[] Music1Sections() => BarTimes(0, 4, 12, 20, 28);

    /// <summary>Seconds where the second track's sections begin: intro, melody, chorus, breakdown, build, last chorus.</summary>
    public static float[] Music2Sections() => BarTimes(0, 8, 16, 24, 28, 32);

    /// <summary>
    /// Four beats to a bar at MusicBpm, so bar 4 gives 4 * 4 * 60 / 130 = 7.38 s. The bar numbers
    /// passed in repeat those tested in Music1 and Music2, so moving a section means changing both
    /// places.
    /// </summary>
    static float[] BarTimes(params int[] bars) => bars.Select(b => (float)(b * 4 * 60 / MusicBpm)).ToArray();

    /// <summary>First background track: synthwave in A minor, 32 bars (about 59 s) and a ringing tail.</summary>
    public static float[] Music1()
    {
        const int bars = 32;
        var song = new Song(MusicBpm, bars);
        var pad = new Patch { Saw = 1, Unison = 4, Detune = 22, Attack = 0.35, DecayTime = 1, Sustain = 0.85, Release = 0.45, Cutoff = 1500, Q = 0.6 };
        var sub = new Patch { Sine = 1, Triangle = 0.25f, Attack = 0.02, DecayTime = 1, Sustain = 0.8, Release = 0.2 };
        var bass = new Patch
        {
            Saw = 0.8f, Square = 0.3f, Sub = 0.8f, Unison = 2, Detune = 8,
            Attack = 0.003, DecayTime = 0.12, Sustain = 0.5, Release = 0.04,
            Cutoff = 260, FilterEnv = 1500, FilterDecay = 0.08, Q = 0.9,
        };
        var arp = new Patch
        {
            Square = 0.7f, Saw = 0.3f, Attack = 0.002, DecayTime = 0.07, Sustain = 0.1, Release = 0.05,
            Cutoff = 900, FilterEnv = 3500, FilterDecay = 0.06,
        };
        var lead = new Patch
        {
            Saw = 0.8f, Square = 0.4f, Unison = 3, Detune = 14,
            Attack = 0.012, DecayTime = 0.3, Sustain = 0.7, Release = 0.12,
            Cutoff = 1800, FilterEnv = 2600, FilterDecay = 0.18, Q = 0.8,
            VibratoRate = 5.5, VibratoDepth = 0.15, VibratoDelay = 0.2,
        };
        // The drum clips are rendered once here and mixed in at many positions below. The last
        // argument of each is its noise seed, fixed so that a new render gives the same samples.
        var kick = Kick(0.45, 150, 48, 0.035, 0.16, 0.35f, 101);
        var snare = Snare(0.32, 0.45f, 102);
        var hat = NoiseHit(0.09, 7000, 15000, 0.0005, 0.018, 103);
        var ghost = NoiseHit(0.07, 7500, 15000, 0.0005, 0.012, 104);
        var openHat = NoiseHit(0.35, 6500, 14000, 0.001, 0.09, 105);
        var crash = Crash(2.5, 106);
        // Eight beats are 3.69 s at this tempo. Started at beat 120, the sweep reaches the loop's
        // end at beat 128, where the next pass or the other track comes in.
        var riser = Sweep(song.Beats(8), 300, 9000, 2, 0.97, 107);

        // One entry per bar of a four-bar cycle (A minor, F, C, G). The three tables share the
        // index c, so a changed chord has to be changed in all of them.
        int[] roots = [45, 41, 48, 43];
        int[][] chords = [[57, 60, 64, 69], [53, 57, 60, 65], [55, 60, 64, 67], [55, 59, 62, 67]];
        int[][] arps = [[69, 72, 76, 81], [65, 69, 72, 77], [67, 72, 76, 79], [67, 71, 74, 79]];

        for (int bar = 0; bar < bars; bar++)
        {
            int c = bar % 4;
            double b0 = bar * 4;
            // The flags may overlap: bars 20 to 27 are both melody and busy. Bars 4 to 11 set none
            // of them and form the verse.
            bool intro = bar < 4, breakdown = bar >= 28, melody = bar >= 12 && bar < 28, busy = bar >= 20 && bar < 28;

            foreach (int note in chords[c]) song.Note(song.Pump, pad, note, b0, 4, breakdown ? 0.14f : 0.1f, 0.5f);

            // The arpeggio steps back to 0.2 while the lead plays and comes forward where the
            // drums are thin or absent.
            float arpGain = intro || breakdown ? 0.36f : melody ? 0.2f : 0.29f;
            for (int s = 0; s < 16; s++)
            {
                // In busy bars the second half jumps an octave: at bar 20, step 9 takes arps[0][1]
                // = 72 and plays 84.
                int note = arps[c][s % 4] + (busy && s >= 8 ? 12 : 0);
                song.Note(song.Pump, arp, note, b0 + s * 0.25, 0.2, arpGain * (s % 4 == 0 ? 1f : 0.7f), 0.35f);
            }

            // The sparse sections hold one long note an octave under the root. The others get
            // eighth notes that leap an octave on the fourth and eighth, cut to 0.42 of a beat so
            // that a gap separates them.
            if (intro || breakdown)
                song.Note(song.Pump, sub, roots[c] - 12, b0, 3.8, breakdown ? 0.18f : 0.24f);
            else
                for (int e = 0; e < 8; e++)
                    song.Note(song.Pump, bass, roots[c] + (e == 3 || e == 7 ? 12 : 0), b0 + e * 0.5, 0.42, e % 2 == 0 ? 0.38f : 0.32f);

            // Without kicks nothing is added to the list that DuckCurve reads, so the pad,
            // arpeggio and sub hold a steady level through the breakdown.
            if (!breakdown)
            {
                song.Kick(kick, b0, 0.75f);
                song.Kick(kick, b0 + 2, 0.7f);
                // This extra kick falls half a beat after the previous one, inside its ducking
                // dip; DuckCurve settles the overlap.
                if (bar % 2 == 1 && !intro) song.Kick(kick, b0 + 2.5, 0.5f);
                // The hats wait until bar 2, halfway through the intro, and the offbeats (odd e)
                // are the louder ones.
                for (int e = 0; e < 8; e++)
                    if (bar >= 2) song.Hit(song.Dry, hat, b0 + e * 0.5, e % 2 == 1 ? 0.55f : 0.35f);
            }
            if (!intro && !breakdown)
            {
                song.Hit(song.Dry, snare, b0 + 1, 1.1f, 0.5f);
                song.Hit(song.Dry, snare, b0 + 3, 1.1f, 0.5f);
                if (c == 3) song.Hit(song.Dry, openHat, b0 + 3.5, 0.4f);
                if (busy)
                    for (int s = 1; s < 16; s += 2) song.Hit(song.Dry, ghost, b0 + s * 0.25, 0.22f);
            }
            // A four-note fill on the last beat before the breakdown, with gains of 0.86, 0.89,
            // 0.92 and 0.95. Its first note coincides with the regular snare on b0 + 3.
            if (bar == 27)
                for (int s = 12; s < 16; s++) song.Hit(song.Dry, snare, b0 + s * 0.25, 0.5f + s * 0.03f, 0.5f);
            if (bar == 0 || bar == 4 || bar == 12 || bar == 20) song.Hit(song.Dry, crash, b0, 0.3f, 0.3f);
        }
        // Phrase starts are in beats, hence bar * 4. LeadA1 and LeadB1 last 32 beats each, so they
        // fill bars 12 to 19 and 20 to 27 without overlapping.
        song.Phrase(song.Delay, lead, LeadA1, 12 * 4, 0.8f, 0.35f);
        song.Phrase(song.Delay, lead, LeadB1, 20 * 4, 0.75f, 0.35f);
        // The limit of 16 keeps the first half of the melody, which fits the four bars left. Its
        // last note starts on beat 15 and is over by the loop's end; a full phrase would run on
        // into the tail.
        song.Phrase(song.Delay, lead, LeadA1, 28 * 4, 0.4f, 0.7f, 0, 16);
        song.Hit(song.Dry, riser, 30 * 4, 0.35f, 0.4f);
        // A roll of sixteenths across the last bar, its gain climbing from 0.12 to 0.72 under the
        // riser.
        for (int s = 0; s < 16; s++) song.Hit(song.Dry, snare, 31 * 4 + s * 0.25, 0.12f + s * 0.04f, 0.5f);

        // Mixdown has to come last: it works on the finished buses and the complete list of kicks.
        return song.Mixdown(reverb: 1f, room: 0.86f, echoBeats: 0.75, echoFeedback: 0.38f, echoMix: 0.35f, pump: 0.55f);
    }

    /// <summary>Second background track: driving electro in D minor, 36 bars (about 66 s) and a ringing tail.</summary>
    public static float[] Music2()
    {
        const int bars = 36;
        var song = new Song(MusicBpm, bars);
        var pad = new Patch { Saw = 0.8f, Square = 0.3f, Unison = 4, Detune = 26, Attack = 0.25, DecayTime = 1, Sustain = 0.85, Release = 0.4, Cutoff = 2000, Q = 0.6 };
        var sub = new Patch { Sine = 1, Triangle = 0.2f, Attack = 0.03, DecayTime = 1, Sustain = 0.8, Release = 0.25 };
        var bass = new Patch
        {
            Saw = 1, Sub = 0.6f, Attack = 0.002, DecayTime = 0.07, Sustain = 0.3, Release = 0.03,
            Cutoff = 220, FilterEnv = 2200, FilterDecay = 0.05, Q = 1.1,
        };
        var arp = new Patch
        {
            Saw = 0.7f, Square = 0.3f, Unison = 2, Detune = 10, Attack = 0.002, DecayTime = 0.06, Sustain = 0.12, Release = 0.04,
            Cutoff = 1200, FilterEnv = 4000, FilterDecay = 0.05, Q = 1.2,
        };
        var lead = new Patch
        {
            Square = 0.7f, Saw = 0.5f, Unison = 2, Detune = 9,
            Attack = 0.006, DecayTime = 0.25, Sustain = 0.65, Release = 0.1,
            Cutoff = 2200, FilterEnv = 3200, FilterDecay = 0.14, Q = 0.9,
            VibratoRate = 6, VibratoDepth = 0.12, VibratoDelay = 0.16,
        };
        var kick = Kick(0.4, 170, 52, 0.03, 0.13, 0.45f, 201);
        var clap = Clap(202);
        var snare = Snare(0.25, 0.35f, 203);
        var hat = NoiseHit(0.07, 7500, 15000, 0.0004, 0.013, 204);
        var openHat = NoiseHit(0.25, 6000, 14000, 0.001, 0.06, 205);
        var crash = Crash(2.5, 206);
        // Sixteen beats (7.38 s), started at bar 28, so the sweep spans the build and peaks into
        // the last chorus at bar 32.
        var riser = Sweep(song.Beats(16), 250, 10000, 2.2, 0.98, 207);

        // D minor, B flat, C and A major, one per bar and indexed by c in all three tables. The C
        // sharp in the last chord (73, and 85 in the arpeggio) pulls back to D minor.
        int[] roots = [38, 34, 36, 33];
        int[][] chords = [[50, 62, 65, 69], [46, 62, 65, 70], [48, 64, 67, 72], [45, 64, 69, 73]];
        int[][] arps = [[74, 77, 81, 86], [74, 77, 82, 86], [76, 79, 84, 88], [76, 81, 85, 88]];
        // Positions within a four-note arpeggio, read twice per bar. Bar 0 therefore plays 74, 77,
        // 81, 77, 86, 77, 81, 77, touching the top note once per half bar.
        ReadOnlySpan<int> arpOrder = [0, 1, 2, 1, 3, 1, 2, 1];

        for (int bar = 0; bar < bars; bar++)
        {
            int c = bar % 4;
            double b0 = bar * 4;
            bool breakdown = bar >= 24 && bar < 28, build = bar >= 28 && bar < 32;
            // && binds tighter than ||, so melody covers bars 8 to 23 and 32 to 35, and busy
            // covers 16 to 23 and 32 to 35.
            bool melody = bar >= 8 && bar < 24 || bar >= 32, busy = bar >= 16 && bar < 24 || bar >= 32;

            foreach (int note in chords[c]) song.Note(song.Pump, pad, note, b0, 4, breakdown ? 0.24f : 0.16f, 0.5f);

            float arpGain = breakdown ? 0.55f : melody ? 0.35f : 0.5f;
            for (int s = 0; s < 16; s++)
                song.Note(song.Pump, arp, arps[c][arpOrder[s % 8]], b0 + s * 0.25, 0.18, arpGain * (s % 2 == 0 ? 1f : 0.75f), 0.3f);

            // The bass starts at s = 1, leaving the first sixteenth of each beat to the kick. The
            // bar's last sixteenth jumps an octave.
            if (breakdown)
                song.Note(song.Pump, sub, roots[c], b0, 3.8, 0.22f);
            else
                for (int beat = 0; beat < 4; beat++)
                    for (int s = 1; s < 4; s++)
                        song.Note(song.Pump, bass, roots[c] + (beat == 3 && s == 3 ? 12 : 0), b0 + beat + s * 0.25, 0.2, s == 2 ? 0.35f : 0.3f);

            // The build keeps its kicks, and with them the ducking; what it loses are the claps
            // and hats below.
            if (!breakdown)
                for (int beat = 0; beat < 4; beat++) song.Kick(kick, b0 + beat, 0.65f);
            if (!breakdown && !build)
            {
                song.Hit(song.Dry, clap, b0 + 1, 1.4f, 0.4f);
                song.Hit(song.Dry, clap, b0 + 3, 1.4f, 0.4f);
                for (int beat = 0; beat < 4; beat++) song.Hit(song.Dry, openHat, b0 + beat + 0.5, 0.45f);
                // The closed hat skips s % 4 == 2, the half-beat where the open hat already
                // sounds.
                if (busy)
                    for (int s = 0; s < 16; s++)
                        if (s % 4 != 2) song.Hit(song.Dry, hat, b0 + s * 0.25, s % 2 == 1 ? 0.3f : 0.2f);
            }
            if (bar == 0 || bar == 8 || bar == 16 || bar == 32) song.Hit(song.Dry, crash, b0, 0.3f, 0.3f);
        }
        // LeadA2 and LeadA2Answer last 16 beats each and together fill bars 8 to 15; LeadB2 lasts
        // 32 and fills bars 16 to 23.
        song.Phrase(song.Delay, lead, LeadA2, 8 * 4, 0.34f, 0.3f);
        song.Phrase(song.Delay, lead, LeadA2Answer, 12 * 4, 0.34f, 0.3f);
        song.Phrase(song.Delay, lead, LeadB2, 16 * 4, 0.33f, 0.3f);
        // The breakdown recalls the first 16 beats of LeadB2 an octave lower, quieter and with far
        // more reverb send. Without the limit it would run on through the build.
        song.Phrase(song.Delay, lead, LeadB2, 24 * 4, 0.2f, 0.7f, -12, 16);
        song.Phrase(song.Delay, lead, LeadA2, 32 * 4, 0.34f, 0.3f);
        song.Hit(song.Dry, riser, 28 * 4, 0.3f, 0.4f);
        // The build's snares go from eighths in bar 30 (gain 0.2 to 0.48) to sixteenths in bar 31
        // (0.4 to 0.85), so density and level both rise into bar 32.
        for (int e = 0; e < 8; e++) song.Hit(song.Dry, snare, 30 * 4 + e * 0.5, 0.2f + e * 0.04f, 0.4f);
        for (int s = 0; s < 16; s++) song.Hit(song.Dry, snare, 31 * 4 + s * 0.25, 0.4f + s * 0.03f, 0.4f);

        return song.Mixdown(reverb: 0.8f, room: 0.84f, echoBeats: 0.75, echoFeedback: 0.33f, echoMix: 0.3f, pump: 0.6f);
    }

    // Melodies as (beat, length in beats, note) triples from the phrase start.
    static readonly double[] LeadA1 =
    [
        0, 1.5, 76, 1.5, 0.5, 74, 2, 1, 72, 3, 1, 76,
        4, 1.5, 77, 5.5, 0.5, 76, 6, 1, 72, 7, 1, 69,
        8, 1.5, 79, 9.5, 0.5, 76, 10, 1, 72, 11, 0.5, 76, 11.5, 0.5, 79,
        12, 2, 74, 14, 1, 71, 15, 1, 74,
        16, 1, 76, 17, 1, 81, 18, 0.5, 79, 18.5, 0.5, 76, 19, 1, 72,
        20, 1, 77, 21, 1, 81, 22, 1, 84, 23, 1, 81,
        24, 1.5, 79, 25.5, 0.5, 76, 26, 0.5, 79, 26.5, 0.5, 81, 27, 1, 79,
        28, 2, 79, 30, 1, 74, 31, 1, 71,
    ];

    static readonly double[] LeadB1 =
    [
        0, 0.75, 81, 0.75, 0.75, 84, 1.5, 1, 88, 2.5, 0.5, 86, 3, 1, 84,
        4, 0.75, 84, 4.75, 0.75, 81, 5.5, 1, 77, 6.5, 0.5, 81, 7, 1, 84,
        8, 0.75, 88, 8.75, 0.75, 86, 9.5, 1, 84, 10.5, 0.5, 79, 11, 1, 84,
        12, 1.5, 86, 13.5, 0.5, 83, 14, 1, 79, 15, 1, 83,
        16, 0.75, 81, 16.75, 0.75, 84, 17.5, 1, 88, 18.5, 0.5, 86, 19, 1, 84,
        20, 0.75, 84, 20.75, 0.75, 81, 21.5, 1, 77, 22.5, 0.5, 81, 23, 1, 84,
        24, 0.75, 88, 24.75, 0.75, 86, 25.5, 1, 84, 26.5, 0.5, 86, 27, 1, 88,
        28, 1, 83, 29, 1, 86, 30, 2, 88,
    ];

    static readonly double[] LeadA2 =
    [
        0, 0.5, 81, 0.5, 0.5, 77, 1, 0.5, 74, 1.5, 0.5, 77, 2, 0.75, 81, 2.75, 0.75, 79, 3.5, 0.5, 77,
        4, 0.5, 77, 4.5, 0.5, 74, 5, 0.5, 70, 5.5, 0.5, 74, 6, 0.75, 77, 6.75, 0.75, 79, 7.5, 0.5, 81,
        8, 0.5, 79, 8.5, 0.5, 76, 9, 0.5, 72, 9.5, 0.5, 76, 10, 0.75, 79, 10.75, 0.75, 81, 11.5, 0.5, 82,
        12, 1.5, 81, 13.5, 0.5, 79, 14, 1, 76, 15, 1, 73,
    ];

    /// <summary>
    /// The same as LeadA2 up to beat 11.5, where it climbs to 84 instead of 82 and closes high on
    /// 85.
    /// </summary>
    static readonly double[] LeadA2Answer =
    [
        0, 0.5, 81, 0.5, 0.5, 77, 1, 0.5, 74, 1.5, 0.5, 77, 2, 0.75, 81, 2.75, 0.75, 79, 3.5, 0.5, 77,
        4, 0.5, 77, 4.5, 0.5, 74, 5, 0.5, 70, 5.5, 0.5, 74, 6, 0.75, 77, 6.75, 0.75, 79, 7.5, 0.5, 81,
        8, 0.5, 79, 8.5, 0.5, 76, 9, 0.5, 72, 9.5, 0.5, 76, 10, 0.75, 79, 10.75, 0.75, 81, 11.5, 0.5, 84,
        12, 1, 81, 13, 0.5, 85, 13.5, 0.5, 88, 14, 2, 85,
    ];

    static readonly double[] LeadB2 =
    [
        0, 1.5, 86, 1.5, 0.5, 84, 2, 2, 81,
        4, 1.5, 82, 5.5, 0.5, 81, 6, 1, 77, 7, 1, 79,
        8, 1.5, 81, 9.5, 0.5, 79, 10, 1, 76, 11, 1, 84,
        12, 2, 85, 14, 1, 81, 15, 1, 76,
        16, 1.5, 86, 17.5, 0.5, 88, 18, 2, 89,
        20, 1.5, 89, 21.5, 0.5, 88, 22, 1, 86, 23, 1, 82,
        24, 1.5, 84, 25.5, 0.5, 86, 26, 1, 88, 27, 1, 84,
        28, 3, 85, 31, 1, 88,
    ];

    /// <summary>
    /// Three noise bursts 9 ms apart, then a longer tail, imitate several hands not quite landing
    /// together. One filtered noise stream runs throughout; the envelope alone restarts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Clap(uint seed)
    {
        int n = Samples(0.3), burst = Samples(0.009), attackN = Samples(0.0004);
        var buf = new float[n];
        var rng = new Noise(seed);
        Svf bp = new(), hp = new();
        bp.Set(1400, 1.3);
        hp.Set(600, 0.707);
        // Decay supplies a factor per sample, so burstAmp and tail are running products that fall
        // exponentially. Both stay at 1 during a ramp because they are multiplied only after it.
        double kBurst = Decay(0.0025), kTail = Decay(0.07), burstAmp = 1, tail = 1;
        for (int i = 0; i < n; i++)
        {
            double env;
            if (i < 3 * burst)
            {
                int j = i % burst;
                // Without this reset the second and third bursts would carry on from the faded
                // level of the one before.
                if (j == 0) burstAmp = 1;
                env = j < attackN ? j / (double)attackN : (burstAmp *= kBurst);
            }
            else env = i - 3 * burst < attackN ? (i - 3 * burst) / (double)attackN : (tail *= kTail);
            buf[i] = (float)(bp.Band(hp.High(rng.Next())) * env);
        }
        // An exponential tail never quite reaches zero, so the cut at 0.3 s would click without a
        // fade.
        FadeOut(buf, 0.01);
        return buf;
    }

    /// <summary>A loop on a beat grid: buses for dry hits, kick-ducked parts, echoed lead and the reverb send.</summary>
    sealed class Song
    {
        /// <summary>
        /// MusicTailSamples reads this too, so the rendered overhang and the tail length given to
        /// the player stay equal.
        /// </summary>
        public const double TailSeconds = 3;

        /// <summary>
        /// Frames per beat, kept fractional. Positions are rounded from the whole beat number in
        /// At, so rounding errors don't add up along the track.
        /// </summary>
        public readonly double Spb;
        /// <summary>
        /// The frame where the last bar ends; the buses run on past it by the tail.
        /// </summary>
        public readonly int Loop;
        public readonly float[] Dry, Pump, Delay, Send;
        readonly Dictionary<(Patch, int, int), float[]> notes = [];
        /// <summary>
        /// Start frames of the hits placed through Kick. A drum placed with Hit causes no ducking.
        /// </summary>
        readonly List<int> kicks = [];

        public Song(double bpm, int bars)
        {
            Spb = 60.0 / bpm * SampleRate;
            Loop = (int)Math.Round(bars * 4 * Spb);
            int length = Loop + Samples(TailSeconds);
            Dry = new float[length];
            Pump = new float[length];
            Delay = new float[length];
            Send = new float[length];
        }

        public int At(double beat) => (int)Math.Round(beat * Spb);

        public double Beats(double beats) => beats * Spb / SampleRate;

        /// <summary>
        /// The send is scaled by the hit's own gain, so its reverb follows its level. It is taken
        /// before ducking, so the reverb of Pump parts does not dip with the kick.
        /// </summary>
        public void Hit(float[] bus, float[] clip, double beat, float gain, float send = 0)
        {
            int at = At(beat);
            SoundSynth.Mix(bus, clip, at, gain);
            if (send > 0) SoundSynth.Mix(Send, clip, at, gain * send);
        }

        public void Kick(float[] clip, double beat, float gain)
        {
            Hit(Dry, clip, beat, gain);
            kicks.Add(At(beat));
        }

        // Notes of one patch, pitch and length sound the same every time, so each is rendered once.
        public void Note(float[] bus, Patch p, int midi, double beat, double beats, float gain, float send = 0)
        {
            // The length is rounded on its own, not as end minus start, so equal lengths give the
            // same gate wherever they fall and find the cached clip.
            int gate = At(beats);
            if (!notes.TryGetValue((p, midi, gate), out var clip))
            {
                clip = Voice(p, Hz(midi), gate, (uint)(midi * 7919 + gate));
                notes.Add((p, midi, gate), clip);
            }
            // Gain is applied here and is not part of the cache key, so loud and soft repeats
            // share one clip.
            Hit(bus, clip, beat, gain, send);
        }

        /// <summary>
        /// Reads the line in triples and ignores an incomplete one at the end. untilBeat counts
        /// from the phrase start and tests where a note begins, not where it ends. Lengths shrink
        /// to 92% to part neighbouring notes: in LeadB2, (4, 1.5, 82) with start 96 and transpose
        /// -12 becomes note 70 at beat 100 for 1.38 beats.
        /// </summary>
        public void Phrase(float[] bus, Patch p, double[] line, double start, float gain, float send, int transpose = 0, double untilBeat = double.MaxValue)
        {
            for (int i = 0; i + 2 < line.Length; i += 3)
                if (line[i] < untilBeat) Note(bus, p, (int)line[i + 2] + transpose, start + line[i], line[i + 1] * 0.92, gain, send);
        }

        /// <summary>
        /// Call it once per Song: the echo is written back into Delay, so a second call would echo
        /// the echoes.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float[] Mixdown(float reverb, float room, double echoBeats, float echoFeedback, float echoMix, float pump)
        {
            Echo(Delay, At(echoBeats), echoFeedback, echoMix, 0.45f);
            var wet = new float[Send.Length];
            Reverb(Send, wet, reverb, room, 0.35f);

            int length = Send.Length;
            var mix = new float[length];
            Mix(mix, Dry, 0, 1f);
            Mix(mix, Delay, 0, 1f);
            Mix(mix, wet, 0, 1f);
            // Pump is held back from the plain sums above because it alone is multiplied by the
            // ducking curve.
            var duck = DuckCurve(pump, length);
            for (int i = 0; i < length; i++) mix[i] += Pump[i] * duck[i];
            // the far end of the tail fades, so the clip ends on silence
            int fadeFrom = Loop + (length - Loop) * 3 / 5;
            // The fade starts three fifths into the tail, 1.8 s past the loop, and lasts 1.2 s.
            // The part laid over the next track's first bar keeps its full level until then.
            for (int i = fadeFrom; i < length; i++) mix[i] *= (length - i) / (float)(length - fadeFrom);

            SoftClip(mix);
            return Loud(mix, MusicLoudness);
        }

        // Sidechain gain: a quick dip on every kick that swells back over most of a beat.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        float[] DuckCurve(float depth, int length)
        {
            var curve = new float[length];
            Array.Fill(curve, 1f);
            // The dip spans 0.9 of a beat, so with a kick on every beat the gain is back at 1
            // before the next one.
            int attack = Samples(0.004), span = (int)(Spb * 0.9);
            var shape = new float[span];
            for (int j = 0; j < span; j++)
            {
                // x falls from 1 to 0 over the 4 ms attack, then climbs back to 1. The gain goes
                // straight down to 1 - depth and returns along a square curve: with depth 0.6,
                // halfway back it is 1 - 0.6 * 0.25 = 0.85.
                double x = j < attack ? 1 - j / (double)attack : (j - attack) / (double)(span - attack);
                shape[j] = (float)(j < attack ? 1 - depth * (1 - x) : 1 - depth * (1 - x) * (1 - x));
            }
            // Where dips overlap the lower gain wins; multiplying them would duck deeper than
            // depth. The bound on k + j cuts off a dip that would pass the end of the buffer.
            foreach (int k in kicks)
                for (int j = 0; j < span && k + j < length; j++)
                    if (shape[j] < curve[k + j]) curve[k + j] = shape[j];
            return curve;
        }
    }
}
