namespace DroneRacer.Engine;

/// <summary>
/// An animation made in code: <paramref name="sample"/> poses the animated object at a time in
/// seconds (0..length). Clips can pose children or UI of the object they are played on.
/// </summary>
public sealed class AnimationClip
{
    public readonly string name;
    public readonly float length;
    public readonly bool loop;
    private readonly Action<GameObject, float> sample;

    public AnimationClip(string name, float length, bool loop, Action<GameObject, float> sample)
    {
        this.name = name;
        this.length = MathF.Max(0.0001f, length);
        this.loop = loop;
        this.sample = sample;
    }

    public void Sample(GameObject target, float t) => sample(target, t);
}
