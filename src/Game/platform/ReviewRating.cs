namespace DroneRacer.Game;

/// <summary>The stars of the review dialog: choosing one lights it and those before it, and lets Submit go.</summary>
public sealed class ReviewRating : MonoBehaviour
{
    public const int Stars = 5;

    public static readonly Color Unlit = UiPalette.Steel;

    public readonly Text?[] stars = new Text?[Stars];
    public Button? submit;
    public int chosen;

    public void Choose(int count)
    {
        chosen = Math.Clamp(count, 1, Stars);
        for (int i = 0; i < Stars; i++)
            if (stars[i]) stars[i]!.color = i < chosen ? UiPalette.Gold : Unlit;
        if (submit) submit.interactable = true;
    }
}
