/*
 * Holds the state of one routine or timed call; CoroutineRunner sets the wait fields and reads
 * them back to decide when to resume.
 */
using System.Collections;

namespace DroneRacer.Engine;

/// <summary>A running (or finished) routine; yield it to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour? owner;
    /// <summary>
    /// The innermost enumerator is on top; the routine ends when the stack is empty.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly IEnumerator root;
    internal WaitKind wait;
    internal double resumeAt;
    internal int yieldFrame;
    internal AsyncOperation? waitOp;
    internal Coroutine? waitChild;
    internal bool done;
    internal string? InvokeName;
    internal Action? InvokeAction;

    internal Coroutine(MonoBehaviour? owner, IEnumerator routine)
    {
        this.owner = owner;
        root = routine;
        stack.Push(routine);
    }

    public bool IsDone => done;
}
