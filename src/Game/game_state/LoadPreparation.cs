using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// What the game scene needs made before it is built, done on worker threads while the splash and
/// the loading screen show: every sound clip rendered, the lap clock's texts, and a rehearsal of
/// the scene and a race launch in a headless world of its own, which draws its artwork into the
/// shared caches and compiles its code. Building the real scene then fits in a frame. The loading screen shows this
/// progress and holds the scene back until it is done.
/// </summary>
public sealed class LoadPreparation
{
    private static readonly WorldSlot<LoadPreparation> slot = new();
    // frames the rehearsal runs after launching the race, so the first frames' code is compiled too
    private const int RehearsalFrames = 10;

    private readonly Task sounds, texts, rehearsal;
    private volatile bool rehearsed;

    /// <summary>The preparation the current world waits for; none unless a host started one.</summary>
    public static LoadPreparation? Current => slot.Value;

    private LoadPreparation(string streamingAssetsPath)
    {
        sounds = SoundBank.Prepare();
        texts = LapClockTexts.Prepare();
        rehearsal = Task.Run(() => Rehearse(streamingAssetsPath));
    }

    /// <summary>Starts the work for the current world; its loading screen will wait for it.</summary>
    public static LoadPreparation Start()
    {
        var world = World.Current;
        var preparation = new LoadPreparation(world.StreamingAssetsPath);
        slot.Set(world, preparation);
        return preparation;
    }

    public bool IsDone => sounds.IsCompleted && texts.IsCompleted && rehearsal.IsCompleted;

    /// <summary>0 to 1: the sounds weigh most, as they take the longest.</summary>
    public float Progress => IsDone ? 1f
        : 0.7f * SoundBank.PreparedFraction + (texts.IsCompleted ? 0.1f : 0f) + (rehearsed ? 0.2f : 0f);

    /// <summary>What went wrong, once done; the real build then simply does the work itself.</summary>
    public string? Failure => IsDone ? (sounds.Exception ?? texts.Exception ?? rehearsal.Exception)?.GetBaseException().Message : null;

    private void Rehearse(string streamingAssetsPath)
    {
        using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = streamingAssetsPath, FixedFrameTime = 1f / 60f });
        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.Game);
        world.Step();
        // on into a race, as the menu's start button does, so the race's code is compiled too
        if (Object.FindObjectOfType<MenuManager>() is { } menu && menu) menu.StartRace();
        world.Step(RehearsalFrames);
        world.Shutdown();
        rehearsed = true;
    }
}
