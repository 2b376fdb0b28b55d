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
        };
        sounds.backgroundMusic = new() { SoundBank.Music1, SoundBank.Music2 };
        // the race controller starts it at "GO!"; the menu stays quiet
        sounds.musicStart = SoundManager.MusicStart.AfterCountdown;
        sounds.playMode = SoundManager.PlayMode.Random;
        // about 8 LU under the effects and above the motors
        sounds.musicVolume = 0.5f;
        return sounds;
    }
}
