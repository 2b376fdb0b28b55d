namespace DroneRacer.Game;

/// <summary>An asynchronous platform call a routine can yield on until it completes.</summary>
public sealed class PlatformOperation<T> : CustomYieldInstruction
{
    public bool IsDone { get; private set; }
    public T? Result { get; private set; }
    /// <summary>Null unless the operation failed.</summary>
    public string? Error { get; private set; }

    public override bool keepWaiting => !IsDone;

    public void Complete(T result)
    {
        if (IsDone) return;
        Result = result;
        IsDone = true;
    }

    public void Fail(string error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
    }
}
