namespace DroneRacer.Game.Platform;

/// <summary>The stars of the review dialog: choosing one lights it and those before it, and lets Submit go.</summary>
public sealed class ReviewRating : MonoBehaviour
{
    public const int Stars = 5;

    private static readonly Color Lit = new(1f, 0.8f, 0.22f, 1f);
    private static readonly Color Unlit = new(0.35f, 0.4f, 0.52f, 1f);

    public readonly Text?[] stars = new Text?[Stars];
    public Button? submit;
    public int chosen;

    public void Choose(int count)
    {
        chosen = Math.Clamp(count, 1, Stars);
        for (int i = 0; i < Stars; i++)
            if (stars[i]) stars[i]!.color = i < chosen ? Lit : Unlit;
        if (submit) submit!.interactable = true;
    }
}
