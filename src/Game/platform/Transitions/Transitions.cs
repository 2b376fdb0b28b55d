namespace DroneRacer.Game;

/// <summary>
/// The screen transitions package. The game uses only its attention effect: an animator bool
/// "Attention" that, once on, keeps the object's attention state playing.
/// </summary>
public static class Transitions
{
    public const string AttentionParameter = "Attention";
    public const string AttentionState = "Attention";

    /// <summary>Starts the attention effect of <paramref name="target"/>.</summary>
    public static void Attention(GameObject? target)
    {
        if (target == null)
        {
            Debug.LogWarning("Transitions: no object to draw attention to");
            return;
        }
        var animator = target.GetComponent<Animator>();
        if (animator == null)
        {
            Debug.LogWarning("Transitions: " + target.name + " has no Animator for the attention effect");
            return;
        }
        animator.SetBool(AttentionParameter, true);
    }

    /// <summary>
    /// Gives <paramref name="target"/> the package's attention animation: a steady spin (<paramref name="turns"/>
    /// per period; none for a button) with a gentle pulse, idle until the effect is started.
    /// </summary>
    public static Animator AddAttentionAnimator(GameObject target, float period = 1.2f, float pulse = 0.12f, float turns = 1f)
    {
        var animator = target.GetComponent<Animator>() ?? target.AddComponent<Animator>();
        var clip = new AnimationClip(AttentionState, period, loop: true, (go, t) =>
        {
            float phase = t / period;
            float s = 1f + pulse * 0.5f * (1f - MathF.Cos(phase * 2f * MathF.PI));
            go.transform.localScale = new Vector3(s, s, 1f);
            go.transform.localEulerAngles = new Vector3(0f, 0f, -360f * turns * phase);
        });
        animator.AddState(clip);
        animator.BindBool(AttentionParameter, AttentionState);
        return animator;
    }
}
