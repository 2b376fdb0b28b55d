using Hoverkit.Physics;

namespace DroneRacer.Game;

/// <summary>
/// A drone's motor and scrape as the pilot hears them. The motor answers the thrust: throttle and
/// climb spool it up (over an octave from idle to full, and louder), sinking lets it down, and on top
/// of that rides the flight model's own rise of pitch with speed. A scrape is a noise layer that sounds
/// while the drone touches something, as loud as it slides fast. Both hold under the pause card.
/// </summary>
public class DroneSounds : MonoBehaviour
{
    /// <summary>The grinding layer; played looping while a contact lasts.</summary>
    public AudioSource? scrape;
    /// <summary>Motor pitch at idle and at full thrust, before the speed's share.</summary>
    public float idlePitch = 0.62f, fullPitch = 1.3f;
    /// <summary>Motor level at full thrust against its level at idle (the source's volume as built).</summary>
    public float fullLevel = 2.2f;
    /// <summary>Seconds the motor takes to spool up, and down.</summary>
    public float spoolUp = 0.12f, spoolDown = 0.3f;
    /// <summary>How strongly a passing drone's pitch bends with its motion (3D motors only).</summary>
    public float dopplerLevel = 1.5f;
    /// <summary>Scrape volume at <see cref="scrapeFullSpeed"/> and above.</summary>
    public float scrapeVolume = 0.45f;
    public float scrapeFullSpeed = 12f;

    private DroneMovementScript? flight;
    private AudioSource? motor;
    private Rigidbody? body;
    private float idleVolume, spool, scrapeLevel, contactSpeed, lastContact = float.NegativeInfinity;
    private bool held;
    // what was set last frame, so a frame the flight model skips does not raise the pitch again
    private float pitchSet = float.NaN, pitchBySpeed = 1f;

    protected override void Start()
    {
        flight = GetComponent<DroneMovementScript>();
        body = GetComponent<Rigidbody>();
        motor = transform.Find("drone_sound")?.GetComponent<AudioSource>();
        if (motor is not null)
        {
            idleVolume = motor.volume;
            if (motor.spatialBlend > 0f) motor.dopplerLevel = dopplerLevel;
        }
        if (scrape is null) return;
        scrape.loop = true;
        // heard from where the drone is, as its motor is
        if (motor is not null) (scrape.spatialBlend, scrape.minDistance) = (motor.spatialBlend, motor.minDistance);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        lastContact = Time.time;
        contactSpeed = body ? body.velocity.Length() : 0f;
    }

    // after the flight model has set the pitch for the speed
    protected override void LateUpdate()
    {
        bool pause = Time.timeScale == 0f;
        if (pause != held)
        {
            held = pause;
            Hold(motor, pause);
            Hold(scrape, pause);
        }
        if (pause) return;
        float dt = Time.deltaTime;

        if (motor && flight)
        {
            float load = Thrust(flight!);
            spool = Mathf.MoveTowards(spool, load, dt / (load > spool ? spoolUp : spoolDown));
            // the flight model's pitch is 1 at rest and rises with speed
            if (motor.pitch != pitchSet) pitchBySpeed = motor.pitch;
            motor.pitch = pitchSet = Mathf.Lerp(idlePitch, fullPitch, spool) * pitchBySpeed;
            motor.volume = idleVolume * Mathf.Lerp(1f, fullLevel, spool);
        }

        if (!scrape) return;
        bool touching = Time.time - lastContact < 0.1f;
        float want = touching ? Mathf.Clamp01(contactSpeed / scrapeFullSpeed) : 0f;
        scrapeLevel = Mathf.MoveTowards(scrapeLevel, want, dt / (want > scrapeLevel ? 0.03f : 0.15f));
        scrape.volume = scrapeVolume * scrapeLevel;
        if (scrapeLevel > 0f && !scrape.isPlaying && scrape.clip) scrape.Play();
        else if (scrapeLevel == 0f && scrape.isPlaying) scrape.Stop();
    }

    /// <summary>0 (hovering) to 1: the larger of throttle and climb, more with both, less while sinking.</summary>
    public static float Thrust(DroneMovementScript m)
    {
        float throttle = MathF.Max(MathF.Max(m.Vertical_W, -m.Vertical_S), MathF.Max(-m.Horizontal_A, m.Horizontal_D));
        float climb = Math.Max(0f, m.Vertical_I), sink = Math.Max(0f, -m.Vertical_K);
        float load = MathF.Max(throttle, climb) + 0.35f * MathF.Min(throttle, climb) - 0.4f * sink;
        return Mathf.Clamp01(load);
    }

    /// <summary>Thrust the motor is spooled to now, 0 to 1.</summary>
    public float Spool => spool;

    private static void Hold(AudioSource? s, bool pause)
    {
        if (!s) return;
        if (pause) s.Pause();
        else s.UnPause();
    }
}
