namespace DroneRacer.Game;

/// <summary>
/// The synthesized sounds as engine clips. Each is rendered on first use and then shared:
/// clips are immutable sample data, so every scene and every run in the process can use the same one.
/// </summary>
public static class SoundBank
{
    /// <summary>How a clip is made: its name, its samples and the tail that rings past its length.</summary>
    sealed class Recipe(string name, Func<float[]> synthesize, int tailSamples, float[]? sections)
    {
        public AudioClip Render() => AudioClip.Create(name, synthesize(), 1, SoundSynth.SampleRate, tailSamples, sections);
    }

    static readonly AssetCache<Recipe, AudioClip> clips = AssetCache<Recipe, AudioClip>.ForProcess();

    // every clip, in the order they are declared below; filled as their fields are initialised
    static readonly List<Recipe> all = new();

    static readonly Recipe countdownBeep = Clip(nameof(CountdownBeep), SoundSynth.CountdownBeep);
    static readonly Recipe startRace = Clip(nameof(StartRace), SoundSynth.StartRace);
    static readonly Recipe start = Clip(nameof(Start), SoundSynth.Start);
    static readonly Recipe win = Clip(nameof(Win), SoundSynth.Win);
    static readonly Recipe lost = Clip(nameof(Lost), SoundSynth.Lost);
    static readonly Recipe cupWin = Clip(nameof(CupWin), SoundSynth.CupWin);
    static readonly Recipe hit = Clip(nameof(Hit), SoundSynth.Hit);
    static readonly Recipe button = Clip(nameof(Button), SoundSynth.Button);
    static readonly Recipe select = Clip(nameof(Select), SoundSynth.Select);
    static readonly Recipe gatePass = Clip(nameof(GatePass), SoundSynth.GatePass);
    static readonly Recipe wrongGate = Clip(nameof(WrongGate), SoundSynth.WrongGate);
    static readonly Recipe scrape = Clip(nameof(Scrape), SoundSynth.Scrape);
    static readonly Recipe[] motors = Enumerable.Range(0, SoundSynth.MotorVariants)
        .Select(v => Clip(v == 0 ? nameof(MotorLoop) : nameof(MotorLoop) + v, () => SoundSynth.MotorLoop(v))).ToArray();
    static readonly Recipe music1 = Clip(nameof(Music1), SoundSynth.Music1, SoundSynth.MusicTailSamples, SoundSynth.Music1Sections());
    static readonly Recipe music2 = Clip(nameof(Music2), SoundSynth.Music2, SoundSynth.MusicTailSamples, SoundSynth.Music2Sections());

    /// <summary>"3, 2, 1" beep of the race countdown.</summary>
    public static AudioClip CountdownBeep => Made(countdownBeep);
    /// <summary>"GO!" tone at the end of the countdown.</summary>
    public static AudioClip StartRace => Made(startRace);
    /// <summary>Whoosh and jingle when the race screen opens.</summary>
    public static AudioClip Start => Made(start);
    /// <summary>Results fanfare after a first place.</summary>
    public static AudioClip Win => Made(win);
    /// <summary>Results phrase after any other place.</summary>
    public static AudioClip Lost => Made(lost);
    /// <summary>Cup award fanfare.</summary>
    public static AudioClip CupWin => Made(cupWin);
    /// <summary>Drone contact clunk.</summary>
    public static AudioClip Hit => Made(hit);
    /// <summary>Menu button click.</summary>
    public static AudioClip Button => Made(button);
    /// <summary>Garage confirm blip.</summary>
    public static AudioClip Select => Made(select);
    /// <summary>Chime of a counted gate passage.</summary>
    public static AudioClip GatePass => Made(gatePass);
    /// <summary>Short low buzz of a gate passed out of order.</summary>
    public static AudioClip WrongGate => Made(wrongGate);
    /// <summary>Seamless grinding noise of a drone scraping along something, for a looping source.</summary>
    public static AudioClip Scrape => Made(scrape);
    /// <summary>Seamless motor sound for a looping source; its pitch follows the drone's speed.</summary>
    public static AudioClip MotorLoop => Made(motors[0]);
    /// <summary>The motor of drone <paramref name="index"/> of a race (0 the player): each drone sounds its own.</summary>
    public static AudioClip Motor(int index) => Made(motors[((index % motors.Length) + motors.Length) % motors.Length]);
    /// <summary>First background track; its tail rings over whatever follows it.</summary>
    public static AudioClip Music1 => Made(music1);
    /// <summary>Second background track, on the same tempo; its tail rings over whatever follows it.</summary>
    public static AudioClip Music2 => Made(music2);

    static AudioClip Made(Recipe recipe) => clips.GetOrAdd(recipe, static r => r.Render());

    static Recipe Clip(string name, Func<float[]> synthesize, int tailSamples = 0, float[]? sections = null)
    {
        var recipe = new Recipe(name, synthesize, tailSamples, sections);
        all.Add(recipe);
        return recipe;
    }

    /// <summary>
    /// Renders every clip on worker threads, one task per clip; a clip asked for before its task is
    /// done waits for it rather than being rendered twice, and a clip made already is done at once.
    /// </summary>
    public static Task[] Prepare() => all.Select(recipe => Task.Run(() => Made(recipe))).ToArray();
}
