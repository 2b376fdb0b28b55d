namespace DroneRacer.Game;

/// <summary>
/// The manoeuvres of a drone's animated model, as code-made clips posing the model relative to
/// its rest pose at the origin of its parent: a gentle hover bob, barrel rolls and side swings.
/// </summary>
public static class DroneAnimations
{
    public const string Hover = "Hover";
    public const string Fly = "Fly";
    public const string TwirlLeft = "TwirlLeft";
    public const string TwirlRight = "TwirlRight";
    public const string LeftPassage = "LeftPassage";
    public const string RightPassage = "RightPassage";

    /// <summary>Length of a roll or a swing; the flight model holds each trigger for half a second.</summary>
    public const float ManoeuvreLength = 0.5f;

    /// <summary>Adds the six states and binds the five bool parameters; manoeuvres win over the hover.</summary>
    public static void Setup(Animator animator)
    {
        animator.AddState(new AnimationClip(Hover, 2.4f, true, HoverBob));
        animator.AddState(new AnimationClip(Fly, 1f, true, (go, _) => Pose(go, Vector3.Zero, 0, 0)));
        animator.AddState(new AnimationClip(TwirlLeft, ManoeuvreLength, false, (go, t) => Roll(go, t, +1)));
        animator.AddState(new AnimationClip(TwirlRight, ManoeuvreLength, false, (go, t) => Roll(go, t, -1)));
        animator.AddState(new AnimationClip(LeftPassage, ManoeuvreLength, false, (go, t) => Swing(go, t, -1)));
        animator.AddState(new AnimationClip(RightPassage, ManoeuvreLength, false, (go, t) => Swing(go, t, +1)));
        animator.BindBool("twirl_left", TwirlLeft);
        animator.BindBool("twirl_right", TwirlRight);
        animator.BindBool("left_passage", LeftPassage);
        animator.BindBool("right_passage", RightPassage);
        animator.BindBool("idle", Hover);
        animator.defaultState = Fly;
    }

    private static void HoverBob(GameObject go, float t)
    {
        float w = MathF.PI * 2 * t / 2.4f;
        Pose(go, new Vector3(0, MathF.Sin(w) * 0.05f, 0), MathF.Sin(w * 2) * 1.2f, MathF.Cos(w) * 1.5f);
    }

    // a full roll with a small hop, easing in and out; direction +1 rolls to the left
    private static void Roll(GameObject go, float t, int direction)
    {
        float u = Ease(t / ManoeuvreLength);
        float hop = MathF.Sin(MathF.PI * t / ManoeuvreLength) * 0.25f;
        Pose(go, new Vector3(0, hop, 0), 0, 360f * u * direction);
    }

    // a quick side step and back, banking into it; direction +1 swings right
    private static void Swing(GameObject go, float t, int direction)
    {
        float s = MathF.Sin(MathF.PI * Math.Clamp(t / ManoeuvreLength, 0, 1));
        Pose(go, new Vector3(1.4f * s * direction, 0, 0), 0, -35f * s * direction);
    }

    private static void Pose(GameObject go, Vector3 position, float pitch, float roll)
    {
        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.Euler(pitch, 0, roll);
    }

    private static float Ease(float u)
    {
        u = Math.Clamp(u, 0, 1);
        return u * u * (3 - 2 * u);
    }
}
