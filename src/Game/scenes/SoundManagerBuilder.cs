using Vekt;

namespace DroneRacer.Game;

/// <summary>The game scene's sound object: the synthesized effects by name, the start clips and the race music.</summary>
public static class SoundManagerBuilder
{
    public static SoundManager Build(Transform? parent = null)
    {
        var go = new GameObject("Sound Manager");
        if (parent) go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var sounds = go.AddComponent<SoundManager>();
        sounds.defaultSounds.countdownSound = SoundBank.CountdownBeep;
        sounds.defaultSounds.startRaceSound = SoundBank.StartRace;
        sounds.additionalGameSounds = new()
        {
            new("START", SoundBank.Start),
            new("WIN", SoundBank.Win),
            new("LOST", SoundBank.Lost),
            new("Win", SoundBank.CupWin),
            new("HIT", SoundBank.Hit),
            new("Button", SoundBank.Button),
            new("Select", SoundBank.Select),
            new(SoundManager.WrongGateSound, SoundBank.WrongGate),
        };
        sounds.waitForEars = new() { "WIN", "LOST", "Win" };
        sounds.backgroundMusic = new() { SoundBank.Music1, SoundBank.Music2 };
        // the menu and the race share the scene: the garage's music goes on into the race, and each
        // reload picks the first track up at its next section, so the whole of it is heard over the races
        sounds.musicStart = SoundManager.MusicStart.Immediate;
        sounds.playMode = SoundManager.PlayMode.Order;
        // about 8 LU under the effects; the player's motor leads it in flight, where it is ducked
        sounds.musicVolume = 0.5f;
        return sounds;
    }
}
