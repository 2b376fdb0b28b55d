using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The game's own sound, mixed headless, through a race and out of it by every exit.</summary>
public class RaceSoundTests
{
    const int Rate = 44100, PerFrame = Rate / 60;

    /// <summary>A world whose sound is mixed, frame by frame, into <see cref="Mix"/>.</summary>
    private sealed class Heard : IDisposable
    {
        public readonly AudioMixer Mixer = new(Rate);
        public readonly World World;
        public readonly List<float> Mix = new();
        private readonly float[] frame = new float[PerFrame * 2];

        public Heard() => World = new World(new WorldOptions
        {
            EchoLog = false, FixedFrameTime = 1f / 60f, Audio = Mixer,
            StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "data"),
        });

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                World.Step();
                Mixer.Render(frame, PerFrame);
                Mix.AddRange(frame);
            }
        }

        public void StepUntil(Func<bool> done, int max)
        {
            for (int i = 0; i < max && !done(); i++) Step();
            Assert.True(done());
        }

        /// <summary>The level (root mean square, both channels) of <paramref name="samples"/> sample frames from <paramref name="from"/>.</summary>
        public float Level(int from, int samples)
        {
            double sum = 0;
            for (int i = from * 2; i < (from + samples) * 2; i++) sum += Mix[i] * Mix[i];
            return (float)Math.Sqrt(sum / (samples * 2));
        }

        /// <summary>The largest change between two samples of one channel, over sample frames [from, to).</summary>
        public float LargestStep(int from, int to)
        {
            float largest = 0f;
            for (int i = Math.Max(2, from * 2); i < to * 2; i++) largest = MathF.Max(largest, MathF.Abs(Mix[i] - Mix[i - 2]));
            return largest;
        }

        public int Frames => Mix.Count / (PerFrame * 2);

        public void Dispose() => World.Dispose();
    }

    private static float MusicTime => SoundManager.instance!.MusicTime;

    public static TheoryData<string> Exits => new() { "results Next", "results Restart", "results Menu", "pause Menu", "pause Restart" };

    [Theory]
    [MemberData(nameof(Exits))]
    public void The_music_carries_from_the_garage_into_the_race_and_past_the_exit_which_does_not_click(string exit)
    {
        using var heard = new Heard();
        var menu = GameLaunch.OpenMenu(heard.World);
        heard.Step(120);
        float inGarage = MusicTime;
        Assert.True(inGarage > 1.5f, $"the garage's music at {inGarage:0.00} s");

        menu.trackIndex = 0;
        menu.StartRace();
        heard.StepUntil(() => RaceManager.instance is { raceStarted: true }, 600);
        // the same music goes on: it did not start again at "GO!"
        Assert.True(MusicTime > inGarage + 3f, $"at GO the music is at {MusicTime:0.00} s");
        heard.Step(120);

        var ui = RaceUI.instance!;
        if (exit.StartsWith("results"))
        {
            ui.iRank = exit == "results Next" ? 1 : 2;
            ui.ShowRaceResults();
            // the fanfare, and the music fading out
            heard.Step(60);
        }
        else
        {
            ui.OnPauseClick();
            heard.Step(30);
        }
        int at = heard.Frames;
        var before = SoundManager.instance;
        switch (exit)
        {
            case "results Next": ui.OnNextClick(); break;
            case "results Restart" or "pause Restart": ui.OnRestartClick(); break;
            default: ui.OnMenuClick(); break;
        }
        heard.Step(10);
        Assert.NotSame(before, SoundManager.instance);

        // the scene change fades what played out over a few milliseconds: a millisecond in, the mix
        // is still most of what it was, where a cut would have left silence
        int cut = at * PerFrame, ms = Rate / 1000;
        float was = heard.Level(cut - ms, ms), then = heard.Level(cut, ms);
        Assert.True(was > 0.003f, $"{exit}: nothing sounded before the exit ({was:0.0000})");
        Assert.True(then >= 0.5f * was, $"{exit}: the level fell from {was:0.0000} to {then:0.0000} at the exit");
        float atExit = heard.LargestStep(cut - 2, cut + ms), usual = heard.LargestStep(cut - Rate / 2, cut);
        Assert.True(atExit <= usual, $"{exit}: a step of {atExit:0.000} at the exit, {usual:0.000} before it");

        // and the music takes up again at one of its later sections, not at its top
        heard.StepUntil(() => SoundManager.instance!.MusicTime > 0f, 60);
        var sections = SoundBank.Music1.sections;
        float start = MusicTime;
        Assert.True(start > 1f, $"the music starts again at {start:0.00} s");
        Assert.Contains(sections, t => start >= t && start < t + 0.5f);
    }
}
