/*
 * Carries progress until Complete marks the work done and runs the subscribed handlers inside that
 * same call.
 */
namespace DroneRacer.Engine;

/// <summary>Work that finishes over several frames (scene loads, data requests); yield it to wait.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? completedHandlers;

    public bool isDone { get; private set; }
    public float progress { get; private set; }
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation> completed
    {
        add
        {
            // Complete runs the list once, so a late handler is called here immediately.
            if (isDone) value(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    protected void SetProgress(float p) => progress = p;

    protected internal void Complete()
    {
        if (isDone) return;
        // Set first, so a handler subscribed during the invoke below still runs.
        isDone = true;
        progress = 1f;
        completedHandlers?.Invoke(this);
    }
}
