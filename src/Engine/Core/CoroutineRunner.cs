/*
 * Keeps every unfinished routine in one list and resumes those whose wait is over. Start runs a
 * routine at once up to its first wait; Advance then records what it waits for, and the Resume
 * methods, called at their points in the frame, test that record and advance it again. Timed
 * invokes and delayed destroys share the list as entries of kind Call, which run an action instead
 * of an enumerator. Finishing a routine directly advances the parents that wait on it.
 */
using System.Collections;

namespace DroneRacer.Engine;

/// <summary>Routines of components, timed invokes and delayed destroys.</summary>
internal sealed class CoroutineRunner
{
    private readonly World world;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> buffer = new();

    // made once: a lambda that reads the world's clock would be a new delegate every frame
    private readonly Func<Coroutine, bool> nextFrameDue, timedDue;

    public CoroutineRunner(World world)
    {
        this.world = world;
        // Fresh comes first, so even an operation that is already done holds its routine until a
        // later frame.
        nextFrameDue = co => Fresh(co) && co.wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Async => co.waitOp!.isDone,
            WaitKind.Child => co.waitChild!.done,
            _ => false,
        };
        // RealSeconds and Call have no frame check: they are due as soon as their clock reaches
        // resumeAt, even in the frame that made them.
        timedDue = co => co.wait switch
        {
            WaitKind.Seconds => Fresh(co) && world.Time.time >= co.resumeAt,
            WaitKind.RealSeconds => world.Time.unscaledTime >= co.resumeAt,
            WaitKind.Call => world.Time.time >= co.resumeAt,
            _ => false,
        };
    }

    public int Count => running.Count;

    public Coroutine Start(MonoBehaviour? owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner is not null && (owner.destroyed || !owner.gameObject.activeInHierarchy))
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            // The caller gets a finished coroutine rather than null, and a routine that yields it
            // carries on without waiting.
            co.done = true;
            return co;
        }
        // Listed before it runs, because Advance may finish the routine straight away and Finish
        // takes it out of the list.
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.done = true;
        running.Remove(co);
    }

    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        // Walks a copy, since Stop removes from the list being searched.
        foreach (var co in running.ToArray())
            if (co.owner == owner && co.root == routine) Stop(co);
    }

    public void StopAll(MonoBehaviour owner)
    {
        // Goes backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(running[i].owner, owner)) continue;
            running[i].done = true;
            running.RemoveAt(i);
        }
    }

    /// <summary>Drops routines whose owner died with a scene.</summary>
    public void ClearOrphans() => running.RemoveAll(c => c.owner is not null && c.owner.destroyed);

    public void Invoke(MonoBehaviour owner, string methodName, float delay)
    {
        var method = MonoBehaviour.FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // The empty routine only satisfies the constructor: entries of kind Call are run by Resume
        // and never reach Advance.
        var co = new Coroutine(owner, EmptyRoutine()) { wait = WaitKind.Call, resumeAt = TimeState.DueAt(world.Time.time, delay), yieldFrame = world.Time.frameCount };
        co.waitOp = null;
        co.InvokeName = methodName;
        co.InvokeAction = () => method.Invoke(owner, null);
        running.Add(co);
    }

    public void DestroyLater(Object obj, float delay)
    {
        // With no owner, the entry is untouched by StopAll and ClearOrphans, and no inactive
        // object can hold it back.
        var co = new Coroutine(null, EmptyRoutine()) { wait = WaitKind.Call, resumeAt = TimeState.DueAt(world.Time.time, delay), yieldFrame = world.Time.frameCount };
        co.InvokeAction = () => Object.Destroy(obj);
        running.Add(co);
    }

    public void CancelInvoke(MonoBehaviour owner, string? name)
    {
        // A null name cancels all pending invokes of this owner.
        running.RemoveAll(c => c.wait == WaitKind.Call && ReferenceEquals(c.owner, owner) && c.InvokeName is not null && (name is null || c.InvokeName == name));
    }

    public bool IsInvoking(MonoBehaviour owner, string name) =>
        running.Any(c => c.wait == WaitKind.Call && ReferenceEquals(c.owner, owner) && c.InvokeName == name);

    private static IEnumerator EmptyRoutine() { yield break; }

    /// <summary>Runs the routine until it waits on something or ends.</summary>
    private void Advance(Coroutine co)
    {
        co.wait = WaitKind.None;
        while (!co.done)
        {
            if (co.owner is not null && co.owner.destroyed) { Finish(co); return; }
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception ends only this routine; it is logged and does not reach the caller
                // or the other routines.
                Debug.LogException(e, co.owner);
                Finish(co);
                return;
            }
            if (co.done) return; // stopped from inside
            if (!more)
            {
                // A nested enumerator has ended: the one below it continues in the same call,
                // without losing a frame.
                co.stack.Pop();
                if (co.stack.Count == 0) { Finish(co); return; }
                continue;
            }
            // Stamped at each yield; Fresh compares it with the current frame.
            co.yieldFrame = world.Time.frameCount;
            switch (top.Current)
            {
                case null:
                    co.wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = WaitKind.Seconds;
                    co.resumeAt = TimeState.DueAt(world.Time.time, w.seconds);
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = WaitKind.RealSeconds;
                    co.resumeAt = TimeState.DueAt(world.Time.unscaledTime, w.seconds);
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.FixedUpdate;
                    return;
                case AsyncOperation op:
                    co.wait = WaitKind.Async;
                    co.waitOp = op;
                    return;
                case Coroutine child:
                    // Nothing to wait for, so the loop moves the routine on at once.
                    if (child.done) continue;
                    co.wait = WaitKind.Child;
                    co.waitChild = child;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step now, not in the next frame.
                    co.stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value, such as a number, waits one frame just as null
                    // does.
                    co.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        co.done = true;
        running.Remove(co);
        // a parent waiting on this routine goes on at once, as it does after a nested enumerator
        if (!HasParentWaitingOn(co)) return;
        // Advance changes the list, so a copy is walked, and each parent is tested again because
        // advancing an earlier one may have stopped it or changed its wait.
        foreach (var parent in running.ToArray())
            if (parent.wait == WaitKind.Child && parent.waitChild == co && !parent.done) Advance(parent);
    }

    private bool HasParentWaitingOn(Coroutine child)
    {
        foreach (var co in running)
            if (co.wait == WaitKind.Child && co.waitChild == child) return true;
        return false;
    }

    private void Resume(Func<Coroutine, bool> due)
    {
        // Works on a snapshot, so routines may start or stop others during the pass; those added
        // meanwhile are not visited in it. The buffer is shared, so a Resume must not be started
        // from inside another: clearing it would break the running loop.
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var co in buffer)
        {
            // Tested as each entry is reached, because an earlier one may have stopped it or moved
            // it on since the snapshot.
            if (co.done || !due(co)) continue;
            if (co.wait == WaitKind.Call)
            {
                // Taken out before the action runs, so the action can schedule the same method
                // again and IsInvoking no longer counts this call.
                running.Remove(co);
                co.done = true;
                if (co.owner is not null && co.owner.destroyed) continue;
                var owner = co.owner;
                // A call that falls due while its owner is inactive is dropped, not postponed.
                if (owner is not null && !owner.gameObject.activeInHierarchy) continue;
                // Reflection wraps what the method throws, so the inner exception is the one worth
                // logging.
                try { co.InvokeAction?.Invoke(); }
                catch (Exception e) { Debug.LogException(e.InnerException ?? e, owner); }
                continue;
            }
            Advance(co);
        }
        buffer.Clear();
    }

    /// <summary>
    /// A routine that yielded in frame 10 is fresh from frame 11 on, which stops it from running
    /// twice in one frame.
    /// </summary>
    private bool Fresh(Coroutine co) => co.yieldFrame < world.Time.frameCount;

    /// <summary>Frame step 5: routines waiting for the next frame (and on finished operations), then timed waits that are due.</summary>
    public void ResumeFrame()
    {
        // A routine resumed here that then yields WaitForSeconds carries this frame's stamp, so
        // the second pass leaves it alone even with a zero wait.
        Resume(nextFrameDue);
        Resume(timedDue);
    }

    /// <summary>
    /// Needs no frame check: the snapshot visits each routine once, so one that yields the same
    /// wait again runs again only on the next call.
    /// </summary>
    public void ResumeFixed() => Resume(co => co.wait == WaitKind.FixedUpdate);

    public void ResumeEndOfFrame() => Resume(co => co.wait == WaitKind.EndOfFrame);
}
