/// <summary>
/// The synthesized sounds as engine clips. Each is rendered on first use and then shared:
/// clips are immutable sample data, so every scene and every run in the process can use the same one.
/// </summary>
public static class SoundBank
{
    // every clip, in the order they are declared below; filled as their fields are initialised
    static readonly List<Lazy<AudioClip>> all = new();

    static readonly Lazy<AudioClip> countdownBeep = Clip(nameof(CountdownBeep), SoundSynth.CountdownBeep);
    static readonly Lazy<AudioClip> startRace = Clip(nameof(StartRace), SoundSynth.StartRace);
    static readonly Lazy<AudioClip> start = Clip(nameof(Start), SoundSynth.Start);
    static readonly Lazy<AudioClip> win = Clip(nameof(Win), SoundSynth.Win);
    static readonly Lazy<AudioClip> lost = Clip(nameof(Lost), SoundSynth.Lost);
    static readonly Lazy<AudioClip> cupWin = Clip(nameof(CupWin), SoundSynth.CupWin);
    static readonly Lazy<AudioClip> hit = Clip(nameof(Hit), SoundSynth.Hit);
    static readonly Lazy<AudioClip> button = Clip(nameof(Button), SoundSynth.Button);
    static readonly Lazy<AudioClip> select = Clip(nameof(Select), SoundSynth.Select);
    static readonly Lazy<AudioClip> gatePass = Clip(nameof(GatePass), SoundSynth.GatePass);
    static readonly Lazy<AudioClip>[] motors = Enumerable.Range(0, SoundSynth.MotorVariants)
        .Select(v => Clip(v == 0 ? nameof(MotorLoop) : nameof(MotorLoop) + v, () => SoundSynth.MotorLoop(v))).ToArray();
    static readonly Lazy<AudioClip> music1 = Clip(nameof(Music1), SoundSynth.Music1, SoundSynth.MusicTailSamples);
    static readonly Lazy<AudioClip> music2 = Clip(nameof(Music2), SoundSynth.Music2, SoundSynth.MusicTailSamples);

    /// <summary>"3, 2, 1" beep of the race countdown.</summary>
    public static AudioClip CountdownBeep => countdownBeep.Value;
    /// <summary>"GO!" tone at the end of the countdown.</summary>
    public static AudioClip StartRace => startRace.Value;
    /// <summary>Whoosh and jingle when the race screen opens.</summary>
    public static AudioClip Start => start.Value;
    /// <summary>Results fanfare after a first place.</summary>
    public static AudioClip Win => win.Value;
    /// <summary>Results phrase after any other place.</summary>
    public static AudioClip Lost => lost.Value;
    /// <summary>Cup award fanfare.</summary>
    public static AudioClip CupWin => cupWin.Value;
    /// <summary>Drone contact clunk.</summary>
    public static AudioClip Hit => hit.Value;
    /// <summary>Menu button click.</summary>
    public static AudioClip Button => button.Value;
    /// <summary>Garage confirm blip.</summary>
    public static AudioClip Select => select.Value;
    /// <summary>Chime of a counted gate passage.</summary>
    public static AudioClip GatePass => gatePass.Value;
    /// <summary>Seamless motor sound for a looping source; its pitch follows the drone's speed.</summary>
    public static AudioClip MotorLoop => motors[0].Value;
    /// <summary>The motor of drone <paramref name="index"/> of a race (0 the player): each drone sounds its own.</summary>
    public static AudioClip Motor(int index) => motors[((index % motors.Length) + motors.Length) % motors.Length].Value;
    /// <summary>First background track; its tail rings over whatever follows it.</summary>
    public static AudioClip Music1 => music1.Value;
    /// <summary>Second background track, on the same tempo; its tail rings over whatever follows it.</summary>
    public static AudioClip Music2 => music2.Value;

    static Lazy<AudioClip> Clip(string name, Func<float[]> synthesize, int tailSamples = 0) =>
        Listed(new(() => AudioClip.Create(name, synthesize(), 1, SoundSynth.SampleRate, tailSamples)));

    static Lazy<AudioClip> Listed(Lazy<AudioClip> clip)
    {
        all.Add(clip);
        return clip;
    }

    /// <summary>
    /// Renders every clip not made yet on worker threads, one task per clip; a clip asked for before
    /// its task is done waits for it rather than being rendered twice.
    /// </summary>
    public static Task[] Prepare()
    {
        var tasks = new List<Task>();
        foreach (var clip in all)
            if (!clip.IsValueCreated) tasks.Add(Task.Run(() => clip.Value));
        return tasks.ToArray();
    }
}
