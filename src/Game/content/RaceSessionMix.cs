using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The game's own sound over whole races, mixed headless through the engine's mixer while the autoplay
/// plays: from the splash through the garage, each race from its countdown to its results, and out by
/// the exit the autoplay takes. One layer may be heard alone (the others muted) to measure it by itself;
/// the run is the same frame for frame every time, so the layers add up to the whole.
/// </summary>
public static class RaceSessionMix
{
    public const int Rate = SoundSynth.SampleRate;
    const int FramesPerSecond = 60, PerFrame = Rate / FramesPerSecond;

    public enum Layer { All, Music, PlayerMotor, RivalMotors, Scrape, Effects, Gates }

    /// <summary>What was heard, and when (sample frames of the stereo mix) the race's moments came.</summary>
    public sealed class Heard
    {
        public float[] Mix = [];
        public readonly List<int> Go = new(), Results = new(), Exits = new();
        /// <summary>Where the music was in its clip at each "GO!", seconds.</summary>
        public readonly List<float> MusicAtGo = new();
        /// <summary>The player's motor pitch on every racing frame.</summary>
        public readonly List<float> PlayerPitch = new();
    }

    /// <param name="races">Races heard to their results and out of them.</param>
    public static Heard Render(int races, Layer solo = Layer.All, float skill = 1f, string? streamingAssets = null)
    {
        var mixer = new AudioMixer(Rate);
        using var world = new World(new WorldOptions
        {
            EchoLog = false, FixedFrameTime = 1f / FramesPerSecond, Audio = mixer, StreamingAssetsPath = streamingAssets,
        });
        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.FirstScene);
        AutoplayPlayer.Begin(world, skill);

        var heard = new Heard();
        var mix = new List<float>(Rate * 2 * 120);
        var frame = new float[PerFrame * 2];
        bool racing = false, results = false;
        SoundManager? sounds = null;
        int endAt = int.MaxValue;
        for (int f = 0; f < FramesPerSecond * 60 * 10 && f < endAt; f++)
        {
            world.Step();
            int at = mix.Count / 2;
            var race = RaceManager.instance;
            bool nowRacing = race && race.raceStarted && !race.raceCompleted;
            if (nowRacing && !racing)
            {
                heard.Go.Add(at);
                heard.MusicAtGo.Add(SoundManager.instance ? SoundManager.instance.MusicTime : 0f);
            }
            racing = nowRacing;
            var ui = RaceUI.instance;
            bool nowResults = ui && ui.endPanel && ui.endPanel.activeInHierarchy;
            if (nowResults && !results) heard.Results.Add(at);
            // the scene was loaded again at the end of this frame: what it stopped fades in the block to come
            // (the old manager reads as gone by now, so it is compared as a plain reference)
            if (sounds is not null && !ReferenceEquals(SoundManager.instance, sounds) && results)
            {
                heard.Exits.Add(at);
                if (heard.Exits.Count == races) endAt = f + 3 * FramesPerSecond;
            }
            results = nowResults;
            sounds = SoundManager.instance ? SoundManager.instance : null;
            if (racing && GameObject.Find("MyDrone")?.transform.Find("drone_sound")?.GetComponent<AudioSource>() is { } motor)
                heard.PlayerPitch.Add(motor.pitch);
            if (solo != Layer.All)
                foreach (var source in Object.FindObjectsOfType<AudioSource>()) source.mute = LayerOf(source) != solo;
            mixer.Render(frame, PerFrame);
            mix.AddRange(frame);
        }
        heard.Mix = mix.ToArray();
        world.Shutdown();
        return heard;
    }

    static Layer LayerOf(AudioSource s)
    {
        if (s.name == SoundManager.MusicObjectName) return Layer.Music;
        if (s.GetComponent<SoundManager>()) return Layer.Effects;
        var root = s.transform.parent;
        bool player = root && root.name == "MyDrone";
        return s.name switch
        {
            "drone_sound" => player ? Layer.PlayerMotor : Layer.RivalMotors,
            "scrape_sound" => Layer.Scrape,
            _ => Layer.Gates,
        };
    }
}
