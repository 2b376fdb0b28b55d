namespace DroneRacer.Engine;

/// <summary>
/// What an asynchronous scene load waits for before its scene comes in, beside its build: the
/// uploads ahead of first draw that the engine still holds and those the window was handed and has
/// not done. The host reports the window's after drawing each frame, so a scene never wakes in a
/// frame that still uploads what it shows.
/// </summary>
public sealed class UploadGate
{
    private readonly RenderState render;

    internal UploadGate(RenderState render) => this.render = render;

    /// <summary>Uploads the window owed when the host last reported.</summary>
    public int WindowPending { get; private set; }

    /// <summary>The host's report, after drawing a frame, of the uploads its window still owes.</summary>
    public void Report(int windowPending) => WindowPending = Math.Max(0, windowPending);

    /// <summary>Uploads not done yet, queued here or in the window.</summary>
    public int Pending => render.Preloads.Count + render.MeshPreloads.Count + WindowPending;
}
