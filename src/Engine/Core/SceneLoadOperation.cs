namespace DroneRacer.Engine;

/// <summary>A pending scene load: progress climbs to 0.9 over a few frames, then done; activation follows at the end of the next frame.</summary>
internal sealed class SceneLoadOperation : AsyncOperation
{
    public readonly string SceneName;
    private readonly int frames;
    private int elapsed;
    public bool ReadyToActivate;

    public SceneLoadOperation(string name, int frames)
    {
        SceneName = name;
        this.frames = frames;
        if (frames <= 0)
        {
            SetProgress(1f);
            Complete();
            ReadyToActivate = true;
        }
    }

    public void Advance()
    {
        if (isDone) return;
        elapsed++;
        if (elapsed >= frames && allowSceneActivation)
        {
            SetProgress(1f);
            Complete();
        }
        else SetProgress(MathF.Min(0.9f, 0.9f * elapsed / frames));
    }
}
