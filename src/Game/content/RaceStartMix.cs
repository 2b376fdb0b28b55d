using Hoverkit.Physics;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The sound of a race start, mixed headless through the engine's own mixer: the race screen opens,
/// the countdown beeps 3, 2, 1, "GO!" starts the music, four drones take off and speed up, the player
/// passes two gates and scrapes a wall. Built from the game's own builders, so the volumes are the game's.
/// </summary>
public static class RaceStartMix
{
    public const int Rate = SoundSynth.SampleRate;
    const int FramesPerSecond = 60;
    public const double Go = 6, FirstGate = 11, SecondGate = 17, ScrapeFrom = 21, ScrapeTo = 23.5;

    /// <summary>Interleaved stereo of the first <paramref name="seconds"/>.</summary>
    public static float[] Render(double seconds, bool limit = true)
    {
        int frames = (int)Math.Round(seconds * FramesPerSecond), perFrame = Rate / FramesPerSecond;
        var mixer = new AudioMixer(Rate, limit);
        using var world = new World(new WorldOptions { EchoLog = false, FixedFrameTime = 1f / FramesPerSecond, Audio = mixer });
        SoundManager sounds = null!;
        GameObject player = null!;
        GameObject[] rivals = null!;
        AudioSource[] gates = null!;
        world.Scenes.Register("Mix", () =>
        {
            sounds = SoundManagerBuilder.Build();
            player = DroneBuilder.BuildPlayer(Vector3.Zero, Quaternion.Identity);
            rivals = DroneBuilder.BuildRivals(Vector3.Zero, Quaternion.Identity);
            new GameObject("Ears").AddComponent<AudioListener>().transform.SetParent(player.transform, false);
            gates = new[] { FirstGate, SecondGate }.Select(_ => GateBuilder.Create(null, Color.white).transform.Find("sound")!.GetComponent<AudioSource>()!).ToArray();
        });
        world.Scenes.LoadNow("Mix");
        // the flight is scripted here, so physics, the flight model, its contacts and its thrust stay
        // out of it; the motor pitch follows speed as the flight model sets it
        var drones = rivals.Prepend(player).ToArray();
        foreach (var d in drones)
        {
            d.GetComponent<Rigidbody>()!.isKinematic = true;
            foreach (var flight in d.GetComponents<DroneMovementScript>()) flight.enabled = false;
            foreach (var contact in d.GetComponentsInChildren<DroneCollision>(true)) contact.enabled = false;
            foreach (var motor in d.GetComponents<DroneSounds>()) motor.enabled = false;
        }
        var motors = drones.Select(d => d.transform.Find("drone_sound")!.GetComponent<AudioSource>()!).ToArray();
        var starts = drones.Select(d => d.transform.position).ToArray();

        var mix = new float[frames * perFrame * 2];
        var events = new List<(double At, Action Play)>
        {
            (0.5, () => sounds.PlaySound("START", true)),
            (3, () => sounds.PlayDefaultSound(sounds.defaultSounds.countdownSound)),
            (4, () => sounds.PlayDefaultSound(sounds.defaultSounds.countdownSound)),
            (5, () => sounds.PlayDefaultSound(sounds.defaultSounds.countdownSound)),
            (Go, () => { sounds.PlayDefaultSound(sounds.defaultSounds.startRaceSound); sounds.StartMusic(); }),
            (FirstGate, () => gates[0].Play()),
            (SecondGate, () => gates[1].Play()),
        };
        int next = 0;
        for (int f = 0; f < frames; f++)
        {
            double t = f / (double)FramesPerSecond;
            while (next < events.Count && events[next].At <= t) events[next++].Play();
            // a wall scrape asks for the hit again and again while it lasts
            if (t >= ScrapeFrom && t < ScrapeTo) sounds.PlaySound("HIT", true);
            for (int d = 0; d < drones.Length; d++)
            {
                // off the line after "GO!": up to 12..24 units a second, the rivals pulling ahead and apart
                double flying = Math.Max(0, t - Go), top = 12 + 4 * d;
                double speed = top * Math.Min(1, flying / 4), ahead = flying < 4 ? top * flying * flying / 8 : top * (flying - 2);
                var p = starts[d] + new Vector3(0, 0, (float)ahead * (d == 0 ? 1f : 1.05f + 0.05f * d));
                drones[d].transform.position = d == 0 ? p : p + new Vector3(0, (float)(0.3 * flying * (d - 2)), 0);
                motors[d].pitch = 1f + (float)speed / 100f;
            }
            world.Step();
            mixer.Render(mix.AsSpan(f * perFrame * 2), perFrame);
        }
        return mix;
    }
}
