/*
 * Steps iterator routines by segment. Start takes a routine's first step at once; Run later steps
 * those of its segment whose yielded game time has come. Both go through Step, which records when
 * the routine may resume and drops it once it ends or throws.
 */
namespace DroneRacer.Engine;

internal sealed class RoutineRunner
{
    private sealed class Routine
    {
        public int Id;
        public IEnumerator<float> Body = null!;
        public Segment Segment;
        public double ResumeAt;
        public int YieldFrame;
        public long YieldStep;
    }

    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> buffer = new();
    private int nextId;
    private double nextSlow;

    public RoutineRunner(World world) => this.world = world;

    public RoutineHandle Start(IEnumerator<float> body, Segment segment)
    {
        var r = new Routine { Id = ++nextId, Body = body, Segment = segment };
        routines.Add(r);
        Step(r);
        return new RoutineHandle(r.Id);
    }

    public bool IsRunning(int id) => routines.Any(r => r.Id == id);

    public bool Kill(int id) => routines.RemoveAll(r => r.Id == id) > 0;

    public void KillAll() => routines.Clear();

    private void Step(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Debug.LogException(e);
            more = false;
        }
        // The body may have killed itself during MoveNext; what it yielded is then ignored.
        if (!more || !routines.Contains(r))
        {
            routines.Remove(r);
            return;
        }
        float at = r.Body.Current;
        // NaN is treated like WaitForOneFrame.
        r.ResumeAt = float.IsNegativeInfinity(at) || float.IsNaN(at) ? double.NegativeInfinity : at;
        // These stamps keep Run from stepping a routine twice in one frame or physics step, even
        // when its time has come.
        r.YieldFrame = world.Time.frameCount;
        r.YieldStep = world.Time.fixedStepCount;
    }

    public void Run(Segment segment)
    {
        buffer.Clear();
        // A step may start or kill routines, which would break a loop over the list itself, so a
        // copy is walked.
        foreach (var r in routines)
            if (r.Segment == segment) buffer.Add(r);
        double now = Time.time;
        foreach (var r in buffer)
        {
            if (!routines.Contains(r)) continue;
            // once per frame, or once per physics step on that segment
            bool sameStep = segment == Segment.FixedUpdate
                ? r.YieldStep == world.Time.fixedStepCount
                : r.YieldFrame == world.Time.frameCount;
            if (sameStep || !TimeState.Reached(now, r.ResumeAt)) continue;
            Step(r);
        }
        buffer.Clear();
    }

    public void RunSlow()
    {
        // After a run at 10.0 the next comes with the first call from about 10.143 on; missed runs
        // are not made up.
        if (world.Time.time < nextSlow) return;
        nextSlow = world.Time.time + 1.0 / 7.0;
        Run(Segment.SlowUpdate);
    }
}
