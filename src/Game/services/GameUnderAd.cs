namespace DroneRacer.Game;

/// <summary>What both ad networks do to the game while a full-screen ad covers it.</summary>
internal static class GameUnderAd
{
    // the volume is taken once, so a second show while held doesn't store the silence
    public static void Hold(ref bool held, ref float lastAudioVolume)
    {
        if (!held) lastAudioVolume = AudioListener.volume;
        held = true;
        AudioListener.volume = 0f;
        Time.timeScale = 0f;
    }

    // back to full speed, whatever the time scale was before the ad
    public static void Release(ref bool held, float lastAudioVolume)
    {
        if (held) AudioListener.volume = lastAudioVolume;
        held = false;
        Time.timeScale = 1f;
    }
}
