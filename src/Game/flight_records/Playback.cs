using SkyloggerPlugin;

/// <summary>A rival drone's playback: once switched on, the replay starts 1.5 s of game time later.</summary>
public class Playback : SkyloggerPlayback
{
    const float StartDelay = 1.5f;

    protected override void Awake() => base.Awake();

    protected override void Start()
    {
        base.Start();
        RoutineScheduler.RunCoroutine(DelayedStart(), Segment.Update);
    }

    protected override void Update() => base.Update();

    IEnumerator<float> DelayedStart()
    {
        yield return RoutineScheduler.WaitForSeconds(StartDelay);
        StartPlayback(() => Debug.Log("I am done!"));
    }
}
