/*
 * Checks that the limiter on the mixer's output keeps a loud sum under full scale while leaving
 * quiet sound sample for sample as it was. One test plays the same scene through two mixers, with
 * and without limiting, and compares what they render. The others drive the limiter and its knee
 * curve directly, without a world.
 */
namespace DroneRacer.Engine.Tests.Audio;

public class LimiterTests
{
    const int Rate = 44100;

    static AudioClip Tone(string name, double hz, float amplitude, double seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * (float)System.Math.Sin(2 * System.Math.PI * hz * i / Rate);
        return AudioClip.Create(name, s, 1, Rate);
    }

    /// <summary>Four identical loops in phase and a beep over them, all at full volume: the bare sum passes full scale.</summary>
    static float[] StartLine(bool limit, out float quietPeak)
    {
        var mixer = new AudioMixer(Rate, limit);
        using var world = TestWorld.Create(audio: mixer);
        // 160 Hz over one second is a whole number of cycles, so the loop joins without a jump
        // that would add a peak of its own.
        var motor = Tone("motor", 160, 0.35f, 1);
        var beep = Tone("beep", 880, 0.6f, 0.3);
        var sources = world.Load(() => Enumerable.Range(0, 4).Select(i =>
        {
            var s = new GameObject("Drone" + i).AddComponent<AudioSource>();
            s.clip = motor;
            s.loop = true;
            return s;
        }).ToArray());
        // 735 frames at 44100 Hz are 1/60 s; the factor 2 is for the two channels.
        var frames = new float[735 * 2];
        var all = new List<float>();
        quietPeak = 0;
        for (int f = 0; f < 120; f++)
        {
            if (f == 30) sources[0].PlayOneShot(beep);
            // before the beep two motors only: under the threshold, nothing may change
            if (f == 0) { sources[2].mute = sources[3].mute = true; }
            // From here four motors can sum to 4 x 0.35 = 1.4, and the 0.6 beep from frame 30 can
            // take that to 2.0, before any gain in the mixer.
            if (f == 20) { sources[2].mute = sources[3].mute = false; }
            world.Step();
            mixer.Render(frames, 735);
            // Only frames 0 to 18 count as quiet, which ends before the unmute at frame 20.
            if (f < 19) foreach (float v in frames) quietPeak = System.Math.Max(quietPeak, System.Math.Abs(v));
            all.AddRange(frames);
        }
        return all.ToArray();
    }

    [Fact]
    public void The_master_bus_holds_a_sum_past_full_scale_under_it_and_leaves_quiet_sound_alone()
    {
        var bare = StartLine(limit: false, out float bareQuiet);
        var limited = StartLine(limit: true, out float limitedQuiet);

        Assert.True(bare.Max(MathF.Abs) > 1.2f, $"the case should clip without the limiter, peak {bare.Max(MathF.Abs)}");
        Assert.True(limited.Max(MathF.Abs) < 1f, $"peak {limited.Max(MathF.Abs)}");
        Assert.Equal(bareQuiet, limitedQuiet);
        Assert.Equal(bare.Take(735 * 2 * 19), limited.Take(735 * 2 * 19));
    }

    [Fact]
    public void After_a_loud_burst_the_gain_comes_back()
    {
        var limiter = new Limiter(1, Rate);
        var burst = new float[Rate / 10];
        Array.Fill(burst, 2f);
        limiter.Process(burst);
        // An input held at 2 with a gain near 0.4 comes out at about 0.8.
        Assert.InRange(limiter.Gain, 0.39f, 0.41f);
        Assert.All(burst, v => Assert.InRange(v, 0f, 0.999f));

        // One second at 0.1 gives the gain time to recover; above 0.99 it leaves the last sample
        // between 0.099 and 0.1.
        var quiet = new float[Rate];
        Array.Fill(quiet, 0.1f);
        limiter.Process(quiet);
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain}");
        Assert.InRange(quiet[^1], 0.099f, 0.1f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(Limiter.Threshold, Limiter.Threshold)]
    [InlineData(-0.3f, -0.3f)]
    public void The_knee_passes_what_is_under_the_threshold(float x, float y) => Assert.Equal(y, Limiter.Knee(x));

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    [InlineData(-40f)]
    public void The_knee_bends_what_is_over_it_below_full_scale(float x)
    {
        float y = Limiter.Knee(x);
        Assert.InRange(System.Math.Abs(y), Limiter.Threshold, 0.999f);
        Assert.Equal(System.Math.Sign(x), System.Math.Sign(y));
        // One percent more input may not give less output. Equality is allowed, since far out, as
        // at 40, neighbouring results can round to the same float.
        Assert.True(System.Math.Abs(Limiter.Knee(x * 1.01f)) >= System.Math.Abs(y));
    }
}
