namespace DroneRacer.Engine;

/// <summary>
/// A pending scene load. The scene is built a step a frame into a scene of its own that nothing sees
/// yet, its objects asleep, and what its build queued for upload goes up; progress climbs to 0.9
/// with the frames, the steps and the uploads (never back, though a step queues more), then done
/// once the upload gate is open too; activation (the old scene goes, the new one wakes) follows at
/// the end of the next frame.
/// </summary>
internal sealed class SceneLoadOperation : AsyncOperation
{
    public readonly string SceneName;
    private readonly int frames;
    private int elapsed;
    public bool ReadyToActivate;

    /// <summary>The scene being built, hidden until activation; null until the first step.</summary>
    public SceneData? Staging;
    /// <summary>The builder's remaining steps; null until the first step.</summary>
    public IEnumerator<float>? Build;
    public bool Built;
    private float built;
    private int uploadsSeen;
    /// <summary>Components made by the steps, woken at activation in the order they were added.</summary>
    public readonly List<MonoBehaviour> HeldAwake = new();
    public readonly List<Component> HeldActivate = new();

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

    /// <summary>Counts a frame after the step <paramref name="fraction"/> of the build reached, with <paramref name="uploadsPending"/> not up yet.</summary>
    public void Advance(float fraction, int uploadsPending)
    {
        if (isDone) return;
        elapsed++;
        built = Built ? 1f : Math.Clamp(fraction, 0f, 1f);
        uploadsSeen = Math.Max(uploadsSeen, uploadsPending);
        if (elapsed >= frames && Built && uploadsPending == 0 && allowSceneActivation)
        {
            SetProgress(1f);
            Complete();
            return;
        }
        // the share uploaded of the most that was waiting
        float uploaded = uploadsSeen == 0 ? 1f : 1f - (float)uploadsPending / uploadsSeen;
        SetProgress(MathF.Max(progress, 0.9f * MathF.Min(MathF.Min(1f, (float)elapsed / frames), MathF.Min(built, uploaded))));
    }
}
